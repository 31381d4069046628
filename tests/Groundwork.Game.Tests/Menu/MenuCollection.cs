namespace Groundwork.Game.Tests.Menu;

/// <summary>The menu's tests share its statics (the advertisement count, the menu entry request), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuCollection
{
    public const string Name = "Menu statics";
}
