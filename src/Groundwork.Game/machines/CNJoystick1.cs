using Groundwork.Platform.Input;
using Groundwork.Game.State;

namespace Groundwork.Game.Machines;

/// <summary>The second arm joystick: publishes "x1" (bucket) and "y1" (boom).</summary>
public sealed class CNJoystick1 : ArmJoystick
{
    /// <summary>Mirrored by the second arm stick keys and the second gamepad arm stick.</summary>
    public CNJoystick1()
    {
        MirrorLeft = Key.Stick2Left;
        MirrorRight = Key.Stick2Right;
        MirrorUp = Key.Stick2Up;
        MirrorDown = Key.Stick2Down;
        MirrorPadStick = 1;
    }

    /// <inheritdoc/>
    protected override string HorizontalKey => PrefKeys.X1;

    /// <inheritdoc/>
    protected override string VerticalKey => PrefKeys.Y1;
}
