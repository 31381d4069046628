namespace Groundwork.Game.Machines;

/// <summary>
/// Works out where an excavator's arm must stand to put a point of its bucket (the tip) on a target with the
/// bucket at a wanted pitch, and which way to push the two arm joysticks to get there. The arm is read from
/// the joint transforms themselves (cab, boom, dipper, bucket, each the child of the one before), so any
/// excavator built like the prefab is solved with its own lengths.
/// </summary>
/// <remarks>
/// The solver never moves a joint: a player (or the scripted driver) pushes the sticks that <see cref="Drive"/>
/// returns, and the joints turn at their own speeds and keep their own stops. Every pose it returns lies inside
/// the joints' ranges (<see cref="JointRule.SignedLow"/> to <see cref="JointRule.SignedHigh"/>), so following it
/// never pushes a joint against a stop. The boom, dipper and bucket must turn about their own x axes only and the
/// cab about its own y axis only, with unit scale, as the joints keep them; the arm then moves in one vertical
/// plane of the cab, beside the cab's axis by the sum of the joints' sideways offsets.
/// </remarks>
public sealed class ArmSolver
{
    /// <summary>
    /// A stick pushed this far on both axes moves both joints of that stick: inside the strict windows of the
    /// dipper and the boom (-0.5, 0.5) and the cab's and bucket's inclusive ones.
    /// </summary>
    public const float PairedPush = 0.45f;

    private const double Rad = Math.PI / 180.0;

    /// <summary>
    /// Frames between a push and the joint turning: the joystick publishes before its own tweak, and the joint may
    /// read the store before the joystick writes it. A joint keeps turning that long after its stick is let go.
    /// </summary>
    private const float ResponseFrames = 2f;

    private readonly Transform _cab;
    private readonly Transform _boom;
    private readonly Transform _dipper;
    private readonly Transform _bucket;

    /// <summary>An arm made of the given joints; <paramref name="tip"/> is the point to place, in the bucket's own space.</summary>
    /// <exception cref="ArgumentException">The joints are not a chain of parent and child in this order.</exception>
    public ArmSolver(Transform cab, Transform boom, Transform dipper, Transform bucket, Vector3 tip)
    {
        if (!ReferenceEquals(boom.Parent, cab) || !ReferenceEquals(dipper.Parent, boom) || !ReferenceEquals(bucket.Parent, dipper))
        {
            throw new ArgumentException("the arm's joints must be cab > boom > dipper > bucket, each the parent of the next");
        }

        _cab = cab;
        _boom = boom;
        _dipper = dipper;
        _bucket = bucket;
        Tip = tip;
    }

    /// <summary>The cab's transform: the arm's plane turns with it.</summary>
    public Transform CabTransform => _cab;

    /// <summary>The point of the bucket that is placed on targets, in the bucket's own space.</summary>
    public Vector3 Tip { get; set; }

    /// <summary>The arm of an excavator built like the prefab (joints at "Cab/Boom/Dipper/Bucket").</summary>
    /// <exception cref="ArgumentException">The excavator has no such joints.</exception>
    public static ArmSolver For(SceneObject excavator, Vector3 tip)
    {
        var cab = excavator.Transform.Find("Cab");
        var boom = cab?.Find("Boom");
        var dipper = boom?.Find("Dipper");
        var bucket = dipper?.Find("Bucket");
        if (cab is null || boom is null || dipper is null || bucket is null)
        {
            throw new ArgumentException(excavator.Path + " has no arm at Cab/Boom/Dipper/Bucket", nameof(excavator));
        }

        return new ArmSolver(cab, boom, dipper, bucket, tip);
    }

    /// <summary>The pose the joints stand in now.</summary>
    public ArmPose Current => new(
        JointRule.Signed(_cab.LocalEulerAngles.Y),
        JointRule.Signed(_boom.LocalEulerAngles.X),
        JointRule.Signed(_dipper.LocalEulerAngles.X),
        JointRule.Signed(_bucket.LocalEulerAngles.X));

    /// <summary>Where the tip is now, in world space.</summary>
    public Vector3 CurrentTip => _bucket.TransformPoint(Tip);

