using Groundwork.Game.Missions;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Simulation;

/// <summary>
/// The driver held to what a person on a keyboard has: throttle, brake, left and right are each only pressed or
/// not, a decision is taken no more often than every <see cref="DecisionSeconds"/> and reaches the keys
/// <see cref="ReactionSeconds"/> later. It judges from what the chase camera shows (where the vehicle is, how it
/// moves and turns) and follows the guide path as a player follows the arrows.
/// </summary>
public sealed partial class ScriptedDriver
{
    /// <summary>The shortest time between two decisions.</summary>
    public const double DecisionSeconds = 0.15;

    /// <summary>How long a decision takes to reach the keys.</summary>
    public const double ReactionSeconds = 0.2;

    // Ring of decisions on their way to the keys; a few reaction times' worth is plenty.
    private readonly KeyDecision[] _pending = new KeyDecision[16];
    private int _pendingFirst;
    private int _pendingCount;
    private double _lastDecision = double.NegativeInfinity;
    private KeyDecision _applied;
    private KeyDecision _lastQueued;
    private float _lastSpeed;
    private double _lastSpeedAt = double.NaN;
    private float _acceleration;
    private readonly List<Machines.VehicleCollision> _counters = [];

    /// <summary>Play with the keyboard's rules instead of analogue input.</summary>
    public bool Keyboard { get; init; }

    /// <summary>Collisions counted on every player vehicle of the level so far.</summary>
    public int Hits
    {
        get
        {
            var scene = _runtime.Scenes.Active;
            var hits = 0;
            if (scene is null)
            {
                return 0;
            }

            _counters.Clear();
            scene.FindAll(_counters);
            for (var i = 0; i < _counters.Count; i++)
            {
                hits += _counters[i].colval;
            }

            return hits;
        }
    }

    private float Cruise(GuidePath path) => path.CruiseKmh;

    /// <summary>
    /// How far before a stop point the driver means to be standing: on keys the last brake comes a reaction late,
    /// so it aims a little shorter, still well inside the target.
    /// </summary>
    private float StopShort => Keyboard ? 1f : 0.6f;

    /// <summary>Applies the decisions whose reaction time has passed; runs at the start of every frame.</summary>
    private void KeyboardFrame()
    {
        var now = _runtime.Time.TimeExact;
        while (_pendingCount > 0 && _pending[_pendingFirst].At + ReactionSeconds <= now + 1e-9)
        {
            _applied = _pending[_pendingFirst];
            _pendingFirst = (_pendingFirst + 1) % _pending.Length;
            _pendingCount--;
        }

        _input.Hold(Key.Up, _applied.Throttle);
        _input.Hold(Key.Down, _applied.Brake);
        _input.Hold(Key.Left, _applied.Left);
        _input.Hold(Key.Right, _applied.Right);
        _input.Hold(Key.HandBrake, _applied.HandBrake);

        // Unset: a stage that drives with analogue values (one written before the keyboard rules) shows up as a number.
        _input.Horizontal = float.NaN;
        _input.Vertical = float.NaN;
    }

    /// <summary>
    /// Turns what a stage asked on the analogue axes this frame into keys, under the same rules: the steering
    /// key that brings the eased wheel closest to the asked value, throttle or brake past a third of the pedal.
    /// </summary>
    private void KeyboardFromAnalog()
    {
        var h = _input.Horizontal;
        var v = _input.Vertical;
        _input.Horizontal = 0f;
        _input.Vertical = 0f;
        if (float.IsNaN(h) && float.IsNaN(v))
        {
            return;
        }

        h = float.IsNaN(h) ? 0f : h;
        v = float.IsNaN(v) ? 0f : v;
        var now = _runtime.Time.TimeExact;
        if (now - _lastDecision < DecisionSeconds - 1e-9)
        {
            return;
        }

        Queue(new KeyDecision { Throttle = v > 0.33f, Brake = v < -0.33f, Left = SteeringKey(h, now) < 0, Right = SteeringKey(h, now) > 0 });
    }

    /// <summary>-1, 0 or 1: the steering key whose effect, once it acts, comes closest to <paramref name="wanted"/>.</summary>
    private int SteeringKey(float wanted, double now)
    {
        var wheel = WheelAfterPending(now);
        var rise = (float)(DecisionSeconds / InputState.SteerInSeconds);
        var fall = (float)(DecisionSeconds / InputState.SteerOutSeconds);
        var best = 0;
        var bestError = MathF.Abs(InputState.Ease(wheel, 0f, rise, fall) - wanted);
        var rightError = MathF.Abs(InputState.Ease(wheel, 1f, rise, fall) - wanted);
        var leftError = MathF.Abs(InputState.Ease(wheel, -1f, rise, fall) - wanted);
        if (rightError < bestError - 0.02f)
        {
            best = 1;
            bestError = rightError;
        }

        if (leftError < bestError - 0.02f)
        {
            best = -1;
        }

        return best;
    }

