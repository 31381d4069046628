/*
 * Reads the built level files as plain JSON, without starting the game, and checks the contents of
 * their Pickups and Props groups. Every gap is gathered into one list before the final assertion,
 * so a single failing run names all the levels and pieces concerned.
 */
using System.Text.Json.Nodes;
using Groundwork.Platform.Content;

namespace Groundwork.Game.Tests.PickupsAndProps;

/// <summary>Every built level offers something to collect and something moving to look at.</summary>
public sealed class LevelPickupsTests
{
    [Fact]
    public void EveryLevel_HasCoins_ADiamond_AReachtopMarker_AndAmbientProps()
    {
        var levels = Directory.GetFiles(Path.Combine(ContentCatalog.Locate(), "levels"), "level*.json");
        // Without this check, an empty folder would leave the list of gaps empty and the test
        // would pass.
        Assert.NotEmpty(levels);
        var missing = new List<string>();
        foreach (var file in levels)
        {
            var root = JsonNode.Parse(File.ReadAllText(file))!["root"]!;
            var pickups = Child(root, "Pickups");
            var props = Child(root, "Props");
            var name = Path.GetFileName(file);
            // A level with no Pickups group fails this and the next two checks, so it is reported
            // three times.
            if (pickups is null || Count(pickups, "prefabs/pickups/coin.json") < 3)
            {
                missing.Add(name + ": coins");
            }

            if (pickups is null || Count(pickups, "prefabs/pickups/diamond.json") < 1)
            {
                missing.Add(name + ": a diamond");
            }

            // Either prefab satisfies the marker requirement, so the two counts are added.
            if (pickups is null || Count(pickups, "prefabs/pickups/reachtop.json") + Count(pickups, "prefabs/pickups/lookout.json") < 1)
            {
                missing.Add(name + ": a reachtop marker");
            }

            // The pattern fails for an absent children property as well as for an empty array.
            if (props is null || props["children"] is not JsonArray { Count: > 0 })
            {
                missing.Add(name + ": ambient props");
            }
        }

        Assert.True(missing.Count == 0, "levels without their pickups (add the coins, diamond, reachtop and ambient pieces, docs/levels.md): " + string.Join(", ", missing));
    }

    private static JsonNode? Child(JsonNode root, string name)
    {
        // Looks at direct children only and returns the first match; a node without children gives
        // null.
        foreach (var c in root["children"]?.AsArray() ?? [])
        {
            if (c?["name"]?.GetValue<string>() == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Counts direct children whose prefab path matches exactly, so pieces nested deeper in the
    /// group do not count.
    /// </summary>
    private static int Count(JsonNode group, string prefab)
    {
        var n = 0;
        foreach (var c in group["children"]?.AsArray() ?? [])
        {
            n += c?["prefab"]?.GetValue<string>() == prefab ? 1 : 0;
        }

        return n;
    }
}
