using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Ui;

/// <summary>
/// The second joystick widget: while dragged it turns <see cref="HorizontalTarget"/> about its own Y axis and
/// <see cref="VerticalTarget"/> about its own X axis, at speeds proportional to the stick, inside signed
/// angle limits measured from each target's pose when it was bound. Targets can be re-bound at run time.
/// </summary>
/// <remarks>
/// Like the arm joysticks it draws a "Base" and a "Stick" child (both optional here): a captured finger moves
/// the base under it when <see cref="SnapsToFinger"/> is set, the stick follows the finger within
/// <see cref="DragRadius"/>, and both return to rest on release. The axis values are the stick's offset as a
/// fraction of the radius, so a full deflection turns at the full speed. Binding a target, even the same one
/// again, takes its current local rotation as the new centre of its limits.
/// </remarks>
public sealed class AxisTargetJoystick : TouchControl
{
    private Transform? _horizontalTarget;
    private Transform? _verticalTarget;
    private Quaternion _horizontalRest = Quaternion.Identity;
    private Quaternion _verticalRest = Quaternion.Identity;
    private float _yaw;
    private float _pitch;
    private Transform? _base;
    private Transform? _stick;
    private Vector2 _virtualDeflection;
    private bool _virtualHeld;

    /// <summary>Turned about its own Y axis by the horizontal axis; setting it measures the limits from its pose now.</summary>
    public Transform? HorizontalTarget
    {
        get => _horizontalTarget;
        set
        {
            _horizontalTarget = value;
            _horizontalRest = value?.LocalRotation ?? Quaternion.Identity;
            _yaw = 0f;
        }
    }

    /// <summary>Turned about its own X axis by the vertical axis; setting it measures the limits from its pose now.</summary>
    public Transform? VerticalTarget
    {
        get => _verticalTarget;
        set
        {
            _verticalTarget = value;
            _verticalRest = value?.LocalRotation ?? Quaternion.Identity;
            _pitch = 0f;
        }
    }

    /// <summary>Degrees per second at full deflection.</summary>
    public float HorizontalSpeed = 45f;

    /// <summary>Degrees per second at full deflection.</summary>
    public float VerticalSpeed = 30f;

    /// <summary>Signed yaw limits in degrees from the bound pose.</summary>
    public Vector2 HorizontalLimits = new(-60f, 60f);

    /// <summary>Signed pitch limits in degrees from the bound pose (negative raises the nozzle).</summary>
    public Vector2 VerticalLimits = new(-25f, 15f);

    /// <summary>Drag radius in control units.</summary>
    public float DragRadius = 1.5f;

    /// <summary>A newly captured finger moves the base under it.</summary>
    public bool SnapsToFinger = true;

    /// <summary>Degrees turned about Y from the horizontal target's bound pose.</summary>
    public float Yaw => _yaw;

    /// <summary>Degrees turned about X from the vertical target's bound pose.</summary>
    public float Pitch => _pitch;

    /// <summary>
    /// Deflects the stick without a finger (the desktop's keys), each component in [-1, 1]; it holds until set
    /// again, and zero releases it. A real finger takes over while it is held.
    /// </summary>
    public void SetVirtualDeflection(Vector2 deflection)
    {
        _virtualDeflection = deflection.LengthSquared() > 1f ? Vector2.Normalize(deflection) : deflection;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        _base = Transform.Find("Base");
        _stick = Transform.Find("Stick");
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        _virtualDeflection = Vector2.Zero;
        if (_virtualHeld)
        {
            _virtualHeld = false;
            ResetControlState();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnUpdate()
    {
        if (!TweakIfNeeded())
        {
            if (IsTouchCaptured() is { } touch)
            {
                EndVirtual();
                PlaceJoystickBaseUnderTheFinger(touch);
            }
            else if (!IsCaptured)
            {
                UpdateVirtual();
            }
        }

        Turn(CurrentAxisValues, Time.DeltaTime);
    }

    /// <inheritdoc/>
    protected override void TweakControl(Vector2 touchPosition)
    {
        var world = ScreenToWorld(touchPosition);
        var origin = _base?.Position ?? Transform.Position;
        var offset = world - origin;
        var radius = MathF.Max(DragRadius, 1e-4f);
        if (offset.LengthSquared() > radius * radius)
        {
            offset = Vector3.Normalize(offset) * radius;
        }

        if (_stick is not null)
        {
            _stick.Position = origin + offset;
        }

        CurrentAxisValues = new Vector2(offset.X, offset.Y) / radius;
        OnControllerMoved(CurrentAxisValues);
    }

    /// <inheritdoc/>
    protected override void PlaceJoystickBaseUnderTheFinger(Touch touch)
    {
        if (!SnapsToFinger)
        {
            return;
        }

        var world = ScreenToWorld(touch.Position);
        if (_base is not null)
        {
            _base.Position = world;
        }

        if (_stick is not null)
        {
            _stick.Position = world;
        }
    }

    /// <inheritdoc/>
    protected override void ResetControlState()
    {
        base.ResetControlState();
        if (_base is not null)
        {
            _base.LocalPosition = Vector3.Zero;
        }

        if (_stick is not null)
        {
            _stick.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Turns the bound targets for <paramref name="axes"/> held over <paramref name="deltaTime"/> seconds.</summary>
    internal void Turn(Vector2 axes, float deltaTime)
    {
        if (axes == Vector2.Zero || deltaTime <= 0f)
        {
            return;
        }

        _yaw = Math.Clamp(_yaw + (HorizontalSpeed * axes.X * deltaTime), HorizontalLimits.X, HorizontalLimits.Y);
        _pitch = Math.Clamp(_pitch + (VerticalSpeed * axes.Y * deltaTime), VerticalLimits.X, VerticalLimits.Y);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * (MathF.PI / 180f));
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * (MathF.PI / 180f));
        if (_horizontalTarget is not null && ReferenceEquals(_horizontalTarget, _verticalTarget))
        {
            // One pivot for both axes: yaw about its own up, then pitch about the turned right axis.
            _horizontalTarget.LocalRotation = _horizontalRest * yaw * pitch;
            return;
        }

        if (_horizontalTarget is not null && !_horizontalTarget.SceneObject.IsDestroyed)
        {
            _horizontalTarget.LocalRotation = _horizontalRest * yaw;
        }

        if (_verticalTarget is not null && !_verticalTarget.SceneObject.IsDestroyed)
        {
            _verticalTarget.LocalRotation = _verticalRest * pitch;
        }
    }

    private void UpdateVirtual()
    {
        if (_virtualDeflection == Vector2.Zero)
        {
            EndVirtual();
            return;
        }

        if (!_virtualHeld)
        {
            _virtualHeld = true;
            OnFingerTouched();
        }

        var origin = _base?.Position ?? Transform.Position;
        if (_stick is not null)
        {
            _stick.Position = origin + (new Vector3(_virtualDeflection, 0f) * DragRadius);
        }

        CurrentAxisValues = _virtualDeflection;
        OnControllerMoved(CurrentAxisValues);
    }

    private void EndVirtual()
    {
        if (_virtualHeld)
        {
            _virtualHeld = false;
            ResetControlState();
        }
    }
}
