/*
 * Covers what the scene loader builds from valid documents: field values, references, prefab
 * instances with overrides, button listeners, controls placed on a canvas, and rectangles. Most
 * tests write documents to a temporary folder, load one through a runtime scene registration, and
 * inspect the resulting objects by path. ProbeComponent does much of the observing: it keeps the
 * values it was given, the calls made to it, and what Target held when its creation hook ran.
 * Preparing a scene and instantiating a prefab directly are tested as further ways into the
 * loader.
 */
using System.Numerics;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Content;

public sealed class SceneLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and runtime are
    /// not shared between tests and index 0 can be registered afresh.
    /// </summary>
    private readonly ContentFolder _folder = new();
    private readonly Platform.Core.Runtime _runtime = Platform.Core.Runtime.CreateHeadless();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Goes through the scene registry rather than calling the loader directly, so the component
    /// hooks have run by the time the scene is returned. The registration stays, which lets a test
    /// call LoadNow(0) again to load the same file a second time.
    /// </summary>
    private Scene Load(string file)
    {
        _runtime.Scenes.Register(0, "test", scene => _folder.Loader.LoadInto(scene, file));
        return _runtime.Scenes.LoadNow(0);
    }

    /// <summary>
    /// For paths and components that the test knows to exist; a missing object ends in a
    /// NullReferenceException rather than an assertion message.
    /// </summary>
    private static T Get<T>(Scene scene, string path)
        where T : Behaviour => scene.FindPath(path)!.GetComponent<T>()!;

    [Fact]
    public void ValuesOfEveryKind_AreSetOnFieldsAndProperties()
    {
        var scene = Load(_folder.Scene("values", """
            { "name": "Holder", "tag": "Player", "position": [1, 2, 3], "rotation": [0, -90, 0], "scale": 2,
              "components": [ { "type": "ProbeComponent", "enabled": false, "Count": 3, "Speed": 1.5, "Precise": 0.25,
                "Flag": true, "Label": "hi", "Shape": "Cylinder", "Size2": [1, 2], "Offset": [1, 2, 3], "Four": [1, 2, 3, 4],
                "Turn": [0, 90, 0], "Tint": "#ff000080", "Icon": "icon/pause", "Volume": 0.5, "Times": [120, 150] } ] }
            """));

        var holder = scene.FindPath("/Holder")!;
        var probe = holder.GetComponent<ProbeComponent>()!;
        Assert.Equal("Player", holder.Tag);
        Assert.Equal(new Vector3(1, 2, 3), holder.Transform.LocalPosition);
        // The document says -90 degrees, which reads back as the equivalent 270.
        Assert.Equal(270f, holder.Transform.LocalEulerAngles.Y, 3);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(2), holder.Transform.LocalScale);
        Assert.False(probe.Enabled);
        Assert.Equal((3, 1.5f, 0.25, true, "hi", Shape.Cylinder), (probe.Count, probe.Speed, probe.Precise, probe.Flag, probe.Label, probe.Shape));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (probe.Size2, probe.Offset, probe.Four));
        // A turn of 90 degrees about Y carries +Z onto +X. The comparer absorbs the rounding error
        // of the quaternion arithmetic.
        Assert.Equal(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, probe.Turn), new Vector3Comparer());
        // The last two hex digits are alpha: 80 is 128 of 255, or about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.Tint);
        Assert.Same(Sprite.Named("icon/pause"), probe.Icon);
        Assert.Equal(0.5f, probe.Volume);
        Assert.Equal([120, 150], probe.Times);
    }

    [Fact]
    public void References_ResolveByPath_InAnyOrder_BeforeTheFirstHook()
    {
        // Holder comes first and refers to objects under Canvas, which do not exist until later in
        // the document, so references have to be resolved after the objects are created.
        // AnyComponent is declared only as Behaviour, so its value names the wanted type before
        // the "@". In the list, "." is the holder itself and null remains an empty entry.
        var scene = Load(_folder.Scene("refs", """
            { "name": "Holder", "children": [ { "name": "Child" } ],
              "components": [ { "type": "ProbeComponent", "Target": "/Canvas/Meter", "Anchor": "./Child", "Meter": "/Canvas/Meter",
                "AnyComponent": "Image@/Canvas/Meter", "Panels": ["/Canvas", null, "."], "Path": ["./Child", "/Holder"] } ] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ],
              "children": [ { "name": "Meter", "rect": { "anchor": "bottom" }, "components": [ { "type": "Image" } ] } ] }
            """));

        var holder = scene.FindPath("/Holder")!;
        var meter = scene.FindPath("/Canvas/Meter")!;
        var probe = holder.GetComponent<ProbeComponent>()!;
        Assert.Same(meter, probe.Target);
        // Recorded by OnCreate, so this proves that the forward reference was already set when the
        // hook ran, not merely by the end of the load.
        Assert.Same(meter, probe.TargetAtCreate);
        Assert.Same(scene.FindPath("/Holder/Child")!.Transform, probe.Anchor);
        Assert.Same(meter.GetComponent<Image>(), probe.Meter);
        Assert.Same(meter.GetComponent<Image>(), probe.AnyComponent);
        Assert.Equal([scene.FindPath("/Canvas"), null, holder], probe.Panels);
        Assert.Equal([holder.Transform.GetChild(0), holder.Transform], probe.Path);
    }

    [Fact]
    public async Task APreparedScene_IsWhatItsNextLoadShows_WithHooksAtTheLoad_AndLaterLoadsBuildAfresh()
    {
        var file = _folder.Scene("prepared", """
            { "name": "Holder", "components": [ { "type": "ProbeComponent", "Label": "ready", "Target": "/Holder" } ] }
            """);
        // Preparation runs on a pool thread and is awaited before the load, so the two do not
        // overlap in this test.
        await Task.Run(() => _folder.Loader.Prepare(file));

        var first = Load(file).FindPath("/Holder")!;
        var prepared = first.GetComponent<ProbeComponent>()!;
        // Loads the same registration again; the prepared objects belong to the first load, so
        // this one has to build its own.
        var second = _runtime.Scenes.LoadNow(0);

        Assert.Equal("ready", prepared.Label);
        // The hook saw the Holder of the loaded scene, so the reference made during preparation
        // points at the object the scene really shows.
        Assert.Same(first, prepared.TargetAtCreate);
        var fresh = second.FindPath("/Holder")!.GetComponent<ProbeComponent>()!;
        Assert.NotSame(prepared, fresh);
        Assert.Same(second.FindPath("/Holder"), fresh.TargetAtCreate);
    }

    [Fact]
    public void PrefabInstance_TakesItsOverrides_AndEachInstanceIsFresh()
    {
        // Paths written in the prefab start at its own root: "/Body" is the Body of whichever
        // instance is being built, not an object at the top of the scene.
        _folder.Write("prefabs/truck.json", """
            { "prefab": "truck", "root": { "name": "Truck",
                "components": [ { "type": "ProbeComponent", "Count": 1, "Target": "/Body" } ],
                "children": [ { "name": "Body", "components": [ { "type": "ProbeComponent", "Label": "body", "Target": "." } ] },
                              { "name": "Cabin" } ] } }
            """);
        // The second instance gives no name and so keeps the prefab's, Truck. The override's
        // "/Truck" is written in the scene document and therefore means that second instance,
        // although the prefab's root has the same name. An empty override path addresses the root
        // of the instance.
        var scene = Load(_folder.Scene("trucks", """
            { "name": "Red", "prefab": "prefabs/truck.json", "position": [0, 0, 4], "tag": "Player",
              "overrides": [ { "path": "Body", "component": "ProbeComponent", "fields": { "Label": "red", "Target": "/Truck" } },
                             { "path": "Cabin", "active": false },
                             { "path": "", "component": "ProbeComponent", "fields": { "Count": 7 } } ],
              "children": [ { "name": "Extra" } ], "components": [ { "type": "Image" } ] },
            { "prefab": "prefabs/truck.json" }
            """));

        var red = scene.FindPath("/Red")!;
        var blue = scene.FindPath("/Truck")!;
        Assert.Equal((new Vector3(0, 0, 4), "Player"), (red.Transform.LocalPosition, red.Tag));
        Assert.Equal(7, red.GetComponent<ProbeComponent>()!.Count);
        // The same "/Body" leads to /Red/Body here and to /Truck/Body in the other instance.
        Assert.Same(scene.FindPath("/Red/Body"), red.GetComponent<ProbeComponent>()!.Target);
        Assert.Equal("red", Get<ProbeComponent>(scene, "/Red/Body").Label);
        Assert.Same(blue, Get<ProbeComponent>(scene, "/Red/Body").Target);
        Assert.False(scene.FindPath("/Red/Cabin")!.ActiveSelf);
        Assert.NotNull(scene.FindPath("/Red/Extra"));
        Assert.NotNull(red.GetComponent<Image>());

        // The second truck still has the prefab's values, so Red's overrides did not leak into the
        // document that both instances are built from.
        Assert.Equal(1, blue.GetComponent<ProbeComponent>()!.Count);
        Assert.Equal("body", Get<ProbeComponent>(scene, "/Truck/Body").Label);
        Assert.Same(scene.FindPath("/Truck/Body"), Get<ProbeComponent>(scene, "/Truck/Body").Target);
        Assert.True(scene.FindPath("/Truck/Cabin")!.ActiveSelf);
    }

    [Fact]
    public void Instantiate_BuildsFreshObjects_FromAFileParsedOnce()
    {
        // The Target needs "scene:/" because Ground lies outside the prefab, where a plain
        // "/Ground" would be looked up.
        var prefab = _folder.Write("prefabs/crate.json", """
            { "prefab": "crate", "root": { "name": "Crate", "components": [ { "type": "ProbeComponent", "Target": "scene:/Ground" } ] } }
            """);
        var scene = Load(_folder.Scene("yard", """{ "name": "Ground" }"""));

        var first = _folder.Loader.Instantiate(prefab, scene);
        // With the file gone, the second instance can only come from the document parsed for the
        // first.
        File.Delete(System.IO.Path.Combine(_folder.Root, prefab));
        var second = _folder.Loader.Instantiate(prefab, scene, first.Transform);

        Assert.NotSame(first, second);
        Assert.Same(first.Transform, second.Transform.Parent);
        Assert.True(second.ActiveInHierarchy);
        Assert.Same(scene.FindPath("/Ground"), second.GetComponent<ProbeComponent>()!.TargetAtCreate);
    }

    [Fact]
    public void ButtonListeners_AreBound_WithAndWithoutComponentAndArgument()
    {
        // The listeners cover three forms: no component and no argument, a named component with a
        // number, and a scene path with a string. Menu also has an Image, so where no component is
        // named the method has to be searched for among the object's components.
        var scene = Load(_folder.Scene("menu", """
            { "name": "Menu", "components": [ { "type": "Image" }, { "type": "ProbeComponent" } ] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Play", "rect": { "anchor": "center", "size": [200, 60] }, "components": [ { "type": "Button", "onClick": [
                { "target": "/Menu", "method": "Hit" },
                { "target": "/Menu", "component": "ProbeComponent", "method": "HitWith", "arg": 3 },
                { "target": "scene:/Menu", "method": "Say", "arg": "go" } ] } ] } ] }
            """));

        Assert.True(Get<Button>(scene, "/Canvas/Play").Click());

        // The listeners run in the order in which the document lists them.
        Assert.Equal(["Hit", "HitWith 3", "Say go"], Get<ProbeComponent>(scene, "/Menu").Calls);
    }

    [Fact]
    public void LevelOwnedScreenObject_IsPlacedOnTheCanvas_AndShowsOnlyWithItsLevel()
    {
        // Skip is declared inside the level but displayed on the scene's canvas. Its click target
        // "/" and the level's "/Skip" both stay relative to the level, so two instances of this
        // document each get their own pair of level and button.
        _folder.Write("levels/l0.json", """
            { "prefab": "l0", "root": { "name": "Level",
                "components": [ { "type": "ProbeComponent", "Target": "scene:/Canvas/InPlay", "Panels": ["/Skip"] } ],
                "children": [ { "name": "Skip", "canvas": "Canvas/InPlay", "rect": { "anchor": "top-right", "size": [120, 48] },
                  "components": [ { "type": "Button", "onClick": [ { "target": "/", "method": "Hit" } ] } ] } ] } }
            """);
        var scene = Load(_folder.Scene("level", """
            { "name": "Levels", "children": [
              { "name": "L0", "prefab": "levels/l0.json", "active": false },
              { "name": "L1", "prefab": "levels/l0.json", "active": false } ] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ { "name": "InPlay" } ] }
            """));

        var inPlay = scene.FindPath("/Canvas/InPlay")!;
        var l0 = scene.FindPath("/Levels/L0")!;
        var l1 = scene.FindPath("/Levels/L1")!;
        // Levels are built at their first activation, so nothing of theirs is on the canvas yet.
        Assert.Equal(0, inPlay.Transform.ChildCount);

        l0.SetActive(true);

        var level0 = l0.GetComponent<ProbeComponent>()!;
        // Fetched through the level's own reference, since both levels put an object named Skip
        // under InPlay and a path there would be ambiguous.
        var skip0 = level0.Panels[0]!;
        Assert.Same(inPlay, level0.Target);
        Assert.Same(inPlay.Transform, skip0.Transform.Parent);
        Assert.Null(l0.Transform.Find("Skip"));
        Assert.True(skip0.ActiveInHierarchy);
        Assert.True(skip0.GetComponent<Button>()!.Click());
        // The click reached the root of L0, although the button no longer sits below it in the
        // hierarchy.
        Assert.Equal(["Hit"], level0.Calls);

        // A path into the other level builds it; its control is placed too, and stays hidden with its level.
        Assert.Null(scene.FindPath("/Levels/L1/Nothing"));
        // One Skip from L0 and one from L1. The lookup above returned null because Nothing does
        // not exist, yet searching below L1 was enough to build it.
        Assert.Equal(2, inPlay.Transform.ChildCount);
        Assert.False(l1.GetComponent<ProbeComponent>()!.Panels[0]!.ActiveInHierarchy);

        l0.SetActive(false);
        // Skip's parent is InPlay, which is still active, so it is hidden by its tie to the level
        // and not by the hierarchy.
        Assert.False(skip0.ActiveInHierarchy);
    }

    /// <summary>
    /// The numbers are anchor minimum, anchor maximum, pivot and size, with y growing downwards:
    /// top is 0 and bottom is 1. Without a pivot, the midpoint of the anchors is expected, so
    /// stretch-bottom gives (0.5, 1). Without a size, an axis whose two anchors coincide gets 100
    /// and a stretched one gets 0: in the last case x runs from 0.1 to 0.3 and y stays at 0.2,
    /// which gives 0 by 100.
    /// </summary>
    [Theory]
    [InlineData("""{ "anchor": "bottom-right", "pivot": "bottom-right", "size": [220, 80], "offset": [-24, -24] }""", 1f, 1f, 1f, 1f, 1f, 1f, 220f, 80f)]
    [InlineData("""{ "anchor": "top" }""", 0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 100f, 100f)]
    [InlineData("""{ "anchor": "stretch-bottom", "size": [-40, 64] }""", 0f, 1f, 1f, 1f, 0.5f, 1f, -40f, 64f)]
    [InlineData("""{ "anchor": "stretch" }""", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f)]
    [InlineData("""{ "anchor": [0.1, 0.2, 0.3, 0.2], "pivot": [0, 1] }""", 0.1f, 0.2f, 0.3f, 0.2f, 0f, 1f, 0f, 100f)]
    public void Rect_TakesNamedOrNumericAnchors(string rect, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float width, float height)
    {
        var scene = Load(_folder.Scene("ui", $$"""{ "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ { "name": "Box", "rect": {{rect}} } ] }"""));

        var r = scene.FindPath("/Canvas/Box")!.Rect!;

        Assert.Equal(new Vector2(minX, minY), r.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), r.AnchorMax);
        Assert.Equal(new Vector2(pivotX, pivotY), r.Pivot);
        Assert.Equal(new Vector2(width, height), r.Size);
    }

    /// <summary>
    /// Compares by distance, because a rotated vector seldom matches its ideal value bit for bit.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;

        /// <summary>
        /// Vectors that count as equal may differ slightly in their components, so a hash made from
        /// those could break the rule that equal values share a hash; a constant keeps it.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
