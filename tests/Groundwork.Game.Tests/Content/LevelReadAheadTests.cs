/*
 * Checks SceneCatalog.LevelPrefab, which takes a scene document and a level index and gives the
 * content path of that level's document, or null. One test runs it over the repository's level
 * scene, with CountListed finding how many levels the controller lists. The other feeds it small
 * scenes written by hand whose lists are odd or incomplete.
 */
using System.Text.Json;
using Groundwork.Desktop.Hosting;
using Groundwork.Platform.Content;

namespace Groundwork.Game.Tests.Content;

/// <summary>
/// A run on one level reads that level's documents while the level scene is still being built; which document is
/// the level's is read from the level scene's own document, the way its controller's level list names it.
/// </summary>
public sealed class LevelReadAheadTests
{
    [Fact]
    public void EveryListedLevel_NamesItsOwnExistingDocument_AndNoOtherIndexNamesOne()
    {
        var loader = new SceneLoader(SceneCatalog.LocateContent());
        var document = loader.ReadDocument("scenes/level.json");
        var listed = CountListed(document);
        // With nothing listed the loop below would pass without checking anything.
        Assert.True(listed > 1);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var level = 0; level < listed; level++)
        {
            var prefab = SceneCatalog.LevelPrefab(document, level);
            Assert.NotNull(prefab);
            Assert.StartsWith("levels/", prefab, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(loader.ContentRoot, prefab)), prefab);
            // Add returns false for a path already in the set, so two levels sharing a document
            // fail here.
            Assert.True(seen.Add(prefab), $"level {level} names {prefab} again");
        }

        // Valid indices run from 0 to listed - 1, so one step past either end gives null.
        Assert.Null(SceneCatalog.LevelPrefab(document, -1));
        Assert.Null(SceneCatalog.LevelPrefab(document, listed));
        Assert.Null(SceneCatalog.LevelPrefab(loader.ReadDocument("scenes/menu.json"), 0));
    }

    /// <summary>
    /// The first case resolves although a numeric name and a numeric type come before the useful
    /// ones: "/Levels/L0" leads to child L0, whose prefab is levels/x.json. The others give null
    /// for a number as entry, a "scene:" prefix, an object without a prefab, a path to no object,
    /// and "objects" not being an array.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": 7 }, { "name": "Levels", "children": [ { "name": "L0", "prefab": "levels/x.json" } ] }, { "name": "C", "components": [ { "type": 3 }, { "type": "GameController", "Levels": ["/Levels/L0"] } ] } ] }""", "levels/x.json")]
    [InlineData("""{ "objects": [ { "name": "C", "components": [ { "type": "GameController", "Levels": [5] } ] } ] }""", null)]
    [InlineData("""{ "objects": [ { "name": "C", "components": [ { "type": "GameController", "Levels": ["scene:/Levels/L0"] } ] } ] }""", null)]
    [InlineData("""{ "objects": [ { "name": "Levels", "children": [ { "name": "L0" } ] }, { "name": "C", "components": [ { "type": "GameController", "Levels": ["/Levels/L0"] } ] } ] }""", null)]
    [InlineData("""{ "objects": [ { "name": "C", "components": [ { "type": "GameController", "Levels": ["/Levels/L9"] } ] } ] }""", null)]
    [InlineData("""{ "objects": 4 }""", null)]
    public void ALevelListThatDoesNotReadAsExpected_NamesNoDocument(string json, string? expected)
    {
        using var document = JsonDocument.Parse(json);

        Assert.Equal(expected, SceneCatalog.LevelPrefab(document.RootElement, 0));
    }

    /// <summary>
    /// Searches depth first and returns the length of the first non-empty Levels list on a
    /// GameController, or 0 when there is none.
    /// </summary>
    private static int CountListed(JsonElement node)
    {
        if (node.ValueKind == JsonValueKind.Object)
        {
            if (node.TryGetProperty("type", out var type) && type.ValueEquals("GameController"))
            {
                return node.GetProperty("Levels").GetArrayLength();
            }

            foreach (var property in node.EnumerateObject())
            {
                if (CountListed(property.Value) is var n and > 0)
                {
                    return n;
                }
            }
        }
        else if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in node.EnumerateArray())
            {
                if (CountListed(item) is var n and > 0)
                {
                    return n;
                }
            }
        }

        return 0;
    }
}
