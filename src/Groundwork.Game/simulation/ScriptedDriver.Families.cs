using Groundwork.Game.Missions;

namespace Groundwork.Game.Simulation;

public sealed partial class ScriptedDriver
{
    // The mission families whose stages the driver knows; a family's stages file adds its script's name here.
    private static readonly HashSet<string> DrivenFamilies = new(StringComparer.Ordinal)
    {
        "LevelManager1",
        "LevelManager3",
        "LevelManager6",
        "LevelManager9",
        "LevelManager4",
        "LevelManager8",
        "LevelManager117",
        nameof(LevelManager7),
        nameof(LevelManager2),
        nameof(LevelManager5),
    };

    private readonly List<GuidePath> _routes = [];
    private MissionScript? _family;

    /// <summary>
    /// The running mission script of a family that is played by driving alone (delivery, crane, storm, truck
    /// load): every script but the main mission's and the arm missions'.
    /// </summary>
    private MissionScript? FamilyMission()
    {
        var mission = _runtime.Scenes.Active?.FindComponent<MissionScript>();
        return mission is null || mission is LevelManager1 || mission is ArmMission || !IsRunningHere(mission) ? null : mission;
    }

    /// <summary>Takes on a driving family's level; false when the running level is not one.</summary>
    /// <exception cref="InvalidOperationException">The level stores no route to drive.</exception>
    private bool BindFamily()
    {
        _family = FamilyMission();
        if (_family is null)
        {
            return false;
        }

        _routes.Clear();
        _family.SceneObject.GetComponentsInChildren(_routes, includeInactive: true);
        _routes.RemoveAll(static r => r.Points.Length < 2);
        if (_routes.Count == 0)
        {
            throw new InvalidOperationException($"level {_controller.LevelNo} stores no guide path");
        }

        _path = _routes[0];
        return true;
    }

    /// <summary>
    /// Drives whichever vehicle the showing controls drive: the road vehicle under the driving set, the
    /// excavator (or the vehicle tagged "Player" that stands in for it) under the excavator's set, each along
    /// its own route; the route starts again from its first stop when the vehicle changes hands.
    /// </summary>
    private void DriveFamily()
    {
        EndDrag();
        var scene = _runtime.Scenes.Active;
        SceneObject? vehicle = null;
        var controlsUp = false;
        if (_controller.Controls[3].ActiveInHierarchy)
        {
            vehicle = scene?.FindWithTag("Player");
            controlsUp = true;
        }
        else if (_controller.Controls[0].ActiveInHierarchy)
        {
            vehicle = scene?.FindWithTag("Exavator") ?? scene?.FindWithTag("Player");
            controlsUp = true;
        }

        if (vehicle.Alive())
        {
            var route = RouteFor(vehicle.Tag);
            if (!ReferenceEquals(route, _path))
            {
                _path = route;
                _vehicle = null;
                _stop = 0;
                _arrived = false;
                _sawStageRun = false;
            }
        }

        Steer(vehicle, controlsUp);
    }

    /// <summary>True when the driver can play a level whose root runs the mission script <paramref name="family"/>.</summary>
    public static bool Drives(string family) => DrivenFamilies.Contains(family);

    private GuidePath RouteFor(string tag)
    {
        for (var i = 0; i < _routes.Count; i++)
        {
            if (_routes[i].Vehicle == tag)
            {
                return _routes[i];
            }
        }

        return _routes[0];
    }
}