    /// <summary>True when every arm joint of <paramref name="pose"/> lies inside its range.</summary>
    public static bool InRange(ArmPose pose) =>
        Within(JointRule.Boom, pose.Boom) && Within(JointRule.Dipper, pose.Dipper) && Within(JointRule.Bucket, pose.Bucket);

    /// <summary>Where the tip would be, in world space, with the joints in <paramref name="pose"/> (the excavator where it stands).</summary>
    public Vector3 TipAt(ArmPose pose)
    {
        var m = Joint(_bucket, new Vector3(pose.Bucket, 0f, 0f))
            * Joint(_dipper, new Vector3(pose.Dipper, 0f, 0f))
            * Joint(_boom, new Vector3(pose.Boom, 0f, 0f))
            * Joint(_cab, new Vector3(0f, pose.Cab, 0f));
        if (_cab.Parent is { } body)
        {
            m *= body.LocalToWorld;
        }

        return Vector3.Transform(Tip, m);
    }

    /// <summary>
    /// The pose that puts the tip on <paramref name="target"/> (world space) with the bucket at
    /// <paramref name="bucketPitch"/> degrees relative to the cab (<see cref="ArmPose.BucketPitch"/>). Of the
    /// poses that do, the one nearest the current pose; none when the target is out of reach at that pitch.
    /// </summary>
    public bool TrySolve(Vector3 target, float bucketPitch, out ArmPose pose) => Solve(Prepare(target), bucketPitch, out pose);

    /// <summary>What a solve for <paramref name="target"/> needs whatever the pitch: the search over pitches asks it once.</summary>
    private Reach Prepare(Vector3 target)
    {
        var inBody = _cab.Parent is { } body ? body.InverseTransformPoint(target) : target;
        var t = inBody - _cab.LocalPosition;
        var side = (double)_boom.LocalPosition.X + _dipper.LocalPosition.X + _bucket.LocalPosition.X + Tip.X;

        // The swing: the arm's plane stands beside the cab's axis by its sideways offset, so the target must be
        // turned to lie in it, ahead of the cab.
        var flat = Math.Sqrt((t.X * (double)t.X) + (t.Z * (double)t.Z));
        if (flat < Math.Abs(side) + 1e-6)
        {
            return default;
        }

        var ahead = Math.Sqrt((flat * flat) - (side * side));
        var cab = Math.Atan2(t.X, t.Z) - Math.Atan2(side, ahead);

        // In the arm's plane a point (ahead, up) is the complex number ahead - i up, and a joint's pitch a turn of it.
        return new Reach(cab, new Plane2(ahead, -t.Y), Plane2.Of(_boom.LocalPosition), Plane2.Of(_dipper.LocalPosition), Plane2.Of(_bucket.LocalPosition), Plane2.Of(Tip), Current);
    }

