using Groundwork.Game.State;

namespace Groundwork.Game.Machines;

/// <summary>
/// The assisted arm: while the player has it on and the arm joysticks show, the first stick swings the cab
/// (sideways) and raises or lowers the bucket (up and down), the second moves the bucket out and in (up and
/// down) and tilts it (sideways); otherwise the bucket keeps its angle to the cab. The component works out,
/// through the arm solver, where the joints must stand and pushes the four joystick keys the joints read, the
/// way a player would, so the joints keep their own speeds, windows, stops and sound.
/// </summary>
/// <remarks>
/// It sits on the excavator's root, so it is enabled before the joints below it and runs before them in every
/// frame: what it writes is what the joints read in the same frame, and a released stick stops every joint at
/// once. The player's push is what the joysticks measured when they last ran. Where a move cannot be reached (a
/// joint's range, the arm's length) the aim stays where it last could be reached and the arm settles there.
/// Only one excavator answers the sticks at a time: the first whose tip control runs while they show.
/// </remarks>
public sealed class TipControl : Behaviour
{
    /// <summary>How fast the bucket moves at full push, in metres per second.</summary>
    public float TipSpeed = 1.2f;

    /// <summary>How fast the bucket tilts at full push, in degrees per second (the bucket joint turns at 25).</summary>
    public float TiltSpeed = 20f;

    /// <summary>A joint closer than this to its aim, in degrees, is let be.</summary>
    public float Tolerance = 0.5f;

    /// <summary>
    /// How far, in degrees, the aim may run ahead of any joint: beyond it the aim waits, so that the bucket keeps
    /// to its line where the joints' fixed speeds cannot keep up with the push.
    /// </summary>
    public float Lead = 3f;

    private const float DeadZone = 0.1f;

    private static TipControl? _answering;

    private ArmSolver? _solver;
    private bool _holding;
    private Vector3 _aim;
    private float _pitch;
    private ArmPose _goal;
    private bool _settled;
    private Platform.Core.Runtime? _runtime;
    private long _lastFrame = -2;

    /// <summary>The excavator whose arm answers the sticks now, if tip control is on and they show.</summary>
    public static TipControl? Answering => _answering;

    /// <summary>The arm this works, built from the excavator's joints.</summary>
    public ArmSolver Solver => _solver ??= ArmSolver.For(SceneObject, Vector3.Zero);

    /// <summary>True while the bucket is being moved and an aim is held.</summary>
    public bool Holding => _holding;

    /// <summary>Where the bucket's pin is aimed, in world space (meaningful while <see cref="Holding"/>).</summary>
    public Vector3 Aim => Solver.CabTransform.TransformPoint(_aim);

    /// <summary>
    /// One frame of tip control for the push of the two sticks (each axis from -1 to 1): the four keys to
    /// publish. Public so that the solver can be driven without the joysticks.
    /// </summary>
    public ArmSticks Step(Vector2 first, Vector2 second, float deltaTime)
    {
        var swing = Dead(first.X);
        var lift = Dead(first.Y);
        var reach = Dead(second.Y);
        var tilt = Dead(second.X);
        if (swing == 0f && lift == 0f && reach == 0f && tilt == 0f)
        {
            _holding = false;
            return ArmSticks.Released;
        }

        var solver = Solver;
        var cab = solver.CabTransform;
        if (!_holding)
        {
            _holding = true;
            _aim = cab.InverseTransformPoint(solver.CurrentTip);
            _pitch = solver.Current.BucketPitch;
            _goal = solver.Current;
            _settled = true;
        }

        var move = new Vector3(0f, lift, reach) * (TipSpeed * deltaTime);
        var turn = tilt * TiltSpeed * deltaTime;

        // A diagonal push that leaves the reach still slides along its edge: try the whole move, then each part.
        if (!TryAdvance(move, turn) && !TryAdvance(new Vector3(0f, move.Y, 0f), turn) && !TryAdvance(new Vector3(0f, 0f, move.Z), turn))
        {
            TryAdvance(Vector3.Zero, turn);
        }

        var now = solver.Current;

        // The solver allows for joysticks that answer a couple of frames late; these keys reach the joints in
        // this very frame, so a joint is let be once it is within one frame's turn.
        var drive = solver.Drive(_goal with { Cab = now.Cab }, Tolerance, deltaTime * 0.4f);
        _settled = drive.IsReleased;
        var cabPush = swing > 0f ? 1f : swing < 0f ? -1f : 0f;
        var dipperPush = drive.Left.Y == 0f ? 0f : MathF.Sign(drive.Left.Y);
        var left = cabPush != 0f && dipperPush != 0f
            ? new Vector2(cabPush * ArmSolver.PairedPush, dipperPush * ArmSolver.PairedPush)
            : new Vector2(cabPush, dipperPush);
        return new ArmSticks(left, drive.Right);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var first = ArmJoystick.First;
        var second = ArmJoystick.Second;
        var runtime = Runtime;
        var showing = first is not null && second is not null && first.ShowsIn(runtime) && second.ShowsIn(runtime);
        if (!PlayerAids.TipControl || !showing)
        {
            Let(first, second);
            return;
        }

        // The excavator that answered last frame keeps the sticks; one gone from play (or from another run) gives them up.
        var frame = Time.FrameCount;
        if (_answering is null || _answering._runtime != runtime || _answering._lastFrame < frame - 1)
        {
            _answering = this;
        }

        _runtime = runtime;
        _lastFrame = frame;

        if (!ReferenceEquals(_answering, this))
        {
            return;
        }

        first!.Silenced = true;
        second!.Silenced = true;
        var sticks = Step(Push(first), Push(second), Time.DeltaTime);
        Prefs.SetFloat(PrefKeys.X, sticks.Left.X);
        Prefs.SetFloat(PrefKeys.Y, sticks.Left.Y);
        Prefs.SetFloat(PrefKeys.X1, sticks.Right.X);
        Prefs.SetFloat(PrefKeys.Y1, sticks.Right.Y);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Let(ArmJoystick.First, ArmJoystick.Second);

    // Hands the keys back to the joysticks, which publish from their next frame on.
    private void Let(ArmJoystick? first, ArmJoystick? second)
    {
        _holding = false;
        if (!ReferenceEquals(_answering, this))
        {
            return;
        }

        _answering = null;
        if (first is not null)
        {
            first.Silenced = false;
        }

        if (second is not null)
        {
            second.Silenced = false;
        }
    }

    private bool TryAdvance(Vector3 move, float turn)
    {
        var solver = Solver;
        var aim = _aim + move;
        var pitch = _pitch + turn;
        if (!solver.TrySolve(solver.CabTransform.TransformPoint(aim), pitch, out var pose))
        {
            return false;
        }

        // The aim waits for joints that lag behind it (their speeds are fixed), rather than running off the line.
        // A step that needs a leap of joints already standing at the aim crosses an edge of the reach: refused.
        var now = solver.Current;
        if (MathF.Abs(pose.Boom - now.Boom) > Lead || MathF.Abs(pose.Dipper - now.Dipper) > Lead
            || MathF.Abs(pose.Bucket - now.Bucket) > Lead * 5f / 3f)
        {
            return !_settled;
        }

        _aim = aim;
        _pitch = pitch;
        _goal = pose;
        return true;
    }

    // The joystick reads up to its drag radius inside the rim and a unit vector beyond it; tip control wants -1 to 1.
    private static Vector2 Push(ArmJoystick stick)
    {
        return Vector2.Clamp(stick.CurrentAxisValues, -Vector2.One, Vector2.One);
    }

    private static float Dead(float v) => MathF.Abs(v) < DeadZone ? 0f : v;
}
