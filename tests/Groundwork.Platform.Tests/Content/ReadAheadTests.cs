/*
 * Exercises ReadAhead on small prefab trees written to a temporary folder. One test looks in the
 * document cache for the files that the top document leads to; the other feeds it broken input,
 * expects silence, and then lets Check raise the error.
 */
using Groundwork.Platform.Content;

namespace Groundwork.Platform.Tests.Content;

/// <summary>
/// Reading a prefab ahead parses every document its build will need, at any depth and through every way a document
/// names another, and never fails in place of the build that follows.
/// </summary>
public sealed class ReadAheadTests
{
    [Fact]
    public void EveryPrefabReachable_ThroughChildrenAndInstancesAtAnyDepth_IsParsed()
    {
        using var folder = new ContentFolder();
        folder.Write("prefabs/leaf.json", """{ "prefab": "leaf", "root": { "name": "Leaf", "components": [ { "type": "ProbeComponent", "Count": 1 } ] } }""");
        folder.Write("prefabs/mid.json", """{ "prefab": "mid", "root": { "name": "Mid", "children": [ { "name": "L", "prefab": "prefabs/leaf.json" } ] } }""");
        folder.Write("prefabs/deep.json", """{ "prefab": "deep", "root": { "name": "Deep" } }""");
        // leaf.json is reachable only through mid.json, and deep.json only through C, a plain
        // child that is no instance itself. B adds overrides to a second instance of mid.json.
        folder.Write("levels/top.json", """
            { "prefab": "top", "root": { "name": "Top", "children": [
                { "name": "A", "prefab": "prefabs/mid.json" },
                { "name": "B", "prefab": "prefabs/mid.json", "overrides": [ { "path": "L", "component": "ProbeComponent", "fields": { "Count": 2 } } ] },
                { "name": "C", "children": [ { "name": "D", "prefab": "prefabs/deep.json" } ] } ] } }
            """);

        folder.Loader.ReadAhead("levels/top.json");

        foreach (var file in new[] { "levels/top.json", "prefabs/mid.json", "prefabs/leaf.json", "prefabs/deep.json" })
        {
            // The cache is looked up by full path, and the folder's name holds a fresh GUID, so
            // entries left by other tests cannot satisfy this.
            Assert.True(DocumentCache.Contains(Path.Combine(folder.Root, file)), file);
        }
    }

    /// <summary>
    /// In turn: a missing prefab, a prefab with truncated JSON, an unknown component, a root of the
    /// wrong kind, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "top", "root": { "name": "Top", "children": [ { "name": "X", "prefab": "prefabs/none.json" } ] } }""")]
    [InlineData("""{ "prefab": "top", "root": { "name": "Top", "children": [ { "name": "X", "prefab": "prefabs/broken.json" } ] } }""")]
    [InlineData("""{ "prefab": "top", "root": { "name": "Top", "components": [ { "type": "NoSuchComponent" } ] } }""")]
    [InlineData("""{ "prefab": "top", "root": [ 1, 2 ] }""")]
    [InlineData("""not json""")]
    public void ABrokenOrMissingDocument_IsLeftForTheBuildToReport(string top)
    {
        using var folder = new ContentFolder();
        folder.Write("prefabs/broken.json", """{ "prefab": "broken", "root": """);
        folder.Write("levels/top.json", top);

        // Returning normally is the check here; an exception from either call would fail the test.
        folder.Loader.ReadAhead("levels/top.json");
        folder.Loader.ReadAhead("levels/missing.json");

        // Shows that the document really is broken and that reading it ahead did not swallow the
        // error.
        Assert.Throws<SceneDocumentException>(() => folder.Loader.Check("levels/top.json"));
    }
}
