using Groundwork.Game.Missions;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Simulation;

public sealed partial class ScriptedDriver
{
    /// <summary>Distance from the vehicle's origin back to its rear axle, the point pure pursuit steers about.</summary>
    private const float RearAxle = 2.25f;

    /// <summary>Between the axles; the trucks all share it closely enough.</summary>
    private const float Wheelbase = 5.1f;

    /// <summary>Braking the driver plans with (m/s²), well inside what the trucks can do.</summary>
    private const float PlannedDeceleration = 1.6f;

    /// <summary>Closer than this to the stop point, at walking pace, the vehicle counts as stopped there.</summary>
    private const float StopTolerance = 1.2f;

    private int _nearest;
    private int _stop;
    private bool _arrived;
    private bool _sawStageRun;
    private SceneObject? _vehicle;

    /// <summary>Steers along the guide path towards the next stop, or holds there until the stage has run.</summary>
    private void Drive() => Steer(_runtime.Scenes.Active?.FindWithTag("Player"), _controller.Controls[3].ActiveInHierarchy);

    /// <summary>Steers <paramref name="vehicle"/> along the guide path while its controls are up, or lets go.</summary>
    private void Steer(SceneObject? vehicle, bool controlsUp)
    {
        var path = _path!;
        var driving = vehicle.Alive() && controlsUp;
        if (!driving)
        {
            // Every completed hold hides the driving controls while its scene plays.
            _sawStageRun |= _arrived;
            Release();
            return;
        }

        if (!ReferenceEquals(vehicle, _vehicle))
        {
            // A new vehicle (the passenger or plough form) takes over where the old one stood.
            _vehicle = vehicle;
            _nearest = ClosestIndex(vehicle!.Transform.Position, 0, path.Points.Length);
        }

        if (_arrived)
        {
            if (_sawStageRun)
            {
                _arrived = false;
                _sawStageRun = false;
                _stop++;
            }
            else
            {
                Hold();
                return;
            }
        }

        if (_stop >= path.Stops.Length)
        {
            // Past the last stop the remaining stage (water, an outcome pending) is played standing still.
            Hold();
            return;
        }

        var car = vehicle!.GetComponent<VehicleController>();
        var t = vehicle.Transform;
        var position = t.Position;
        var forward = Flat(t.Forward);
        var speed = car?.SpeedKmh ?? 0f;
        _nearest = ClosestIndex(position, Math.Max(0, _nearest - 2), Math.Min(path.Points.Length, _nearest + 40));

        var stopIndex = path.Stops[_stop];
        var toStop = RemainingTo(stopIndex, position);
        if (toStop < StopTolerance && MathF.Abs(speed) < 3f)
        {
            _arrived = true;
            _sawStageRun = false;
            Hold();
            return;
        }

        var steer = PursuitSteer(Flat(position), forward, speed, car, stopIndex);
        var wanted = MathF.Min(Cruise(path), BendLimit(_nearest));
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * PlannedDeceleration * MathF.Max(toStop - StopShort, 0f)) * 3.6f + 2f);
        var crossTrack = Vector2.Distance(Flat(position), Flat(path.Points[_nearest]));
        if (crossTrack > 5f)
        {
            wanted = MathF.Min(wanted, 12f);
        }

        if (Keyboard)
        {
            KeyboardDrive(vehicle, car, stopIndex, wanted);
            return;
        }

        var throttle = Math.Clamp((wanted - speed) * 0.15f, -1f, 1f);
        _input.Horizontal = steer;
        _input.Vertical = throttle;
        _input.Hold(Key.HandBrake, false);
    }

    /// <summary>
    /// Pure pursuit about the rear axle of a vehicle at <paramref name="position"/> heading <paramref name="forward"/>,
    /// with the look-ahead growing with speed: the steering, as a fraction of the lock at that speed.
    /// </summary>
    private float PursuitSteer(Vector2 position, Vector2 forward, float speed, VehicleController? car, int stopIndex)
    {
        var lookAhead = Math.Clamp(3f + (MathF.Abs(speed) / 3.6f * 0.9f), 6f, 15f);
        var goal = PointAhead(_nearest, stopIndex, position, lookAhead);
        var rear = position - (forward * RearAxle);
        var toGoal = goal - rear;
        var alpha = SignedAngle(forward, toGoal);
        var steerDegrees = MathF.Atan2(2f * Wheelbase * MathF.Sin(alpha), MathF.Max(toGoal.Length(), 1f)) * (180f / MathF.PI);
        var lockDegrees = car is null ? 34f : Lerp(car.MaxSteerAngle, car.HighSpeedSteerAngle, Math.Clamp(MathF.Abs(speed) / MathF.Max(car.MaxSpeed, 1f), 0f, 1f));
        return Math.Clamp(steerDegrees / MathF.Max(lockDegrees, 1f), -1f, 1f);
    }

    /// <summary>Stands still: no throttle, foot off, hand brake on.</summary>
    private void Hold()
    {
        if (Keyboard)
        {
            KeyboardHold(true);
            return;
        }

        _input.Horizontal = 0f;
        _input.Vertical = 0f;
        _input.Hold(Key.HandBrake, true);
    }

    /// <summary>Lets go of everything.</summary>
    private void Release()
    {
        if (Keyboard)
        {
            KeyboardHold(false);
            return;
        }

        _input.Horizontal = 0f;
        _input.Vertical = 0f;
        _input.Hold(Key.HandBrake, false);
    }

    /// <summary>The speed the bends of the next stretch allow, from how far the path turns over it.</summary>
    private float BendLimit(int from)
    {
        var points = _path!.Points;
        var end = Math.Min(points.Length - 1, from + 7);
        var turn = 0f;
        for (var i = from + 1; i < end; i++)
        {
            turn += MathF.Abs(SignedAngle(Flat(points[i] - points[i - 1]), Flat(points[i + 1] - points[i])));
        }

        var degrees = turn * (180f / MathF.PI);
        return degrees switch
        {
            > 60f => 14f,
            > 35f => 18f,
            > 15f => 26f,
            _ => float.MaxValue,
        };
    }

    /// <summary>Path length still to drive from <paramref name="position"/> to point <paramref name="stop"/> (negative once past it).</summary>
    private float RemainingTo(int stop, Vector3 position)
    {
        var points = _path!.Points;
        var next = Math.Min(_nearest + 1, points.Length - 1);
        var segment = Flat(points[next] - points[_nearest]);
        var along = segment.LengthSquared() > 0f ? Vector2.Dot(Vector2.Normalize(segment), Flat(position - points[_nearest])) : 0f;
        return _nearest <= stop ? AlongPath(_nearest, stop) - along : -AlongPath(stop, _nearest) - along;
    }

    /// <summary>Path length from point <paramref name="from"/> to point <paramref name="to"/>.</summary>
    private float AlongPath(int from, int to)
    {
        var points = _path!.Points;
        var length = 0f;
        for (var i = from; i < to; i++)
        {
            length += Vector2.Distance(Flat(points[i]), Flat(points[i + 1]));
        }

        return length;
    }

    /// <summary>The point <paramref name="distance"/> ahead along the path, carried straight on past the stop.</summary>
    private Vector2 PointAhead(int from, int stop, Vector2 position, float distance)
    {
        var points = _path!.Points;
        var left = distance;
        var current = position;
        for (var i = from + 1; i <= stop; i++)
        {
            var next = Flat(points[i]);
            var step = Vector2.Distance(current, next);
            if (step >= left)
            {
                return current + ((next - current) * (left / MathF.Max(step, 1e-4f)));
            }

            left -= step;
            current = next;
        }

        // Aim beyond the stop along its last direction, so the wheels stay straight as the vehicle pulls up.
        var last = Flat(points[stop] - points[Math.Max(stop - 1, 0)]);
        return current + (last.LengthSquared() > 0f ? Vector2.Normalize(last) * left : Vector2.Zero);
    }

    private int ClosestIndex(Vector3 position, int from, int to)
    {
        var points = _path!.Points;
        var best = from;
        var bestDistance = float.MaxValue;
        for (var i = from; i < to; i++)
        {
            var d = Vector2.DistanceSquared(Flat(points[i]), Flat(position));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Angle from <paramref name="a"/> to <paramref name="b"/> about +Y, positive to the right (left-handed).</summary>
    private static float SignedAngle(Vector2 a, Vector2 b)
    {
        var ya = MathF.Atan2(a.X, a.Y);
        var yb = MathF.Atan2(b.X, b.Y);
        var d = yb - ya;
        while (d > MathF.PI)
        {
            d -= 2f * MathF.PI;
        }

        while (d < -MathF.PI)
        {
            d += 2f * MathF.PI;
        }

        return d;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