    private static bool Solve(in Reach r, float bucketPitch, out ArmPose pose)
    {
        pose = default;
        if (!r.Ahead)
        {
            return false;
        }

        var pitch = bucketPitch * Rad;
        var (cos, sin) = PitchTurn(bucketPitch);
        var wrist = r.GoalFromPivot - r.TipPoint.Turned(cos, sin);
        var reach = wrist.Length;
        var cosBend = ((reach * reach) - r.UpperSquared - r.LowerSquared) / r.TwiceUpperLower;
        if (cosBend is < -1.0 - 1e-9 or > 1.0 + 1e-9)
        {
            return false;
        }

        var bend = Math.Acos(Math.Clamp(cosBend, -1.0, 1.0));
        var now = r.Now;
        var found = false;
        var best = double.MaxValue;
        var wristAngle = double.NaN;
        for (var s = -1; s <= 1; s += 2)
        {
            // Each joint is checked against its range as soon as its angle is known: the pitch search meets far
            // more poses outside the ranges than inside, and most fail on the dipper before the rest is worked out.
            var dipper = (s * bend) - r.LowerAngle + r.UpperAngle;
            var dipperDegrees = Degrees(dipper);
            if (!Within(JointRule.Dipper, dipperDegrees))
            {
                continue;
            }

            if (double.IsNaN(wristAngle))
            {
                wristAngle = wrist.Angle;
            }

            var elbow = r.Upper + r.Lower.Turned(dipper);
            var boom = wristAngle - elbow.Angle;
            var boomDegrees = Degrees(boom);
            if (!Within(JointRule.Boom, boomDegrees))
            {
                continue;
            }

            var bucketDegrees = Degrees(pitch - boom - dipper);
            if (!Within(JointRule.Bucket, bucketDegrees))
            {
                continue;
            }

            var candidate = new ArmPose(r.CabDegrees, boomDegrees, dipperDegrees, bucketDegrees);
            candidate = candidate with { Cab = now.Cab + Wrap(candidate.Cab - now.Cab) };
            var distance = Math.Abs(candidate.Cab - now.Cab) + Math.Abs(candidate.Boom - now.Boom)
                + Math.Abs(candidate.Dipper - now.Dipper) + Math.Abs(candidate.Bucket - now.Bucket);
            if (distance < best)
            {
                best = distance;
                pose = candidate;
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// The target in the arm's plane, the joints' offsets in it, and the pose the joints stand in now, with what
    /// every pitch of a search shares worked out once (the same operations in the same order as per pitch).
    /// </summary>
    private readonly struct Reach
    {
        public Reach(double cab, Plane2 goal, Plane2 pivot, Plane2 upper, Plane2 lower, Plane2 tipPoint, ArmPose now)
        {
            Ahead = true;
            CabDegrees = Degrees(cab);
            GoalFromPivot = goal - pivot;
            Upper = upper;
            Lower = lower;
            TipPoint = tipPoint;
            Now = now;
            var a = upper.Length;
            var b = lower.Length;
            UpperSquared = a * a;
            LowerSquared = b * b;
            TwiceUpperLower = 2 * a * b;
            UpperAngle = upper.Angle;
            LowerAngle = lower.Angle;
        }

        public bool Ahead { get; }

        public float CabDegrees { get; }

        public Plane2 GoalFromPivot { get; }

        public Plane2 Upper { get; }

        public Plane2 Lower { get; }

        public Plane2 TipPoint { get; }

        public ArmPose Now { get; }

        public double UpperSquared { get; }

        public double LowerSquared { get; }

        public double TwiceUpperLower { get; }

        public double UpperAngle { get; }

        public double LowerAngle { get; }
    }

    /// <summary>
    /// As <see cref="TrySolve"/>, but where the wanted pitch cannot put the tip on the target, tries pitches
    /// further from it, one degree at a time up to <paramref name="pitchSlack"/> degrees either way, and takes the
    /// first that can. False when none can: the target is out of the arm's reach.
    /// </summary>
    public bool TrySolveNear(Vector3 target, float bucketPitch, float pitchSlack, out ArmPose pose)
    {
        var reach = Prepare(target);
        if (Solve(reach, bucketPitch, out pose))
        {
            return true;
        }

        for (var step = 1f; step <= pitchSlack; step += 1f)
        {
            if (Solve(reach, bucketPitch - step, out pose) || Solve(reach, bucketPitch + step, out pose))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The sticks a player would push this frame to bring the joints towards <paramref name="goal"/>: each joint
    /// further than <paramref name="tolerance"/> degrees from it is driven its way, a joint alone on its stick at
    /// full deflection, two joints of one stick together on a diagonal that both windows let through. A joint
    /// closer than the turn it still makes after its stick is let go (the joysticks answer a couple of frames of
    /// <paramref name="deltaTime"/> late) is left alone, so it coasts onto the goal instead of rocking about it.
    /// </summary>
    public ArmSticks Drive(ArmPose goal, float tolerance, float deltaTime)
    {
        var now = Current;
        var cab = Push(JointRule.Cab, Wrap(goal.Cab - now.Cab), tolerance, deltaTime);
        var dipper = Push(JointRule.Dipper, goal.Dipper - now.Dipper, tolerance, deltaTime);
        var bucket = Push(JointRule.Bucket, goal.Bucket - now.Bucket, tolerance, deltaTime);
        var boom = Push(JointRule.Boom, goal.Boom - now.Boom, tolerance, deltaTime);
        return new ArmSticks(Stick(cab, dipper), Stick(bucket, boom));
    }

    /// <summary>True when every joint stands within <paramref name="tolerance"/> degrees of <paramref name="goal"/>.</summary>
    public bool IsAt(ArmPose goal, float tolerance)
    {
        var now = Current;
        return MathF.Abs(Wrap(goal.Cab - now.Cab)) <= tolerance && MathF.Abs(goal.Boom - now.Boom) <= tolerance
            && MathF.Abs(goal.Dipper - now.Dipper) <= tolerance && MathF.Abs(goal.Bucket - now.Bucket) <= tolerance;
    }

    /// <summary>An angle difference brought into (-180, 180].</summary>
    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }

    /// <summary>
    /// The cosine and sine of a pitch of <paramref name="degrees"/>. A search walks whole degrees and spends most of
    /// its solves on pitches that miss, so those are kept from the first time: the very numbers a fresh cosine and
    /// sine of the same radians give.
    /// </summary>
    internal static (double Cos, double Sin) PitchTurn(float degrees)
    {
        // Zero is left out: a negative zero has a sine of its own sign.
        if (degrees != 0f && degrees >= -PitchTurns.Offset && degrees <= PitchTurns.Offset && MathF.Truncate(degrees) == degrees)
        {
            var i = (int)degrees + PitchTurns.Offset;
            return (PitchTurns.Cos[i], PitchTurns.Sin[i]);
        }

        var radians = degrees * Rad;
        return (Math.Cos(radians), Math.Sin(radians));
    }

    private static bool Within(JointRule rule, float angle) => angle >= rule.SignedLow - 1e-3f && angle <= rule.SignedHigh + 1e-3f;

    private static float Degrees(double radians) => Wrap((float)(radians / Rad));

    private static Matrix4x4 Joint(Transform joint, Vector3 euler) =>
        Transform.Compose(joint.LocalScale, EulerMath.FromEuler(euler), joint.LocalPosition);

    // -1, 0 or +1: the sign of the drive key that turns the joint by the error's sign.
    private static float Push(JointRule rule, float error, float tolerance, float deltaTime)
    {
        var speed = MathF.Abs(rule.SecondSpeed);
        if (MathF.Abs(error) <= MathF.Max(tolerance, speed * deltaTime * (ResponseFrames + 0.5f)))
        {
            return 0f;
        }

        // The second direction turns by +speed: its drive is above 0, or below 0 where the first is above.
        var raising = error > 0f;
        var secondSign = rule.FirstWhenNegative ? 1f : -1f;
        var raisesInSecond = rule.SecondSpeed > 0f;
        return raising == raisesInSecond ? secondSign : -secondSign;
    }

    private static Vector2 Stick(float horizontal, float vertical) =>
        horizontal != 0f && vertical != 0f ? new Vector2(horizontal * PairedPush, vertical * PairedPush) : new Vector2(horizontal, vertical);

    /// <summary>Cosine and sine of every whole degree of pitch from -360 to 360, each as a solve at that pitch works it out.</summary>
    private static class PitchTurns
    {
        public const int Offset = 360;
        public const int Count = (2 * Offset) + 1;
        public static readonly double[] Cos = new double[Count];
        public static readonly double[] Sin = new double[Count];

        static PitchTurns()
        {
            for (var i = 0; i < Count; i++)
            {
                var radians = (float)(i - Offset) * Rad;
                Cos[i] = Math.Cos(radians);
                Sin[i] = Math.Sin(radians);
            }
        }
    }

    /// <summary>A point of the arm's plane: ahead minus i times up, so that a joint's pitch is a multiplication.</summary>
    private readonly record struct Plane2(double Re, double Im)
    {
        public double Length => Math.Sqrt((Re * Re) + (Im * Im));

        public double Angle => Math.Atan2(Im, Re);

        public static Plane2 Of(Vector3 local) => new(local.Z, -local.Y);

        public Plane2 Turned(double radians) => Turned(Math.Cos(radians), Math.Sin(radians));

        public Plane2 Turned(double c, double s) => new((Re * c) - (Im * s), (Re * s) + (Im * c));

        public static Plane2 operator +(Plane2 a, Plane2 b) => new(a.Re + b.Re, a.Im + b.Im);

        public static Plane2 operator -(Plane2 a, Plane2 b) => new(a.Re - b.Re, a.Im - b.Im);
    }
}
