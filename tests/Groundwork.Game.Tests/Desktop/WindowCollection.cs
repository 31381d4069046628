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
