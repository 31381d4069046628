using Groundwork.Game.Machines;

namespace Groundwork.Game.Simulation;

public sealed partial class ScriptedDriver
{
    /// <summary>Closer than this to the bucket's aim, in metres, the driver lets the sticks go.</summary>
    private const float TipNear = 0.12f;

    /// <summary>
    /// With tip control on, the sticks a player would push to bring the bucket to the pin position and angle of
    /// <paramref name="pose"/>: swing towards its cab angle, raise or lower and move out or in towards its pin,
    /// tilt towards its bucket angle (kept where it can be), each in proportion to what is left and released once close.
    /// </summary>
    private static ArmSticks TipSticks(TipControl tip, ArmSolver driverSolver, Vector3 point, ArmPose pose)
    {
        var solver = tip.Solver;
        var now = solver.Current;

        // A player with tip control keeps the bucket's angle where it can and tilts only where the reach needs it.
        if (driverSolver.TrySolveNear(point, now.BucketPitch, PitchSlack, out var kept))
        {
            pose = kept;
        }

        var cab = solver.CabTransform;
        var swingError = ArmSolver.Wrap(pose.Cab - now.Cab);
        var swing = MathF.Abs(swingError) < 1f ? 0f : Math.Clamp(swingError / 8f, -1f, 1f);

        // The pin's way in the cab's own space is the same whatever the cab's swing is still to do.
        var goal = cab.InverseTransformPoint(solver.TipAt(pose with { Cab = now.Cab }));
        var at = cab.InverseTransformPoint(solver.CurrentTip);
        var way = goal - at;
        var near = MathF.Sqrt((way.Y * way.Y) + (way.Z * way.Z)) < TipNear;
        var lift = near ? 0f : Math.Clamp(way.Y / 0.6f, -1f, 1f);
        var reach = near ? 0f : Math.Clamp(way.Z / 0.6f, -1f, 1f);
        var tiltError = pose.BucketPitch - now.BucketPitch;
        var tilt = near || MathF.Abs(tiltError) < 2f ? 0f : Math.Clamp(tiltError / 15f, -1f, 1f);
        return new ArmSticks(Floor(new Vector2(swing, lift)), Floor(new Vector2(tilt, reach)));
    }

    // Tip control ignores pushes below its dead zone; and the pad mirror one of its own: a small push that is still wanted is raised past both.
    private static Vector2 Floor(Vector2 push) => new(Lift(push.X), Lift(push.Y));

    private static float Lift(float v) => v == 0f ? 0f : MathF.Sign(v) * MathF.Max(MathF.Abs(v), 0.3f);
}
