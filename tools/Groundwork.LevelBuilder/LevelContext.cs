using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>What the pieces of one level source build into: the root's children and components, and the route's stops.</summary>
public sealed class LevelContext(CatalogueEntry entry, string source)
{
    public CatalogueEntry Entry { get; } = entry;

    /// <summary>The source file, for messages.</summary>
    public string Source { get; } = source;

    public JsonArray Objects { get; } = [];

    public JsonArray Components { get; } = [];

    /// <summary>Places the guide path must stop at, in the order the mission reaches them (targets register theirs).</summary>
    public List<Point> Stops { get; } = [];

    /// <summary>The guide points of the route piece, once it has been read.</summary>
    public List<Point> Route { get; set; } = [];

    /// <summary>Work left until every piece has been read, such as resolving the route's stops.</summary>
    public List<Action> Finish { get; } = [];

    /// <summary>The repository's content/ folder, for pieces that must read a prefab (how many children it has).</summary>
    public string? ContentDir { get; init; }

    public void Add(JsonNode obj) => Objects.Add(obj);
}
