using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Ui;

/// <summary>
/// The touch-control base: captures one pointer that begins inside its zone, calls <see cref="TweakControl"/>
/// every frame while it is held and resets when it lifts. It reports two axes, "Horizontal" and "Vertical".
/// </summary>
/// <remarks>
/// The control's world space is the canvas in control units (<see cref="CanvasSystem.PixelsPerUnit"/> reference
/// pixels, +y up), with the control's own transform position at the centre of its laid-out rect. Children of a
/// canvas object are drawn offset by their transform position in those units.
/// <para>
/// A touch is captured only when it begins inside the zone and nothing that takes the pointer (a button, a
/// blocking image, another zone) is drawn above the zone there. A captured pointer is claimed: no button under
/// it is pressed or clicked until it lifts. Subclasses that override <see cref="OnEnable"/> or
/// <see cref="OnDisable"/> must call the base.
/// </para>
/// </remarks>
public abstract class TouchControl : Behaviour
{
    /// <summary>The zone that captures a new touch; null uses the control's own rect.</summary>
    public SceneObject? TouchZone;

    /// <summary>Axis names, in order: the first and second value.</summary>
    public string[] AxisNames = ["Horizontal", "Vertical"];

    /// <summary>The current axis values.</summary>
    public Vector2 CurrentAxisValues { get; protected set; }

    /// <summary>True while a finger is captured.</summary>
    public bool IsCaptured { get; private set; }

    /// <summary>The captured finger's id.</summary>
    protected int CapturedFinger { get; private set; } = -1;

    /// <summary>Raised by the base on capture.</summary>
    public event Action<TouchControl>? FingerTouched;

    /// <summary>Raised by the base on release.</summary>
    public event Action<TouchControl>? FingerLifted;

    /// <summary>Raised with the axis values after a tweak.</summary>
    public event Action<Vector2>? ControllerMoved;

    /// <summary>The axis value by name; any name but the two configured ones is an error of the scene.</summary>
    public float GetAxis(string name)
    {
        if (name == AxisNames[0])
        {
            return CurrentAxisValues.X;
        }

        if (name == AxisNames[1])
        {
            return CurrentAxisValues.Y;
        }

        throw new ArgumentException("Input Axis " + name + " is not setup");
    }

    /// <summary>Moves the control's stick for a held finger at <paramref name="touchPosition"/> (window pixels).</summary>
    protected abstract void TweakControl(Vector2 touchPosition);

    /// <summary>Called with a newly captured touch; the default does nothing.</summary>
    protected virtual void PlaceJoystickBaseUnderTheFinger(Touch touch)
    {
    }

    /// <summary>Ends the capture, sets the axes to (0, 0) and calls <see cref="OnFingerLifted"/>.</summary>
    protected virtual void ResetControlState()
    {
        IsCaptured = false;
        CapturedFinger = -1;
        CurrentAxisValues = Vector2.Zero;
        OnFingerLifted();
    }

    /// <summary>The finger-touched notification.</summary>
    protected virtual void OnFingerTouched() => FingerTouched?.Invoke(this);

    /// <summary>The finger-lifted notification.</summary>
    protected virtual void OnFingerLifted() => FingerLifted?.Invoke(this);

    /// <summary>Raises the moved notification.</summary>
    protected void OnControllerMoved(Vector2 values) => ControllerMoved?.Invoke(values);

    /// <summary>
    /// The base's tweak step: with a finger captured, resets if it lifted (returns false) or tweaks at its
    /// position (returns true); without one returns false.
    /// </summary>
    protected bool TweakIfNeeded()
    {
        if (!IsCaptured)
        {
            return false;
        }

        var p = Input.Pointer;
        if (!p.Held || p.Id != CapturedFinger)
        {
            ResetControlState();
            return false;
        }

        TweakControl(p.Position);
        return true;
    }

    /// <summary>The capture test: a touch that begins inside the zone is captured and handed back.</summary>
    protected Touch? IsTouchCaptured()
    {
        var p = Input.Pointer;
        var zone = TouchZone.Alive() ? TouchZone : SceneObject;
        if (IsCaptured || !p.Began || !Runtime.Canvas.Contains(zone, p.Position) || !Runtime.Canvas.MayCapture(this))
        {
            return null;
        }

        IsCaptured = true;
        CapturedFinger = p.Id;
        Runtime.Canvas.ClaimPointer(p.Id);
        OnFingerTouched();
        return new Touch(p.Id, p.Position);
    }

    /// <summary>A window pixel turned into the control's world space (the "parent camera").</summary>
    protected Vector3 ScreenToWorld(Vector2 screen) => Runtime.Canvas.ScreenToControlSpace(SceneObject, screen);

    /// <summary>The base's enable step: the control's zone takes part in the canvas's pointer routing from now on.</summary>
    protected internal override void OnEnable() => Runtime.Canvas.Register(this);

    /// <summary>Releases a held finger when the control is hidden.</summary>
    protected internal override void OnDisable()
    {
        Runtime.Canvas.Unregister(this);
        if (IsCaptured)
        {
            ResetControlState();
        }
    }
}
