using System.Globalization;
using Groundwork.Game.Machines;
using Groundwork.Game.Missions;
using Groundwork.Game.State;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Simulation;

public sealed partial class ScriptedDriver
{
    /// <summary>How far above a pile or a log the bucket travels before it goes down.</summary>
    private const float Clearance = 1.6f;

    /// <summary>Horizontal reach from the cab's axis that the driver works in; beyond it the excavator moves.</summary>
    private const float WorkReachMin = 4f;

    private const float WorkReachMax = 7.4f;

    /// <summary>The bucket's pitch the driver prefers; the solver gives some of it up where it must.</summary>
    private const float PreferredPitch = 40f;

    private const float PitchSlack = 180f;

    /// <summary>Seconds at the last waypoint without a take or dump before the bucket goes a little deeper.</summary>
    private const double DigPatience = 0.6;

    /// <summary>How far out from the yard's bay the excavator lines up before it drives in.</summary>
    private const float ApproachRun = 28f;

    private MissionScript? _armMission;
    private bool _approached;
    private SceneObject? _digger;
    private ArmSolver? _solver;
    private CNJoystick? _stick1;
    private CNJoystick1? _stick2;
    // Up, across, down: a plan is always these three, read every frame.
    private readonly Vector3[] _waypoints = new Vector3[3];
    private int _waypointCount;
    private readonly List<TriggerScript5> _volumes = [];
    private SceneObject? _volumesUnder;
    private long _volumesAt = -1;
    private int _waypoint;
    private bool _planLoaded;
    private SceneObject? _planTarget;
    private double _atLastSince = double.NaN;
    private float _deeper;
    private string? _armState = "not started";

    // The state while the arm works is a waypoint count that changes every frame: it is only put into words
    // when a failed run describes itself.
    private bool _armTaking;
    private int _armWaypointShown;
    private Transform? _bucket;
    private SceneObject? _bucketOf;
    private long _bucketAt = -1;

    /// <summary>True when the running level is one of the excavator loading missions, which the driver then plays.</summary>
    private bool BindArm()
    {
        _armMission = RunningHere(LevelManager7._inst) ?? RunningHere(LevelManager2._inst) ?? (MissionScript?)RunningHere(LevelManager5._inst);
        return _armMission is not null;
    }

    private T? RunningHere<T>(T? mission)
        where T : MissionScript => IsRunningHere(mission) ? mission : null;

    private bool ArmMissionStarting() =>
        IsRunningHere(LevelManager7._inst) || IsRunningHere(LevelManager2._inst) || IsRunningHere(LevelManager5._inst);

    /// <summary>One frame of an excavator loading level: drive to the yard, or work the arm (moving the tracks where the next load is out of reach).</summary>
    private void Work()
    {
        var c = _controller;
        if (_armMission is LevelManager7 yard && !yard.partbool)
        {
            ReleaseArm();
            if (c.Controls[0].ActiveInHierarchy)
            {
                // In through the gate: first to a point straight out from the bay, then along the bay into it.
                var bay = yard.Reachpos[0].Transform;
                var excavator = yard.leveltrucks[0];
                var approach = bay.Position - (bay.Forward * ApproachRun);
                _approached |= Flat(approach - excavator.Transform.Position).Length() < 3f;
                _armState = _approached ? "driving into the bay" : "driving to the yard";
                DriveExcavator(excavator, _approached ? bay.Position + bay.Forward : approach, stopWithin: 0f);
            }
            else
            {
                Release();
            }

            return;
        }

        if (!c.Controls[1].ActiveInHierarchy)
        {
            ReleaseArm();
            Release();
            return;
        }

        var digger = _runtime.Scenes.Active?.FindWithTag("Exavator");
        if (digger is null)
        {
            ReleaseArm();
            return;
        }

        if (!ReferenceEquals(digger, _digger))
        {
            _digger = digger;
            _solver = ArmSolver.For(digger, Vector3.Zero);
            _stick1 = c.Controls[1].GetComponentInChildren<CNJoystick>();
            _stick2 = c.Controls[1].GetComponentInChildren<CNJoystick1>();
            _waypointCount = 0;
        }

        WorkArm(digger);
    }

