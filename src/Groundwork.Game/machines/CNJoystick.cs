using Groundwork.Platform.Input;
using Groundwork.Game.State;

namespace Groundwork.Game.Machines;

/// <summary>The first arm joystick: publishes "x" (cab swing) and "y" (dipper).</summary>
public sealed class CNJoystick : ArmJoystick
{
    /// <summary>Mirrored by the first arm stick keys and the first gamepad arm stick.</summary>
    public CNJoystick()
    {
        MirrorLeft = Key.Stick1Left;
        MirrorRight = Key.Stick1Right;
        MirrorUp = Key.Stick1Up;
        MirrorDown = Key.Stick1Down;
        MirrorPadStick = 0;
    }

    /// <inheritdoc/>
    protected override string HorizontalKey => PrefKeys.X;

    /// <inheritdoc/>
    protected override string VerticalKey => PrefKeys.Y;
}
