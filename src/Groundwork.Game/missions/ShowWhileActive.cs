namespace Groundwork.Game.Missions;

/// <summary>
/// Shows its <see cref="Targets"/> when its own object becomes active and hides them when it goes: a level's
/// water button comes up with the stage that needs it, since no mission component shows that button.
/// </summary>
public sealed class ShowWhileActive : Behaviour
{
    public SceneObject[] Targets = [];

    /// <inheritdoc/>
    protected override void OnEnable() => Set(true);

    /// <inheritdoc/>
    protected override void OnDisable() => Set(false);

    private void Set(bool on)
    {
        for (var i = 0; i < Targets.Length; i++)
        {
            if (Targets[i].Alive())
            {
                Targets[i].SetActive(on);
            }
        }
    }
}
