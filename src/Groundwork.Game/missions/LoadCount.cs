using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// Names the loading missions' progress in loads on the progress panel's caption: "LOADS 0 / 3" up to
/// "LOADED 3 / 3", from the level controller's progress bar, which the missions set by thirds.
/// </summary>
public sealed class LoadCount : Behaviour
{
    private static readonly string[] Captions = ["LOADS  0 / 3", "LOADS  1 / 3", "LOADS  2 / 3", "LOADED  3 / 3"];

    /// <summary>The caption of the progress panel.</summary>
    public TextLabel Caption = null!;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var controller = GameController._instance;
        if (!controller.Alive())
        {
            return;
        }

        var loads = Math.Clamp((int)MathF.Round(controller.Progressbar.Value * 3f), 0, 3);
        if (!ReferenceEquals(Caption.Text, Captions[loads]))
        {
            Caption.Text = Captions[loads];
        }
    }
}
