using Groundwork.Game.State;

namespace Groundwork.Game.Machines;

/// <summary>
/// How one excavator joint answers the arm joysticks: the key that drives it, the other axis of the same
/// joystick that must stay inside a window, the turn speeds, the movable range and the two stop windows.
/// Every comparison is exactly as the arm's table gives it; the window is compared in double precision,
/// so a float that prints as 0.6 is above 0.6.
/// </summary>
public sealed class JointRule
{
    /// <summary>The cab swings about its own y axis without limits.</summary>
    public static readonly JointRule Cab = new()
    {
        DriveKey = PrefKeys.X,
        WindowKey = PrefKeys.Y,
        WindowMin = -0.5,
        WindowMax = 0.5,
        WindowInclusive = true,
        Axis = Vector3.UnitY,
        FirstWhenNegative = true,
        FirstSpeed = -15f,
        SecondSpeed = 15f,
    };

    /// <summary>The dipper, signed range -69 to +29 degrees.</summary>
    public static readonly JointRule Dipper = new()
    {
        DriveKey = PrefKeys.Y,
        WindowKey = PrefKeys.X,
        WindowMin = -0.5,
        WindowMax = 0.5,
        WindowInclusive = false,
        Axis = Vector3.UnitX,
        FirstWhenNegative = false,
        FirstSpeed = -15f,
        SecondSpeed = 15f,
        Limited = true,
        MovableBelow = 30f,
        MovableAbove = 290f,
        FirstStop = new StopWindow(287f, 293f, 291f),
        SecondStop = new StopWindow(30f, 33f, 29f),
    };

    /// <summary>The boom, signed range -19 to +29 degrees.</summary>
    public static readonly JointRule Boom = new()
    {
        DriveKey = PrefKeys.Y1,
        WindowKey = PrefKeys.X1,
        WindowMin = -0.5,
        WindowMax = 0.5,
        WindowInclusive = false,
        Axis = Vector3.UnitX,
        FirstWhenNegative = false,
        FirstSpeed = -15f,
        SecondSpeed = 15f,
        Limited = true,
        MovableBelow = 30f,
        MovableAbove = 340f,
        FirstStop = new StopWindow(337f, 343f, 341f),
        SecondStop = new StopWindow(30f, 33f, 29f),
    };

    /// <summary>The bucket, signed range -59 (the dump stop) to +69 degrees.</summary>
    public static readonly JointRule Bucket = new()
    {
        DriveKey = PrefKeys.X1,
        WindowKey = PrefKeys.Y1,
        WindowMin = -0.5,
        WindowMax = 0.6,
        WindowInclusive = true,
        Axis = Vector3.UnitX,
        FirstWhenNegative = true,
        FirstSpeed = -25f,
        SecondSpeed = 25f,
        Limited = true,
        MovableBelow = 70f,
        MovableAbove = 300f,
        FirstStop = new StopWindow(297f, 303f, 301f),
        SecondStop = new StopWindow(70f, 73f, 69f),
    };

    /// <summary>The key whose sign drives the joint.</summary>
    public required string DriveKey { get; init; }

    /// <summary>The other axis of the same joystick, which must lie inside the window.</summary>
    public required string WindowKey { get; init; }

    public double WindowMin { get; init; }

    public double WindowMax { get; init; }

    /// <summary>Both ends of the window count (else neither does).</summary>
    public bool WindowInclusive { get; init; }

    /// <summary>The own axis the joint turns about.</summary>
    public Vector3 Axis { get; init; }

    /// <summary>The first direction is a drive below 0 (else above 0).</summary>
    public bool FirstWhenNegative { get; init; }

    /// <summary>Degrees per second of the first direction, signed.</summary>
    public float FirstSpeed { get; init; }

    /// <summary>Degrees per second of the second direction, signed.</summary>
    public float SecondSpeed { get; init; }

    /// <summary>The joint has a movable range and stops; the cab has neither.</summary>
    public bool Limited { get; init; }

    /// <summary>Movable while the angle is strictly below this ...</summary>
    public float MovableBelow { get; init; }

    /// <summary>... or strictly above this.</summary>
    public float MovableAbove { get; init; }

    public StopWindow FirstStop { get; init; }

    public StopWindow SecondStop { get; init; }

    /// <summary>The lowest signed angle the joint can hold: where its first-direction stop sets it.</summary>
    public float SignedLow => Signed(FirstStop.Set);

    /// <summary>The highest signed angle the joint can hold: where its second-direction stop sets it.</summary>
    public float SignedHigh => Signed(SecondStop.Set);

    /// <summary>True when the other axis lets the joint move.</summary>
    public bool InWindow(float value)
    {
        double v = value;
        return WindowInclusive ? v >= WindowMin && v <= WindowMax : v > WindowMin && v < WindowMax;
    }

    /// <summary>The drive asks for the first direction (strict: 0 moves nothing).</summary>
    public bool DrivesFirst(float drive) => FirstWhenNegative ? drive < 0f : drive > 0f;

    /// <summary>The drive asks for the second direction.</summary>
    public bool DrivesSecond(float drive) => FirstWhenNegative ? drive > 0f : drive < 0f;

    /// <summary>The movable test on a read-back angle in [0, 360).</summary>
    public bool IsMovable(float angle) => !Limited || angle < MovableBelow || angle > MovableAbove;

    /// <summary>
    /// The turn for one frame at <paramref name="speed"/>, cut short where it would carry the joint beyond the
    /// middle of the stop window it is heading for. A normal frame is far shorter than that, so the small
    /// overshoot that the stop snaps back is kept; only a long frame is held at the window.
    /// </summary>
    public float Step(float angle, float speed, StopWindow stop, float deltaTime)
    {
        var step = speed * deltaTime;
        if (!Limited)
        {
            return step;
        }

        var signed = Signed(angle);
        var limit = stop.SignedMiddle;
        var target = signed + step;
        if (step < 0f && target < limit)
        {
            return Math.Min(0f, limit - signed);
        }

        if (step > 0f && target > limit)
        {
            return Math.Max(0f, limit - signed);
        }

        return step;
    }

    /// <summary>An angle in [0, 360) as a signed angle in (-180, 180].</summary>
    public static float Signed(float angle) => angle > 180f ? angle - 360f : angle;
}
