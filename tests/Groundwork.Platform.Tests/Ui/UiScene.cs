/*
 * Gives UI tests a small world to drive without a window. The constructor wires the scripted input
 * into a headless runtime and roots a canvas in an empty scene; tests then add objects under that
 * canvas, script the pointer and step frames. Input changes only set up state, so a frame has to
 * run before their effect is asserted.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Ui;

/// <summary>A headless runtime with one canvas, a scripted pointer and a window of the given size.</summary>
internal sealed class UiScene
{
    public UiScene(float width = 1280, float height = 720)
    {
        Input = new ScriptedInput { ScreenSize = new Vector2(width, height) };
        Runtime = Platform.Core.Runtime.CreateHeadless(input: Input);
        // The runtime's own input holds a separate screen size, set here to match the scripted
        // one.
        Runtime.Input.ScreenSize = Input.ScreenSize;
        Scene = Runtime.Scenes.CreateEmpty();
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Scene.AddRoot(Canvas);
    }

    public ScriptedInput Input { get; }

    public Platform.Core.Runtime Runtime { get; }

    public Scene Scene { get; }

    public SceneObject Canvas { get; }

    /// <summary>
    /// With both anchors zero and a pivot of one half, as At passes, the offset is the rect's
    /// centre: centre (640, 360) with size (200, 80) spans 540 to 740 by 320 to 400.
    /// </summary>
    public static UiRect Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 offset = default) =>
        new() { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, Size = size, Offset = offset };

    /// <summary>A centred rect of <paramref name="size"/> whose centre sits at <paramref name="centre"/> reference pixels.</summary>
    public static UiRect At(Vector2 centre, Vector2 size) =>
        Rect(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), size, centre);

    public SceneObject Add(string name, UiRect? rect, SceneObject? parent = null)
    {
        var obj = new SceneObject(name) { Rect = rect };
        // Without a parent the object goes directly under the canvas.
        obj.Transform.SetParent((parent ?? Canvas).Transform);
        return obj;
    }

    public Button AddButton(string name, UiRect rect, List<string> clicks, SceneObject? parent = null)
    {
        var button = Add(name, rect, parent).AddComponent<Button>();
        // Each click appends the button's name, so a list shared by several buttons records the
        // order of clicks.
        button.AddListener(() => clicks.Add(name));
        return button;
    }

    public RectF RectOf(SceneObject obj)
    {
        // Laying out first lets a test read a rect straight after adding or changing objects, with
        // no frame in between.
        Runtime.Canvas.Layout();
        Assert.True(Runtime.Canvas.TryGetScreenRect(obj, out var rect), obj.Path + " is not laid out");
        return rect;
    }

    public void Frame() => Runtime.Step(1.0 / 60.0);

    public void Tap(Vector2 at)
    {
        Input.Tap(at);
        Frame();
    }
}
