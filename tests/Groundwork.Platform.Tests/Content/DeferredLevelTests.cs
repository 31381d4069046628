/*
 * Checks when a prefab instance that is inactive at load gets built, and what a failed build
 * leaves behind. The tests write level documents to a temporary folder, load a scene that
 * instances them under /Levels, and then switch the instances on and off. The live component
 * count, the children of /Canvas/InPlay and HasPendingContent show whether a build happened. An
 * instance that is active, or that a reference from elsewhere in the scene reaches into, is built
 * during the load instead.
 */
using System.Numerics;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Tests.Content;

/// <summary>Level instances that are inactive at load are built from their documents at their first activation.</summary>
public sealed class DeferredLevelTests : IDisposable
{
    /// <summary>
    /// Building this level adds two ProbeComponents, one on the root and one on Crate, which is
    /// where the "live + 2" in the tests comes from. Go names a canvas, so it ends up under
    /// /Canvas/InPlay rather than under the level. "scene:/" looks a path up in the whole scene,
    /// while "./" starts at the object that holds the component.
    /// </summary>
    private const string Level = """
        { "prefab": "lvl", "root": { "name": "LevelRoot", "tag": "Level", "position": [1, 0, 0],
            "components": [ { "type": "ProbeComponent", "Target": "scene:/Canvas/InPlay", "Anchor": "./Crate" } ],
            "children": [ { "name": "Crate", "components": [ { "type": "ProbeComponent" } ] },
                          { "name": "Go", "canvas": "Canvas/InPlay", "rect": { "size": [10, 10] } } ] } }
        """;

    private readonly ContentFolder _folder = new();
    private readonly Platform.Core.Runtime _runtime = Platform.Core.Runtime.CreateHeadless();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The extra text is appended straight after the Canvas object, so it must begin with its own
    /// comma. Canvas/InPlay has to exist here because the level document both refers to it and
    /// places Go on it.
    /// </summary>
    private Scene Load(string levels, string extra = "")
    {
        var file = _folder.Scene("level", $$"""
            { "name": "Levels", "children": [ {{levels}} ] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ { "name": "InPlay" } ] }{{extra}}
            """);
        _runtime.Scenes.Register(0, "level", scene => _folder.Loader.LoadInto(scene, file));
        return _runtime.Scenes.LoadNow(0);
    }

    [Fact]
    public void InactiveLevel_HasNoComponents_UntilItsFirstActivation_ThenRunsItsHooksInThatCall()
    {
        _folder.Write("levels/a.json", Level);
        var scene = Load("""
            { "name": "L0", "prefab": "levels/a.json", "active": false, "position": [0, 0, 5] },
            { "name": "L1", "prefab": "levels/a.json", "active": false }
            """);
        var l0 = scene.FindPath("/Levels/L0")!;
        // Taken after the load and before any activation, so that later differences count only
        // what the activation builds.
        var live = _runtime.LiveComponents;

        Assert.True(l0.HasPendingContent);
        Assert.Empty(l0.Components);
        Assert.Equal(0, l0.Transform.ChildCount);

        l0.SetActive(true);

        Assert.False(l0.HasPendingContent);
        // Two probes come from L0 alone; L1 uses the same document but is still pending and adds
        // nothing.
        Assert.Equal(live + 2, _runtime.LiveComponents);
        // The name comes from the instance and replaces LevelRoot, while the tag comes from the
        // prefab because the instance states none.
        Assert.Equal(("L0", "Level", true), (l0.Name, l0.Tag, l0.ActiveSelf));
        // The instance's position replaces the prefab's [1, 0, 0] instead of being added to it,
        // which would give (1, 0, 5).
        Assert.Equal(new Vector3(0, 0, 5), l0.Transform.LocalPosition);
        var probe = l0.GetComponent<ProbeComponent>()!;
        Assert.Same(scene.FindPath("/Canvas/InPlay"), probe.Target);
        Assert.Same(l0.Transform.Find("Crate"), probe.Anchor);
        Assert.True(scene.FindPath("/Canvas/InPlay/Go")!.ActiveInHierarchy);
        Assert.True(scene.FindPath("/Levels/L1")!.HasPendingContent);

        // Switching the level off and on again must not build it twice: the count stays at live +
        // 2 and InPlay keeps its single Go.
        l0.SetActive(false);
        l0.SetActive(true);
        Assert.Equal(live + 2, _runtime.LiveComponents);
        Assert.Single(scene.FindPath("/Canvas/InPlay")!.Transform.ChildList);
    }

