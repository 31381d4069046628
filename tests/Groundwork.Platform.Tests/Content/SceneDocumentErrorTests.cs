/*
 * Pins the exact wording of the errors for faulty scene and prefab documents. A table pairs a
 * broken fragment, and a prefab where one is needed, with the full expected message; the fragment
 * is wrapped in a scene file, loaded into an empty scene, and the exception text compared.
 * Self-instancing prefabs and malformed JSON have tests of their own. Since whole messages are
 * compared, a change of wording in the loader, or a new shape or anchor name in a listed set, has
 * to be repeated here.
 */
using Groundwork.Platform.Content;

namespace Groundwork.Platform.Tests.Content;

public sealed class SceneDocumentErrorTests
{
    /// <summary>
    /// Gives the broken objects something valid to point at. Panel exists but has no Image, so a
    /// reference to it fails on the missing component and not on the path.
    /// </summary>
    private const string Canvas = """{ "name": "Canvas", "children": [ { "name": "Panel" } ] }""";

    /// <summary>
    /// A row holds the scene objects, the text of prefabs/p.json or null, and the message: file,
    /// object path, member, then the problem. List positions count from zero, so in ["/Canvas",
    /// "/Canvas/Failed"] the first entry resolves and the error names Panels[1]. A wrong override
    /// is reported against the scene that states it, as /Truck overrides[0]. A fault inside the
    /// prefab is reported against the prefab, with paths that start below its root, such as /Body,
    /// and the instancing place in brackets.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenDocuments() => new()
    {
        {
            """{ "name": "Holder", "components": [ { "type": "ProbeComponent", "Cont": 1 } ] }""", null,
            "content/scenes/bad.json: /Holder ProbeComponent.Cont: unknown field"
        },
        {
            """{ "name": "Holder", "components": [ { "type": "ProbeComponent", "Panels": ["/Canvas", "/Canvas/Failed"] } ] }""", null,
            "content/scenes/bad.json: /Holder ProbeComponent.Panels[1]: no object at \"/Canvas/Failed\""
        },
        {
            """{ "name": "Holder", "components": [ { "type": "ProbeComponent", "Count": 1.5 } ] }""", null,
            "content/scenes/bad.json: /Holder ProbeComponent.Count: expected an integer, got 1.5"
        },
        {
            """{ "name": "Holder", "components": [ { "type": "ProbeComponent", "Gain": -1 } ] }""", null,
            "content/scenes/bad.json: /Holder ProbeComponent.Gain: a gain is never negative"
        },
        {
            """{ "name": "Holder", "components": [ { "type": "ProbeComponent", "Flag": "yes" } ] }""", null,
            "content/scenes/bad.json: /Holder ProbeComponent.Flag: expected true or false, got \"yes\""
        },
        {
            """{ "name": "Holder", "components": [ { "type": "ProbeComponent", "Offset": [1, 2] } ] }""", null,
            "content/scenes/bad.json: /Holder ProbeComponent.Offset: expected [x, y, z], got [1, 2]"
        },
        {
            """{ "name": "Holder", "children": [ { "name": "Inner", "components": [ { "type": "Probe" } ] } ] }""", null,
            "content/scenes/bad.json: /Holder/Inner components[0]: unknown component \"Probe\""
        },
        {
            """{ "name": "Holder", "components": [ { "type": "ProbeComponent", "Shape": "cylinder" } ] }""", null,
            "content/scenes/bad.json: /Holder ProbeComponent.Shape: \"cylinder\" is not a Shape (one of Box, Cylinder, Sphere, Capsule, Plane, Cone, Wedge)"
        },
        {
            """{ "name": "Holder", "components": [ { "type": "ProbeComponent", "Meter": "/Canvas/Panel" } ] }""", null,
            "content/scenes/bad.json: /Holder ProbeComponent.Meter: no Image on \"/Canvas/Panel\""
        },
        {
            """{ "name": "Holder", "components": [ { "type": "ProbeComponent", "Meter": "Canvas@/Canvas" } ] }""", null,
            "content/scenes/bad.json: /Holder ProbeComponent.Meter: \"Canvas@/Canvas\": a Canvas is not a Image"
        },
        {
            """{ "name": "Holder", "components": [ { "type": "Button", "onClick": [ { "target": "/Holder", "method": "Missing" } ] } ] }""", null,
            "content/scenes/bad.json: /Holder Button.onClick[0].method: no component on \"/Holder\" has a public method Missing with no parameter"
        },
        {
            """{ "name": "Holder", "rect": { "anchor": "middle" } }""", null,
            "content/scenes/bad.json: /Holder rect.anchor: unknown anchor \"middle\" (one of center, top, bottom, left, right, top-left, top-right, bottom-left, bottom-right, stretch, stretch-top, stretch-bottom, stretch-left, stretch-right)"
        },
        {
            """{ "name": "Holder", "rect": { "anchor": "stretch", "pivot": "stretch-top" } }""", null,
            "content/scenes/bad.json: /Holder rect.pivot: unknown pivot \"stretch-top\" (a point name such as center or bottom-right)"
        },
        {
            """{ "name": "Holder", "postion": [0, 1, 0] }""", null,
            "content/scenes/bad.json: /Holder postion: unknown key"
        },
        {
            """{ "name": "Truck", "prefab": "prefabs/none.json" }""", null,
            "content/scenes/bad.json: /Truck prefab: unknown prefab \"prefabs/none.json\""
        },
        {
            """{ "name": "Truck", "prefab": "prefabs/p.json", "overrides": [ { "path": "Body", "component": "ProbeComponent", "fields": { "Count": "2" } } ] }""",
            """{ "prefab": "p", "root": { "name": "P", "children": [ { "name": "Body", "components": [ { "type": "ProbeComponent" } ] } ] } }""",
            "content/scenes/bad.json: /Truck overrides[0] ProbeComponent.Count: expected an integer, got \"2\""
        },
        {
            """{ "name": "Truck", "prefab": "prefabs/p.json" }""",
            """{ "prefab": "p", "root": { "name": "P", "children": [ { "name": "Body", "components": [ { "type": "ProbeComponent", "Target": "/Cab" } ] } ] } }""",
            "content/prefabs/p.json: /Body ProbeComponent.Target: no object at \"/Cab\" (instanced at content/scenes/bad.json /Truck)"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void BrokenDocument_IsRejectedWithOneMessage_NamingFileObjectAndField(string objects, string? prefab, string expected)
    {
        using var folder = new ContentFolder();
        // Rows without prefab text leave the file unwritten; the unknown prefab row relies on
        // none.json not existing either.
        if (prefab is not null)
        {
            folder.Write("prefabs/p.json", prefab);
        }

        // Canvas comes after the broken objects, so rows that refer to it also depend on
        // references being able to point forward in the document.
        var file = folder.Scene("bad", objects + ", " + Canvas);
        var runtime = Platform.Core.Runtime.CreateHeadless();
        var scene = runtime.Scenes.CreateEmpty();

        var error = Assert.Throws<SceneDocumentException>(() => folder.Loader.LoadInto(scene, file));

        Assert.Equal(expected, error.Message);
        // Canvas is a valid object, yet it must not stay either: a rejected document leaves the
        // scene with no roots.
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void PrefabThatInstancesItself_IsRejected()
    {
        using var folder = new ContentFolder();
        // The root A has a child B that instances the same file, so without a check for files
        // already being built the nesting would go on without end.
        folder.Write("prefabs/loop.json", """{ "prefab": "loop", "root": { "name": "A", "children": [ { "name": "B", "prefab": "prefabs/loop.json" } ] } }""");
        var file = folder.Scene("bad", """{ "name": "Top", "prefab": "prefabs/loop.json" }""");
        var scene = Platform.Core.Runtime.CreateHeadless().Scenes.CreateEmpty();

        var error = Assert.Throws<SceneDocumentException>(() => folder.Loader.LoadInto(scene, file));

        // The path is /B because paths within a prefab leave out its root A; /Top appears only in
        // the bracket, as the place in the scene where the chain began.
        Assert.Equal("content/prefabs/loop.json: /B prefab: \"content/prefabs/loop.json\" instances itself (instanced at content/scenes/bad.json /Top)", error.Message);
    }

    [Fact]
    public void InvalidJson_NamesTheFile()
    {
        using var folder = new ContentFolder();
        // The comma after "A" with no further property is what makes this invalid JSON.
        var file = folder.Write("scenes/bad.json", """{ "scene": "bad", "objects": [ { "name": "A", } ] }""");
        var scene = Platform.Core.Runtime.CreateHeadless().Scenes.CreateEmpty();

        var error = Assert.Throws<SceneDocumentException>(() => folder.Loader.LoadInto(scene, file));

        // Only the start is compared, so the parser's own description, which follows it, can vary
        // without breaking the test.
        Assert.StartsWith("content/scenes/bad.json: not valid JSON: ", error.Message, StringComparison.Ordinal);
    }
}
