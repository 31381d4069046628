using Groundwork.Platform.Core;

namespace Groundwork.Platform.Ui;

/// <summary>
/// An on-screen pedal or steering button: while the pointer holds it, it feeds <see cref="Value"/> into the
/// virtual axis <see cref="Axis"/> (or holds the hand brake). The canvas feeds it before the frame hooks,
/// and the value holds until the next frame's delivery, so the physics steps see it as well.
/// </summary>
/// <remarks>
/// The pointer need not have gone down on it: sliding a finger from one pedal to the other switches at
/// once. A pointer held by a touch control feeds nothing.
/// </remarks>
public sealed class ScreenButtonAxis : Behaviour
{
    /// <summary>The axis fed.</summary>
    public ScreenAxis Axis = ScreenAxis.Vertical;

    /// <summary>The value fed while held, e.g. 1 for the throttle, -1 for the brake.</summary>
    public float Value = 1f;

    /// <summary>True while the pointer holds this button (for the pressed look).</summary>
    public bool IsHeld { get; internal set; }

    /// <inheritdoc/>
    protected internal override void OnDisable() => IsHeld = false;
}
