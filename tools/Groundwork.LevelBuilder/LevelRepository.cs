/*
 * Builds the level documents and the two scene texts from the catalogue and the level sources,
 * then either reports how the checkout differs or writes the differences. Build only reads and
 * returns its result in memory, which Compare and Write take as input. Compare looks at parsed
 * JSON while Write looks at exact text, so a file that differs only in whitespace is rewritten by
 * Write without being reported by Compare.
 */
using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>The level sources, the catalogue and what they build, in a repository checkout.</summary>
public sealed class LevelRepository(string root)
{
    /// <summary>
    /// These paths are relative to Root and use forward slashes, because they serve in messages as
    /// well as in file access.
    /// </summary>
    public const string CatalogueFile = "levels/catalogue.json";
    public const string SourceFolder = "levels/sources";
    public const string LevelSceneFile = "content/scenes/level.json";
    public const string MenuSceneFile = "content/scenes/menu.json";

    public string Root { get; } = root;

    /// <summary>The repository root above <paramref name="start"/>: the folder with Groundwork.slnx.</summary>
    public static string FindRoot(string start)
    {
        // The search includes the starting folder itself and ends when the drive's root has no
        // parent.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new LevelSourceException($"no repository (Groundwork.slnx) above {start}");
    }

    public LevelCatalogue ReadCatalogue() => LevelCatalogue.Read(Path.Combine(Root, CatalogueFile), CatalogueFile);

    /// <summary>
    /// The first catalogue entry without a source stops the build with an exception. Nothing has
    /// been written by then, so a failed build leaves the checkout as it was.
    /// </summary>
    public LevelBuild Build()
    {
        var catalogue = ReadCatalogue();
        var levels = new List<BuiltLevel>();
        foreach (var entry in catalogue.Entries)
        {
            var display = $"{SourceFolder}/{entry.SourceFile}";
            var path = Path.Combine(Root, display);
            if (!File.Exists(path))
            {
                throw new LevelSourceException($"{CatalogueFile}: level {entry.Level} has no source {display}");
            }

            // DocumentFile is relative to content/, as the level scene's prefab references need
            // it; the prefix makes it relative to the repository.
            levels.Add(new BuiltLevel(entry, "content/" + entry.DocumentFile, LevelSource.Build(entry, path, display)));
        }

        // Both scenes are built from their current text, since only parts of the level scene come
        // from the catalogue. The files must therefore exist before a build.
        var scene = LevelScene.Apply(File.ReadAllText(Path.Combine(Root, LevelSceneFile)), catalogue, LevelSceneFile);
        var menu = MenuScene.Apply(File.ReadAllText(Path.Combine(Root, MenuSceneFile)), catalogue, MenuSceneFile);
        return new LevelBuild(catalogue, levels, scene, menu);
    }

    /// <summary>One line per document that differs from what the sources build, naming the level and the first differing object path.</summary>
    public List<string> Compare(LevelBuild build)
    {
        var drift = new List<string>();
        foreach (var level in build.Levels)
        {
            var path = Path.Combine(Root, level.File);
            if (!File.Exists(path))
            {
                drift.Add($"level {level.Entry.Level}: {level.File} is missing");
                continue;
            }

            // First yields null when the documents agree, so the pattern matches only on a
            // difference and then holds its place.
            if (DocumentDiff.First(Json.Read(path), Reparse(level.Document)) is { } where)
            {
                drift.Add($"level {level.Entry.Level}: {level.File} differs from {SourceFolder}/{level.Entry.SourceFile} at {where}");
            }
        }

        // The reverse check: a document left behind when its level leaves the catalogue is
        // reported here. The path is joined with forward slashes by hand so that it equals
        // BuiltLevel.File on every platform.
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "content/levels"), "*.json"))
        {
            var rel = "content/levels/" + Path.GetFileName(file);
            if (!build.Levels.Exists(l => l.File == rel))
            {
                drift.Add($"{rel} is not a level of {CatalogueFile}");
            }
        }

        if (DocumentDiff.First(Json.Read(Path.Combine(Root, LevelSceneFile)), JsonNode.Parse(build.LevelSceneText)) is { } scene)
        {
            drift.Add($"{LevelSceneFile} differs from {CatalogueFile} at {scene}");
        }

        if (DocumentDiff.First(Json.Read(Path.Combine(Root, MenuSceneFile)), JsonNode.Parse(build.MenuSceneText)) is { } menu)
        {
            drift.Add($"{MenuSceneFile} differs from {CatalogueFile} at {menu}");
        }

        return drift;
    }

    /// <summary>Writes the documents that differ from what is on disk; returns their paths.</summary>
    public List<string> Write(LevelBuild build)
    {
        // Documents that no longer belong to a level are not deleted; Compare keeps reporting
        // them.
        var written = new List<string>();
        foreach (var level in build.Levels)
        {
            WriteIfChanged(level.File, level.Document, written);
        }

        WriteIfChanged(LevelSceneFile, build.LevelSceneText, written);
        WriteIfChanged(MenuSceneFile, build.MenuSceneText, written);
        return written;
    }

    private void WriteIfChanged(string file, JsonNode doc, List<string> written) => WriteIfChanged(file, Json.Write(doc), written);

    private void WriteIfChanged(string file, string text, List<string> written)
    {
        var path = Path.Combine(Root, file);
        // An identical file is left untouched, so its timestamp stays and the returned list names
        // only real changes.
        if (File.Exists(path) && File.ReadAllText(path) == text)
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        written.Add(file);
    }

    // Compared as the file would read back, so a number compares as it is written.
    private static JsonNode Reparse(JsonNode node) => JsonNode.Parse(Json.Write(node))!;
}

/// <summary>
/// File is the path from the repository root, such as content/ followed by the entry's
/// DocumentFile; Compare matches files on disk against it as an exact string.
/// </summary>
public sealed record BuiltLevel(CatalogueEntry Entry, string File, JsonObject Document);

/// <summary>
/// Levels follow the catalogue's order, by level number. The two texts are whole scene files, ready
/// to be written as they stand.
/// </summary>
public sealed record LevelBuild(LevelCatalogue Catalogue, List<BuiltLevel> Levels, string LevelSceneText, string MenuSceneText);
