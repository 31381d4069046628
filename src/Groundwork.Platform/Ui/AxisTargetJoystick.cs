using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Ui;

/// <summary>
/// The second joystick widget: while dragged it turns <see cref="HorizontalTarget"/> about its own Y axis and
/// <see cref="VerticalTarget"/> about its own X axis, at speeds proportional to the stick, inside signed
/// angle limits measured from each target's pose when it was bound. Targets can be re-bound at run time.
/// (Filled in by the widget work.)
/// </summary>
public sealed class AxisTargetJoystick : TouchControl
{
    /// <summary>Turned about its own Y axis by the horizontal axis.</summary>
    public Transform? HorizontalTarget;

    /// <summary>Turned about its own X axis by the vertical axis.</summary>
    public Transform? VerticalTarget;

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

    /// <inheritdoc/>
    protected override void TweakControl(Vector2 touchPosition)
    {
    }
}
