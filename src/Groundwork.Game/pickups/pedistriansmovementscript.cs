using System.Runtime.CompilerServices;

namespace Groundwork.Game.Pickups;

/// <summary>Walks a pedestrian along a path's waypoints, turning smoothly, looping for ever.</summary>
public sealed class pedistriansmovementscript : Behaviour
{
    public Gizmopathscript Pathtofollow = null!;
    public int CurrentWayPointID;
    public float speed;
    public float roatationspeed = 5f;
    public string pathName = "";

    private readonly float reachDistance = 3f;

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void OnUpdate()
    {
        // A walker placed without its path (a fault of the scene) stands still rather than fail every frame.
        if (!Pathtofollow.Alive())
        {
            return;
        }

        var waypoints = Pathtofollow.path_objs;
        if (waypoints.Count == 0)
        {
            return;
        }

        // A starting index outside the path walks from the first waypoint.
        if (CurrentWayPointID < 0 || CurrentWayPointID >= waypoints.Count)
        {
            CurrentWayPointID = 0;
        }

        var dt = Time.DeltaTime;
        var target = waypoints[CurrentWayPointID].Position;
        var here = Transform.Position;
        var distance = Vector3.Distance(here, target);
        var position = EulerMath.MoveTowards(here, target, speed * dt);
        Transform.Position = position;

        // Standing on the target there is no direction to look along: keep the current facing.
        var look = target - position;
        if (look.LengthSquared() > 1e-10f)
        {
            var facing = EulerMath.LookRotation(look, Vector3.UnitY);
            Transform.Rotation = EulerMath.Slerp(Transform.Rotation, facing, dt * roatationspeed);
        }

        // Measured before the move: the walker heads for the next waypoint once within reach of this one.
        if (distance <= reachDistance)
        {
            CurrentWayPointID++;
        }

        if (CurrentWayPointID >= waypoints.Count)
        {
            CurrentWayPointID = 0;
        }
    }
}
