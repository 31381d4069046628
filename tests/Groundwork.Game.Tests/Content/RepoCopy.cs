using System.Text.Json;

namespace Groundwork.Game.Tests.Content;

/// <summary>The parts of the repository the level builder reads and writes (levels/, content/), copied to a scratch folder.</summary>
internal sealed class RepoCopy : IDisposable
{
    private readonly string _from;

    public RepoCopy(string repoRoot)
    {
        _from = repoRoot;
        Root = Directory.CreateTempSubdirectory("groundwork-levels-").FullName;
        Copy("levels");
        Copy("content");
    }

    public string Root { get; }

    public string Content => Path.Combine(Root, "content");

    /// <summary>Replaces the first <paramref name="from"/> in <paramref name="file"/> with <paramref name="to"/>.</summary>
    public void Edit(string file, string from, string to)
    {
        var path = Path.Combine(Root, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} has no \"{from}\"");
        File.WriteAllText(path, string.Concat(text.AsSpan(0, at), to, text.AsSpan(at + from.Length)));
    }

    /// <summary>
    /// Adds levels <paramref name="first"/> to <paramref name="last"/> as copies of level 0's source, on the maps
    /// the engineers agreed (15 to 20 on map 1, 21 to 26 on map 2, 27 to 32 on map 3), with varied family icons.
    /// </summary>
    public void AddStandInLevels(int first, int last)
    {
        string[] icons = ["delivery", "crane", "snow", "excavator", "logs", "passengers"];
        var source = File.ReadAllText(Path.Combine(Root, "levels/sources/level00.json"));
        var lines = "";
        for (var n = first; n <= last; n++)
        {
            // A number the catalogue already has keeps its real level; stand-ins fill only the gaps.
            if (File.Exists(Path.Combine(Root, $"levels/sources/level{n:00}.json")))
            {
                continue;
            }

            File.WriteAllText(Path.Combine(Root, $"levels/sources/level{n:00}.json"), source);
            var map = n <= 20 ? 1 : n <= 26 ? 2 : n <= 32 ? 3 : 4;
            lines += $"  {{\"level\": {n}, \"family\": \"LevelManager1\", \"icon\": \"{icons[n % icons.Length]}\", \"map\": {map}, \"time\": 90, \"par\": 42, \"vehicles\": [0], \"objective\": {JsonSerializer.Serialize($"Stand-in level {n}")}}},\n";
        }

        Edit("levels/catalogue.json", "] }", lines + "] }");
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private void Copy(string folder)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(_from, folder), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(_from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
