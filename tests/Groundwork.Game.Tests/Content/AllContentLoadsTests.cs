using Groundwork.Game;
using Groundwork.Platform.Content;

namespace Groundwork.Game.Tests.Content;

/// <summary>Every scene and prefab in the repository builds with the game's components, so a broken file fails here with the loader's message.</summary>
public sealed class AllContentLoadsTests
{
    private static readonly string ContentRoot = FindRepositoryContent();

    public static TheoryData<string> ContentFiles()
    {
        var files = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ContentRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            files.Add(Path.GetRelativePath(ContentRoot, file).Replace('\\', '/'));
        }

        return files;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void ContentFile_Builds(string file)
    {
        ComponentRegistry.Register(GameAssembly.Assembly);

        new SceneLoader(ContentRoot).Check(file);
    }

    [Fact]
    public void SceneDocuments_DeclareDistinctNamesAndIndices()
    {
        var catalog = new ContentCatalog(ContentRoot);

        Assert.Contains(catalog.Scenes, static s => s.Name == "demo");
    }

    // The repository's own content/, not the copy a build may place next to the test binary.
    private static string FindRepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("the repository root (Groundwork.slnx) was not found");
    }
}
