namespace Groundwork.Game.Tests.Desktop;

/// <summary>Window tests run one after another: each starts its own Xvfb and a software-GL game.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