    private void WorkArm(SceneObject digger)
    {
        var solver = _solver!;
        var wood = _armMission is LevelManager5;
        var bucket = Bucket(digger);
        var loaded = wood ? CarriedLog(bucket)?.ActiveInHierarchy == true : SnowLoad(bucket)?.ActiveInHierarchy == true;
        var target = loaded ? DropVolume(wood) : NearestPiece(digger, wood ? "woodpieces" : "Snowparticles");
        if (target is null)
        {
            _armState = loaded ? "no dump zone" : "nothing left to take";
            ReleaseArm();
            Hold();
            return;
        }

        // The point of the bucket that must reach the target: the volume that takes, or the carried log.
        solver.Tip = bucket.InverseTransformPoint(TipWorld(bucket, wood, loaded));
        var goal = Centre(target);
        if (wood && !InWorkReach(digger, goal))
        {
            ReleaseArm();
            _armState = "moving the excavator";
            DriveExcavator(digger, goal, stopWithin: (WorkReachMin + WorkReachMax) / 2f);
            return;
        }

        Hold();
        if (loaded != _planLoaded || !ReferenceEquals(target, _planTarget) || _waypointCount == 0)
        {
            Plan(solver.CurrentTip, goal, loaded);
            _planLoaded = loaded;
            _planTarget = target;
        }

        var last = _waypointCount - 1;
        var point = _waypoints[_waypoint];
        if (_waypoint == last && !loaded)
        {
            point.Y -= _deeper;
        }

        if (!solver.TrySolveNear(point, PreferredPitch, PitchSlack, out var pose))
        {
            if (_waypoint < last)
            {
                _waypoint++;
                return;
            }

            _armState = "target out of reach";
            ReleaseArm();
            return;
        }

        _armState = null;
        _armTaking = !loaded;
        _armWaypointShown = _waypoint + 1;
        var sticks = PlayerAids.TipControl && digger.GetComponent<TipControl>() is { } tip
            ? TipSticks(tip, solver, point, pose)
            : solver.Drive(pose, 0.5f, (float)FrameSeconds);
        PushArm(sticks);
        // Released sticks mean every joint is as close as the joysticks' lag lets it come.
        if (!sticks.IsReleased)
        {
            return;
        }

        if (_waypoint < last)
        {
            _waypoint++;
            return;
        }

        // At the target without a take: the volume only grazes the piece, so reach a little further down.
        var now = _runtime.Time.TimeExact;
        if (double.IsNaN(_atLastSince))
        {
            _atLastSince = now;
        }
        else if (now - _atLastSince > DigPatience && _deeper < 1.2f)
        {
            _deeper += 0.3f;
            _atLastSince = double.NaN;
        }
    }

    /// <summary>Up from where the bucket is, across above the target, then down onto it.</summary>
    private void Plan(Vector3 start, Vector3 end, bool loaded)
    {
        _waypoint = 0;
        _deeper = 0f;
        _atLastSince = double.NaN;
        var above = end.Y + (loaded ? 0f : Clearance);
        var travel = MathF.Max(above, start.Y);
        _waypoints[0] = start with { Y = travel };
        _waypoints[1] = end with { Y = travel };
        _waypoints[2] = end;
        _waypointCount = 3;
    }

    private void PushArm(ArmSticks sticks)
    {
        var left = _stick1?.PadPushFor(sticks.Left) ?? Vector2.Zero;
        var right = _stick2?.PadPushFor(sticks.Right) ?? Vector2.Zero;
        _input.ArmSticks = new Vector4(left.X, left.Y, right.X, right.Y);
    }

    private void ReleaseArm() => _input.ArmSticks = Vector4.Zero;

    /// <summary>Steers the excavator towards <paramref name="goal"/> until it is within <paramref name="stopWithin"/> metres of the cab's axis.</summary>
    private void DriveExcavator(SceneObject excavator, Vector3 goal, float stopWithin)
    {
        var t = excavator.Transform;
        var to = Flat(goal - t.Position);
        var distance = to.Length();
        if (distance <= MathF.Max(stopWithin, 0.8f))
        {
            Hold();
            return;
        }

        var forward = Flat(t.Forward);
        var alpha = SignedAngle(forward, to) * (180f / MathF.PI);
        var reverse = stopWithin > 0f && MathF.Abs(alpha) > 100f;
        var steer = reverse ? Math.Clamp(-(alpha > 0f ? alpha - 180f : alpha + 180f) / 25f, -1f, 1f) : Math.Clamp(alpha / 25f, -1f, 1f);
        var side = MathF.Abs((forward.X * to.Y) - (forward.Y * to.X));
        if (stopWithin > 0f && side < WorkReachMax - 0.6f)
        {
            // The target will come within reach abeam: run straight along the track, as the logs lie beside it.
            reverse = Vector2.Dot(forward, to) < 0f;
            steer = 0f;
        }

        var speed = excavator.GetComponent<VehicleController>()?.SpeedKmh ?? 0f;
        var wanted = Math.Clamp((distance - stopWithin) * 2.5f, 2f, 12f);
        var throttle = Math.Clamp((wanted - MathF.Abs(speed)) * 0.3f, 0.2f, 1f);
        _input.Horizontal = steer;
        _input.Vertical = reverse ? -throttle : throttle;
        _input.Hold(Key.HandBrake, false);
    }

