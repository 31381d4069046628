/*
 * Compares the canvas layout left by a normal frame with one rebuilt from nothing, over random
 * trees and random changes. The test grows a tree of 50 objects under two canvases, then makes one
 * random change per step, runs a frame and takes a Snapshot, invalidates the canvas and takes
 * another. The two must match row for row, so a change that alters the layout without the kept
 * list noticing shows up as a difference. A new property that affects layout or pointer targets
 * needs its own case in the switch to be covered here.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Ui;

/// <summary>A layout that keeps the last walk's list of showing objects gives what a fresh walk gives.</summary>
public sealed class LayoutReuseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void KeptLayout_EqualsAFreshWalk_OverRandomTreesAndChanges(int seed)
    {
        // The seed fixes the whole sequence of choices, so a failing seed and step can be run
        // again. Adding or reordering calls to random changes what each seed covers.
        var random = new Random(seed);
        var ui = new UiScene();
        var top = new SceneObject("Top");
        var topCanvas = top.AddComponent<Canvas>();
        topCanvas.SortOrder = 2;
        ui.Scene.AddRoot(top);
        // Slots 0 and 1 hold the two canvases. Picks written as 2 + Next(Count - 2) skip them, so
        // the canvases are never hidden, moved or given another rectangle; they can still be
        // chosen as parents.
        var all = new List<SceneObject> { ui.Canvas, top };
        for (var i = 0; i < 50; i++)
        {
            var obj = ui.Add("o" + i, random.Next(3) == 0 ? null : RandomRect(random), all[random.Next(all.Count)]);
            AddRandomPart(random, obj);
            all.Add(obj);
        }

        var zone = all[2 + random.Next(all.Count - 2)];
        var control = all[2 + random.Next(all.Count - 2)].AddComponent<ZoneControl>();
        control.TouchZone = zone;
        for (var step = 0; step < 300; step++)
        {
            var obj = all[2 + random.Next(all.Count - 2)];
            switch (random.Next(14))
            {
                case 0:
                case 1:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case 2:
                    obj.Transform.LocalPosition = new Vector3(random.Next(-3, 4), random.Next(-3, 4), 0f);
                    break;
                case 3:
                    obj.Transform.LocalScale = new Vector3(0.5f + random.Next(3), 0.5f + random.Next(3), 1f);
                    break;
                case 4:
                    obj.Rect = random.Next(4) == 0 ? null : RandomRect(random);
                    break;
                case 5:
                    if (obj.Rect is { } rect)
                    {
                        rect.Offset = new Vector2(random.Next(-200, 200), random.Next(-200, 200));
                    }

                    break;
                case 6:
                    var target = all[random.Next(all.Count)];
                    // A target below the object is refused, since parenting to it would close a
                    // loop in the tree. The target may be either canvas, so objects also move
                    // between canvases.
                    if (!target.Transform.IsChildOf(obj.Transform))
                    {
                        obj.Transform.SetParent(target.Transform);
                    }

                    break;
                case 7:
                    if (obj.GetComponent<Button>() is { } button)
                    {
                        if (random.Next(2) == 0)
                        {
                            button.Interactable = !button.Interactable;
                        }
                        else
                        {
                            button.Enabled = !button.Enabled;
                        }
                    }

                    break;
                case 8:
                    if (obj.GetComponent<Image>() is { } image)
                    {
                        image.BlocksPointer = !image.BlocksPointer;
                    }

                    break;
                case 9:
                    AddRandomPart(random, obj);
                    break;
                case 10:
                    if (obj.Components.Count > 0)
                    {
                        // The destroy takes effect at the end of the frame, after this frame's layout.
                        ui.Runtime.Destroy(obj.Components[random.Next(obj.Components.Count)]);
                        // An extra frame completes the destroy, so the frame after the switch is
                        // the first laid out without the component.
                        ui.Frame();
                    }

                    break;
                case 11:
                    // Next leaves out its upper bound, so the order becomes -1, 0 or 1, down from
                    // the 2 it starts with.
                    topCanvas.SortOrder = random.Next(-1, 2);
                    break;
                case 12:
                    control.TouchZone = random.Next(3) == 0 ? null : all[2 + random.Next(all.Count - 2)];
                    break;
                // Reached by 13 alone. The second size has another height as well as another
                // width, so the scale changes from 1 to 1200 / 720 and not just the anchors.
                default:
                    ui.Runtime.Input.ScreenSize = random.Next(2) == 0 ? new Vector2(1280, 720) : new Vector2(1600, 1200);
                    ui.Input.ScreenSize = ui.Runtime.Input.ScreenSize;
                    break;
            }

            ui.Frame();
            // The kept layout has to be read before Invalidate; read afterwards, both snapshots
            // would come from a fresh walk and the comparison would prove nothing.
            var kept = Snapshot(ui.Runtime.Canvas);
            ui.Runtime.Canvas.Invalidate();
            var fresh = Snapshot(ui.Runtime.Canvas);
            Assert.True(fresh.SequenceEqual(kept), $"step {step}: the kept layout differs from a fresh walk");
        }
    }

    private static UiRect RandomRect(Random random)
    {
        var min = new Vector2(random.Next(3) * 0.5f, random.Next(3) * 0.5f);
        // Half of the rectangles have a single anchor point. For the rest, Max keeps the far
        // anchor from falling before the near one on either axis.
        var max = random.Next(2) == 0 ? min : Vector2.Max(min, new Vector2(random.Next(3) * 0.5f, random.Next(3) * 0.5f));
        return UiScene.Rect(min, max, new Vector2(0.5f), new Vector2(random.Next(20, 300), random.Next(20, 300)), new Vector2(random.Next(-100, 100), random.Next(-100, 100)));
    }

    /// <summary>
    /// A draw of 3 adds nothing, which leaves some objects bare. Calling this again on the same
    /// object can give it several parts, even two of one kind.
    /// </summary>
    private static void AddRandomPart(Random random, SceneObject obj)
    {
        switch (random.Next(4))
        {
            case 0:
                obj.AddComponent<Button>().Interactable = random.Next(3) != 0;
                break;
            case 1:
                obj.AddComponent<Image>().BlocksPointer = random.Next(2) == 0;
                break;
            case 2:
                obj.AddComponent<ScreenButtonAxis>();
                break;
        }
    }

    /// <summary>
    /// Copies the elements into a list of its own, so the later walk cannot alter the rows already
    /// taken. The pointer target and its component are part of each row, because a change such as
    /// Interactable can leave the rectangles alone and still alter what takes the pointer.
    /// </summary>
    private static List<(SceneObject, RectF, Vector2, int, int, PointerTarget, Behaviour?)> Snapshot(CanvasSystem canvas)
    {
        var elements = canvas.Elements;
        var rows = new List<(SceneObject, RectF, Vector2, int, int, PointerTarget, Behaviour?)>();
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            var target = canvas.TargetAt(i, out var component);
            rows.Add((e.Object, e.Rect, e.Scale, e.Depth, e.SortOrder, target, component));
        }

        return rows;
    }

    private sealed class ZoneControl : TouchControl
    {
        protected override void TweakControl(Vector2 touchPosition)
        {
        }
    }
}
