/*
 * Hands a set of menu objects to MenuTween from OnStart and does no per-frame work of its own.
 * Most objects are paired with a target whose field name adds "loc", and the tweens run through
 * the inherited Tweens.
 */
namespace Groundwork.Game.Menu;

/// <summary>The menu's opening tweens on their own bindings; in any scene but the menu it does nothing.</summary>
public sealed class Allanimations : Behaviour
{
    /// <summary>
    /// Nothing here assigns these fields; null! only quiets the compiler, so an unbound one is
    /// still null when OnStart passes it on.
    /// </summary>
    public SceneObject Title = null!;
    public SceneObject Titleloc = null!;
    public SceneObject Rightbtns = null!;
    public SceneObject Rightbtnsloc = null!;
    public SceneObject Leftbtns = null!;
    public SceneObject Leftbtnsloc = null!;
    public SceneObject Play = null!;
    public SceneObject Progressbar = null!;
    public SceneObject Progressbarloc = null!;
    public SceneObject Bottompanel = null!;
    public SceneObject Bottompanelloc = null!;
    public SceneObject arrows = null!;
    public SceneObject arrowsloc = null!;
    public SceneObject Bottompanellevel = null!;
    public SceneObject Bottompanellevelloc = null!;
    public SceneObject Setting = null!;
    public SceneObject exit = null!;

    /// <summary>Where both <see cref="Setting"/> and <see cref="exit"/> go.</summary>
    public SceneObject exitloc = null!;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // A null active scene fails this pattern too, so it returns just as a non-zero build index
        // does.
        if (Scenes.Active is not { BuildIndex: 0 })
        {
            return;
        }

        MenuTween.Move(Tweens, Title, Titleloc, 2f, 1.5f);
        MenuTween.Move(Tweens, Rightbtns, Rightbtnsloc, 2f, 0.6f);
        MenuTween.Move(Tweens, Leftbtns, Leftbtnsloc, 2f, 0.6f);
        // Pulse takes no target object, so Play has no "loc" partner.
        MenuTween.Pulse(Tweens, Play, 0.9f);
        MenuTween.Move(Tweens, Progressbar, Progressbarloc, 1f, 0.6f);
        MenuTween.Move(Tweens, Bottompanel, Bottompanelloc, 1f, 0.6f);
        MenuTween.Move(Tweens, arrows, arrowsloc, 2f, 1.3f);
        MenuTween.Move(Tweens, Bottompanellevel, Bottompanellevelloc, 1f, 0.6f);
        // Rebinding exitloc redirects this tween and the next together.
        MenuTween.Move(Tweens, Setting, exitloc, 1f, 0.6f);
        MenuTween.Move(Tweens, exit, exitloc, 1f, 0.6f);
    }
}
