using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>levels/catalogue.json: one line per level, the one place where a level's number, family, map, texts and times live.</summary>
/// <remarks>
/// Entries may come in any order and end with a comma, so two branches that each add lines merge by keeping
/// both (the file is merged line by line, see .gitattributes); a level number written twice is an error.
/// </remarks>
public sealed class LevelCatalogue
{
    /// <summary>The highest map of the level selection.</summary>
    public const int LastMap = 4;

    private static readonly string[] Keys = ["level", "family", "icon", "map", "time", "par", "vehicles", "objective"];

    public LevelCatalogue(IReadOnlyList<CatalogueEntry> entries) => Entries = entries;

    /// <summary>The entries sorted by level number.</summary>
    public IReadOnlyList<CatalogueEntry> Entries { get; }

    /// <summary>One more than the highest level number: the length of the level scene's arrays.</summary>
    public int Count => Entries.Count == 0 ? 0 : Entries[^1].Level + 1;

    public CatalogueEntry? Find(int level)
    {
        foreach (var e in Entries)
        {
            if (e.Level == level)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>Reads the catalogue at <paramref name="file"/>; messages name it as <paramref name="path"/>.</summary>
    public static LevelCatalogue Read(string file, string path)
    {
        var root = Json.Read(file, path);
        if (root is not JsonObject o || o["levels"] is not JsonArray list)
        {
            throw new LevelSourceException($"{path}: expected {{ \"levels\": [ ... ] }}");
        }

        var entries = new List<CatalogueEntry>();
        for (var i = 0; i < list.Count; i++)
        {
            var where = $"{path}: levels[{i}]";
            if (list[i] is not JsonObject e)
            {
                throw new LevelSourceException($"{where}: expected an object");
            }

            foreach (var (key, _) in e)
            {
                if (Array.IndexOf(Keys, key) < 0)
                {
                    throw new LevelSourceException($"{where}: unknown key \"{key}\" (known: {string.Join(", ", Keys)})");
                }
            }

            var entry = new CatalogueEntry(
                Int(e, "level", where, 0, 999),
                Text(e, "family", where),
                Text(e, "icon", where),
                Int(e, "map", where, 0, LastMap),
                Int(e, "time", where, 1, 3600),
                Int(e, "par", where, 0, 3600),
                Vehicles(e, where),
                Text(e, "objective", where));
            if (entries.Exists(x => x.Level == entry.Level))
            {
                throw new LevelSourceException($"{where}: level {entry.Level} is in the catalogue twice");
            }

            entries.Add(entry);
        }

        entries.Sort(static (a, b) => a.Level.CompareTo(b.Level));
        return new LevelCatalogue(entries);
    }

    private static int Int(JsonObject e, string key, string where, int min, int max)
    {
        if (e[key] is not JsonValue v || !v.TryGetValue<double>(out var d) || d != Math.Floor(d))
        {
            throw new LevelSourceException($"{where}: \"{key}\" wants a whole number");
        }

        if (d < min || d > max)
        {
            throw new LevelSourceException($"{where}: \"{key}\" is {d}, outside {min} to {max}");
        }

        return (int)d;
    }

    private static string Text(JsonObject e, string key, string where) =>
        e[key] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0
            ? s
            : throw new LevelSourceException($"{where}: \"{key}\" wants a text");

    private static int[] Vehicles(JsonObject e, string where)
    {
        if (e["vehicles"] is not JsonArray a || a.Count == 0)
        {
            throw new LevelSourceException($"{where}: \"vehicles\" wants a list of garage vehicles, e.g. [0, 1, 2]");
        }

        var list = new int[a.Count];
        for (var i = 0; i < a.Count; i++)
        {
            list[i] = a[i] is JsonValue v && v.TryGetValue<int>(out var k) && k >= 0
                ? k
                : throw new LevelSourceException($"{where}: vehicles[{i}] wants a garage vehicle number");
        }

        return list;
    }
}
