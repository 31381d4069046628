namespace Groundwork.Game.Menu;

/// <summary>A single-instance holder of the menu scene; nothing else reads it.</summary>
public sealed class MyAdCalling : Behaviour
{
    /// <summary>The most recently started instance; never cleared.</summary>
    public static MyAdCalling? instance;

    public static int count;

    /// <inheritdoc/>
    protected override void OnStart() => instance = this;
}