    [Fact]
    public void LevelActiveAtLoad_AndLevelReferencedFromOutside_AreBuiltAtLoad()
    {
        _folder.Write("levels/a.json", Level);
        // Holder's Target points inside L1, so the reference can only be resolved if L1 is built
        // during the load, although L1 itself is inactive.
        var scene = Load(
            """
            { "name": "L0", "prefab": "levels/a.json" },
            { "name": "L1", "prefab": "levels/a.json", "active": false }
            """,
            """, { "name": "Holder", "components": [ { "type": "ProbeComponent", "Target": "/Levels/L1/Crate" } ] }""");

        Assert.False(scene.FindPath("/Levels/L0")!.HasPendingContent);
        var l1 = scene.FindPath("/Levels/L1")!;
        Assert.False(l1.HasPendingContent);
        var crate = scene.FindPath("/Holder")!.GetComponent<ProbeComponent>()!.Target!;
        Assert.Same(l1.Transform.Find("Crate")!.SceneObject, crate);
        Assert.False(crate.ActiveInHierarchy);

        l1.SetActive(true);

        // The same Crate before and after shows that the activation only switched the existing
        // objects on; a rebuild would leave Holder pointing at a stale one.
        Assert.Same(crate, l1.Transform.Find("Crate")!.SceneObject);
        Assert.True(crate.ActiveInHierarchy);
    }

    /// <summary>
    /// The cases break the build at different stages: an unknown component type, an unresolved
    /// reference, a missing canvas, and text that cannot be parsed. In the third case A carries a
    /// valid component, so a half-built level left behind would show in the live count.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "lvl", "root": { "name": "R", "components": [ { "type": "NoSuchThing" } ] } }""", "NoSuchThing")]
    [InlineData("""{ "prefab": "lvl", "root": { "name": "R", "components": [ { "type": "ProbeComponent", "Target": "/Missing" } ] } }""", "/Missing")]
    [InlineData("""{ "prefab": "lvl", "root": { "name": "R", "children": [ { "name": "A", "components": [ { "type": "ProbeComponent" } ] }, { "name": "B", "canvas": "Canvas/Nowhere" } ] } }""", "Canvas/Nowhere")]
    [InlineData("""{ "prefab": "lvl", "root": """, "not valid JSON")]
    public void BrokenLevel_IsReportedOnceAtActivation_AndLeavesItEmpty_WhileOtherLevelsStillBuild(string broken, string named)
    {
        _folder.Write("levels/bad.json", broken);
        _folder.Write("levels/a.json", Level);
        var scene = Load("""
            { "name": "L0", "prefab": "levels/bad.json", "active": false },
            { "name": "L1", "prefab": "levels/a.json", "active": false }
            """);
        var failures = new List<(SceneObject Object, Exception Error)>();
        // Subscribing after the load is early enough, because the bad level is not read into
        // objects until SetActive.
        _runtime.Scenes.ContentFailed += (obj, ex) => failures.Add((obj, ex));
        var l0 = scene.FindPath("/Levels/L0")!;
        var live = _runtime.LiveComponents;

        l0.SetActive(true);

        var failure = Assert.Single(failures);
        Assert.Same(l0, failure.Object);
        Assert.IsType<SceneDocumentException>(failure.Error);
        Assert.Contains("levels/bad.json", failure.Error.Message, StringComparison.Ordinal);
        Assert.Contains(named, failure.Error.Message, StringComparison.Ordinal);
        Assert.Contains(_runtime.Log.Lines, line => line.StartsWith("/Levels/L0 could not be built: ", StringComparison.Ordinal));
        Assert.True(l0.ActiveInHierarchy);
        Assert.Empty(l0.Components);
        Assert.Equal(0, l0.Transform.ChildCount);
        // A failed build is undone as a whole: the object is active but empty, the live count is
        // back at its earlier value, and nothing was left on the canvas.
        Assert.Equal(live, _runtime.LiveComponents);
        Assert.Equal(0, scene.FindPath("/Canvas/InPlay")!.Transform.ChildCount);

        l0.SetActive(false);
        scene.FindPath("/Levels/L1")!.SetActive(true);
        Assert.Single(failures);
        Assert.Equal(live + 2, _runtime.LiveComponents);
    }

    [Fact]
    public void CheckingTheScene_StillBuildsEveryLevel()
    {
        _folder.Write("levels/bad.json", """{ "prefab": "lvl", "root": { "name": "R", "components": [ { "type": "NoSuchThing" } ] } }""");
        var file = _folder.Scene("level", """{ "name": "Levels", "children": [ { "name": "L0", "prefab": "levels/bad.json", "active": false } ] }""");

        // Check throws for a level that is inactive, an error which an ordinary load would put off
        // until the activation.
        var error = Assert.Throws<SceneDocumentException>(() => _folder.Loader.Check(file));

        Assert.Contains("NoSuchThing", error.Message, StringComparison.Ordinal);
    }
}
