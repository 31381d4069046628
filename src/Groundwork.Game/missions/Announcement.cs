namespace Groundwork.Game.Missions;

/// <summary>
/// An on-screen line that tells the player what to do next, shown with the stage it belongs to (it lives under
/// that stage's object) and taken away after <see cref="Seconds"/> of play.
/// </summary>
public sealed class Announcement : Behaviour
{
    public float Seconds = 5f;

    /// <inheritdoc/>
    protected override void OnEnable() => Invoke(Hide, Seconds);

    /// <summary>Takes the line away.</summary>
    public void Hide() => SceneObject.SetActive(false);
}