    private bool InWorkReach(SceneObject excavator, Vector3 goal)
    {
        var d = Flat(goal - excavator.Transform.Position).Length();
        return d >= WorkReachMin && d <= WorkReachMax && _solver!.TrySolveNear(goal, PreferredPitch, PitchSlack, out _);
    }

    /// <summary>The excavator's bucket joint, found by its path again only when the tree has changed.</summary>
    private Transform Bucket(SceneObject digger)
    {
        if (!ReferenceEquals(_bucketOf, digger) || _bucketAt != Transform.ParentChanges || _bucket is null)
        {
            _bucket = digger.Transform.Find("Cab/Boom/Dipper/Bucket")!;
            (_bucketOf, _bucketAt) = (digger, Transform.ParentChanges);
        }

        return _bucket;
    }

    private static SceneObject? SnowLoad(Transform bucket) => ActiveVolume<SnowLoadTrigger>(bucket)?.Snowmesh;

    private static SceneObject? CarriedLog(Transform bucket) => ActiveVolume<TriggerScript5>(bucket)?.woodonroad;

    private static T? ActiveVolume<T>(Transform bucket)
        where T : Behaviour => bucket.SceneObject.GetComponentInChildren<T>();

    private static Vector3 TipWorld(Transform bucket, bool wood, bool loaded)
    {
        if (wood && loaded && CarriedLog(bucket) is { } log)
        {
            return Centre(log);
        }

        var volume = wood ? (Behaviour?)ActiveVolume<TriggerScript5>(bucket) : ActiveVolume<SnowLoadTrigger>(bucket);
        return volume is null ? bucket.Position : Centre(volume.SceneObject);
    }

    /// <summary>The world centre of an object's box volume, or its position.</summary>
    private static Vector3 Centre(SceneObject obj) =>
        obj.GetComponent<BoxCollider>() is { } box ? obj.Transform.TransformPoint(box.Center) : obj.Transform.Position;

    /// <summary>Where a load goes: the snow dump zone, or the truck's log volume.</summary>
    private SceneObject? DropVolume(bool wood)
    {
        var root = _armMission!.SceneObject;
        if (!wood)
        {
            return root.Scene?.NearestWithTag("snowthrow", Vector3.Zero, root);
        }

        // Every log volume under the mission, in the walk's order, walked again only when the tree has changed:
        // the first one showing and not the bucket's own is the one a walk of the showing objects would find.
        if (!ReferenceEquals(_volumesUnder, root) || _volumesAt != Transform.ParentChanges)
        {
            _volumes.Clear();
            root.GetComponentsInChildren(_volumes);
            (_volumesUnder, _volumesAt) = (root, Transform.ParentChanges);
        }

        for (var i = 0; i < _volumes.Count; i++)
        {
            var volume = _volumes[i];
            if (!volume.IsDestroyed && volume.SceneObject.ActiveInHierarchy && !volume.SceneObject.CompareTag("pickwood"))
            {
                return volume.SceneObject;
            }
        }

        return null;
    }

    // The showing piece nearest the excavator, from the scene's index of tagged objects: a walk of the mission's
    // whole tree every frame was a third of the run's time on the loading levels.
    private SceneObject? NearestPiece(SceneObject digger, string tag) =>
        _armMission!.SceneObject.Scene?.NearestWithTag(tag, digger.Transform.Position, _armMission.SceneObject, "Mylog");

    private string DescribeArm()
    {
        var state = _armState ?? string.Create(
            CultureInfo.InvariantCulture,
            $"{(_armTaking ? "taking" : "dumping")}, waypoint {_armWaypointShown} of {_waypointCount}");
        return string.Create(CultureInfo.InvariantCulture, $"{state}, progress {_controller.Progressbar.Value:0.00}, {_controller.timecounter:0} s left");
    }
}
