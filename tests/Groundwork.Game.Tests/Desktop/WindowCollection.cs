namespace Groundwork.Game.Tests.Desktop;

/// <summary>
/// Window tests run one after another (each starts its own Xvfb and a software-GL game), but beside the tests that
/// run the game in this process: their game is another process and shares no statics with them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

/// <summary>The rebinding test, which runs the game three times for some 15 s each, beside the other window tests.</summary>
[CollectionDefinition(Name)]
public sealed class RebindWindowCollection
{
    public const string Name = "window rebind";
}