    /// <summary>Takes a decision if one is due: queued now, on the keys a reaction time later.</summary>
    private void Queue(KeyDecision decision)
    {
        var now = _runtime.Time.TimeExact;
        if (now - _lastDecision < DecisionSeconds - 1e-9 || decision.Equals(_lastQueued))
        {
            return;
        }

        if (_pendingCount == _pending.Length)
        {
            return;
        }

        decision.At = now;
        _pending[(_pendingFirst + _pendingCount) % _pending.Length] = decision;
        _pendingCount++;
        _lastDecision = now;
        _lastQueued = decision;
    }

    /// <summary>Stand still (hand brake on, pedals off) or let go of everything.</summary>
    private void KeyboardHold(bool handBrake) => Queue(new KeyDecision { HandBrake = handBrake });

    /// <summary>
    /// Picks the keys for the coming moment: the steering key that brings the (eased) wheel closest to what the
    /// path asks where the vehicle will be by the time the keys act, and throttle or brake by the speed it will have.
    /// </summary>
    private void KeyboardDrive(SceneObject vehicle, VehicleController? car, int stopIndex, float wanted)
    {
        var now = _runtime.Time.TimeExact;
        if (now - _lastDecision < DecisionSeconds - 1e-9)
        {
            return;
        }

        var t = vehicle.Transform;
        var body = vehicle.GetComponent<Rigidbody>();
        var speed = car?.SpeedKmh ?? 0f;
        if (!double.IsNaN(_lastSpeedAt) && now - _lastSpeedAt > 1e-6)
        {
            _acceleration = (float)((speed - _lastSpeed) / (now - _lastSpeedAt));
        }

        _lastSpeed = speed;
        _lastSpeedAt = now;

        // Where the vehicle will be when the keys act: carried on by its motion over the reaction time and half a decision.
        var ahead = (float)(ReactionSeconds + (DecisionSeconds * 0.5));
        var velocity = body?.Velocity ?? Vector3.Zero;
        var yawRate = body?.AngularVelocity.Y ?? 0f;
        var forward = Flat(t.Forward);
        var heading = MathF.Atan2(forward.X, forward.Y) + (yawRate * ahead);
        var futureForward = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
        var futurePosition = Flat(t.Position) + (Flat(velocity) * ahead);
        var futureSpeed = speed + (_acceleration * ahead);
        var wantedSteer = PursuitSteer(futurePosition, futureForward, futureSpeed, car, stopIndex);

        var best = SteeringKey(wantedSteer, now);
        var throttle = futureSpeed < wanted - 1f;
        var brake = !throttle && speed > 2f && futureSpeed > wanted + 2.5f;
        Queue(new KeyDecision { Throttle = throttle, Brake = brake, Left = best < 0, Right = best > 0 });
    }

    /// <summary>The keyboard steering value once the decisions already on their way have acted.</summary>
    private float WheelAfterPending(double now)
    {
        var wheel = _runtime.Input.KeyHorizontal;
        var from = now;
        var keys = _applied;
        var end = now + ReactionSeconds;
        for (var i = 0; i < _pendingCount; i++)
        {
            var next = _pending[(_pendingFirst + i) % _pending.Length];
            var at = Math.Min(next.At + ReactionSeconds, end);
            wheel = EaseFor(wheel, keys, at - from);
            from = at;
            keys = next;
        }

        return EaseFor(wheel, keys, end - from);
    }

    private static float EaseFor(float wheel, KeyDecision keys, double seconds)
    {
        if (seconds <= 0)
        {
            return wheel;
        }

        var target = (keys.Right ? 1f : 0f) - (keys.Left ? 1f : 0f);
        return InputState.Ease(wheel, target, (float)(seconds / InputState.SteerInSeconds), (float)(seconds / InputState.SteerOutSeconds));
    }

    /// <summary>One decision of the keyboard driver: which keys are down, and when it was taken.</summary>
    private struct KeyDecision : IEquatable<KeyDecision>
    {
        public double At;
        public bool Throttle;
        public bool Brake;
        public bool Left;
        public bool Right;
        public bool HandBrake;

        public readonly bool Equals(KeyDecision other) =>
            Throttle == other.Throttle && Brake == other.Brake && Left == other.Left && Right == other.Right && HandBrake == other.HandBrake;

        public override readonly bool Equals(object? obj) => obj is KeyDecision other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(Throttle, Brake, Left, Right, HandBrake);
    }
}
