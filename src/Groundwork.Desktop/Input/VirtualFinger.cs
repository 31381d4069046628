using System.Numerics;
using Groundwork.Desktop.Hud;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Ui;

namespace Groundwork.Desktop.Input;

/// <summary>
/// A finger that the arm mirrors put on the showing joystick widget: it touches down on the stick's base and
/// then sits at the mirrored deflection from it, in the widget's own units (one unit a full key press), so the
/// widget captures, tweaks and releases it exactly as it would a real finger.
/// </summary>
/// <remarks>
/// The input snapshot carries one pointer, so the finger works one stick at a time: the stick whose keys went
/// down first keeps it until they are released.
/// </remarks>
public sealed class VirtualFinger
{
    private const int FingerId = 7;
    private const float MaxUnits = 1.45f;
    private readonly List<TouchControl> _controls = [];
    private Vector2 _anchor1;
    private Vector2 _anchor2;
    private bool _has1;
    private bool _has2;
    private float _scale = 1f;
    private int _holding;
    private Vector2 _anchor;

    /// <summary>True while an arm joystick (not the water aim) is showing.</summary>
    public bool ArmSetShowing { get; private set; }

    /// <summary>Finds the showing joysticks and where their bases are; call once per frame after layout.</summary>
    public void Refresh(Scene? scene, IScreenLayout layout)
    {
        _has1 = _has2 = false;
        ArmSetShowing = false;
        _scale = layout.Scale;
        _controls.Clear();
        if (scene is null)
        {
            return;
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(_controls, includeInactive: false);
        }

        TouchControl? first = null;
        TouchControl? second = null;
        TouchControl? aim = null;
        for (var i = 0; i < _controls.Count; i++)
        {
            var c = _controls[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c.GetType().Name)
            {
                case "CNJoystick":
                    first ??= c;
                    break;
                case "CNJoystick1":
                    second ??= c;
                    break;
                default:
                    if (c is AxisTargetJoystick)
                    {
                        aim ??= c;
                    }
                    else if (first is null)
                    {
                        first = c;
                    }
                    else
                    {
                        second ??= c;
                    }

                    break;
            }
        }

        ArmSetShowing = first is not null || second is not null;
        first ??= aim;
        _has1 = first is not null && Anchor(first, layout, out _anchor1);
        _has2 = second is not null && Anchor(second, layout, out _anchor2);
    }

    /// <summary>Lifts the finger at once (the mouse took over).</summary>
    public void Release() => _holding = 0;

    /// <summary>The finger for this frame from the two mirrored sticks; false when there is none to report.</summary>
    public bool Drive(Vector2 stick1, Vector2 stick2, out Pointer finger)
    {
        finger = default;
        finger.Id = FingerId;
        var want = _holding;
        if (want == 1 && (stick1 == Vector2.Zero || !_has1))
        {
            want = 0;
        }
        else if (want == 2 && (stick2 == Vector2.Zero || !_has2))
        {
            want = 0;
        }

        if (want == 0)
        {
            want = stick1 != Vector2.Zero && _has1 ? 1 : stick2 != Vector2.Zero && _has2 ? 2 : 0;
        }

        if (want != _holding && _holding != 0)
        {
            // Lift first; the other stick is touched in the next frame.
            finger.Position = _anchor;
            finger.Ended = true;
            _holding = 0;
            return true;
        }

        if (want == 0)
        {
            return false;
        }

        var stick = want == 1 ? stick1 : stick2;
        if (_holding == 0)
        {
            _holding = want;
            _anchor = want == 1 ? _anchor1 : _anchor2;
            finger.Position = _anchor;
            finger.Began = true;
            finger.Held = true;
            return true;
        }

        if (stick.LengthSquared() > MaxUnits * MaxUnits)
        {
            stick = Vector2.Normalize(stick) * MaxUnits;
        }

        var pixels = CanvasSystem.PixelsPerUnit * _scale;
        finger.Position = _anchor + new Vector2(stick.X * pixels, -stick.Y * pixels);
        finger.Held = true;
        return true;
    }

    private static bool Anchor(TouchControl control, IScreenLayout layout, out Vector2 at)
    {
        var obj = control.SceneObject;
        var baseObj = obj.Transform.Find("Base")?.SceneObject ?? obj;
        if (!layout.TryGetRect(baseObj, out var r) && !layout.TryGetRect(obj, out r))
        {
            at = default;
            return false;
        }

        at = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        return true;
    }
}
