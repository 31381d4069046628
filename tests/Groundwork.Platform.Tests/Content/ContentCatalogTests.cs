/*
 * Runs the content catalog over real files: a temporary folder receives scene documents, the
 * catalog is constructed on its root, and its scenes are then registered with a headless runtime
 * that loads them by index or name. Clashing indices surface in the constructor, before anything
 * is registered. The folder lookup is tried with an explicit path, with no path and with a missing
 * one.
 */
using Groundwork.Platform.Content;

namespace Groundwork.Platform.Tests.Content;

public sealed class ContentCatalogTests
{
    [Fact]
    public void Scenes_AreRegisteredByTheNameAndIndexTheirDocumentsDeclare()
    {
        using var folder = new ContentFolder();
        folder.Scene("menu", """{ "name": "Title" }""", index: 0);
        folder.Scene("level", """{ "name": "Controller" }""", index: 1);
        var runtime = Platform.Core.Runtime.CreateHeadless();
        var catalog = new ContentCatalog(folder.Root);

        catalog.RegisterScenes(runtime.Scenes);

        Assert.Equal("level", runtime.Scenes.LoadNow(1).Name);
        Assert.NotNull(runtime.Scenes.Active!.FindPath("/Controller"));
        // Load is followed by one step before Active is read, whereas LoadNow above returns the
        // loaded scene at once.
        runtime.Scenes.Load("menu");
        runtime.Step(1 / 60.0);
        Assert.Equal((0, "menu"), (runtime.Scenes.Active.BuildIndex, runtime.Scenes.Active.Name));
        Assert.NotNull(runtime.Scenes.Active.FindPath("/Title"));
    }

    [Fact]
    public void TwoScenesWithOneIndex_AreRejected()
    {
        using var folder = new ContentFolder();
        folder.Scene("a", """{ "name": "A" }""", index: 1);
        folder.Scene("b", """{ "name": "B" }""", index: 1);

        var error = Assert.Throws<SceneDocumentException>(() => new ContentCatalog(folder.Root));

        // The message has to name both files, so that whoever edits the content can see which two
        // documents share index 1.
        Assert.Equal("content/scenes/b.json: scene \"b\" (index 1) clashes with content/scenes/a.json", error.Message);
    }

    [Fact]
    public void Locate_FindsTheRepositoryContent_OrTakesAnExplicitFolder()
    {
        using var folder = new ContentFolder();

        Assert.Equal(folder.Root, ContentCatalog.Locate(folder.Root));
        Assert.True(Directory.Exists(System.IO.Path.Combine(ContentCatalog.Locate(), "scenes")));
        Assert.Throws<DirectoryNotFoundException>(() => ContentCatalog.Locate(System.IO.Path.Combine(folder.Root, "missing")));
    }
}
