namespace Groundwork.Game.Missions;

/// <summary>
/// An on-screen line that tells the player what to do next, shown with the stage it belongs to (it lives under
/// that stage's object) and taken away after <see cref="Seconds"/> of play.
/// </summary>
/// <remarks>
/// The countdown runs only while the line shows: a line placed on the play screen can be enabled for a moment
/// while its level loads, before it is tied to its stage, and must not use up its time then.
/// </remarks>
public sealed class Announcement : Behaviour
{
    public float Seconds = 5f;

    /// <inheritdoc/>
    protected override void OnEnable() => Invoke(Hide, Seconds);

    /// <inheritdoc/>
    protected override void OnDisable() => CancelInvoke(nameof(Hide));

    /// <summary>Takes the line away.</summary>
    public void Hide() => SceneObject.SetActive(false);
}
