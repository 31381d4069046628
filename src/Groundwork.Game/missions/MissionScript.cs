using Groundwork.Game.Level;
using Groundwork.Game.Pickups;

namespace Groundwork.Game.Missions;

/// <summary>
/// The base of every level family's mission script: what the level scene's start control reaches
/// (<see cref="MissionStart"/>), and the pieces every family shares: the level controller, the objective,
/// the countdown, the loading meter and the minimap markers.
/// </summary>
/// <remarks>
/// Each family still registers its own static single instance (<c>_inst</c>) in its start-up, as its trigger
/// handlers reach it through that; the start control does not, so it never meets an instance of a level that
/// is not running.
/// </remarks>
public abstract class MissionScript : Behaviour
{
    /// <summary>Fill per second of game time while a vehicle is held in a target.</summary>
    public const float MeterRate = 0.2f;

    /// <summary>A hold passes when the fill, read in double precision, reaches this (4.5 s from empty).</summary>
    public const double MeterThreshold = 0.9;

    /// <summary>The running level controller, or null when none is alive.</summary>
    protected static GameController? Controller => GameController._instance.Alive() ? GameController._instance : null;

    /// <summary>Begins play after the objective: the level scene's start control calls it.</summary>
    public abstract void StartGame();

    /// <summary>
    /// True when the level controller's own delayed start already calls <see cref="StartGame"/> for this
    /// level, so the start control must not call it a second time.
    /// </summary>
    protected internal virtual bool IsStartedByLevelController(GameController controller) => false;

    /// <summary>One frame of a hold: shows the meter if it is hidden and fills it; true once the hold has passed.</summary>
    protected bool FillMeter(Image meter)
    {
        if (!meter.SceneObject.ActiveInHierarchy)
        {
            meter.SceneObject.SetActive(true);
        }

        meter.FillAmount += MeterRate * Time.DeltaTime;
        return (double)meter.FillAmount >= MeterThreshold;
    }

    /// <summary>Stops every pedestrian of the level: the children of the mission object's first child.</summary>
    protected void StopPedestrians()
    {
        var crowd = Transform.GetChild(0);
        for (var i = 0; i < crowd.ChildCount; i++)
        {
            var walker = crowd.GetChild(i).SceneObject.GetComponent<pedistriansmovementscript>();
            if (walker is not null)
            {
                walker.speed = 0f;
            }
        }
    }

    /// <summary>The level's objective on the objective panel.</summary>
    protected static void ShowObjective(GameController gc)
    {
        gc.Objectivetxt.Text = gc.Objectivelevels[gc.LevelNo];
        gc.Panels[4].SetActive(true);
    }

    /// <summary>Arms the countdown with the level's whole-second time.</summary>
    protected static void ArmCountdown(GameController gc)
    {
        GameController.timestart = true;
        gc.timecounter = gc.Leveltime[gc.LevelNo];
    }

    /// <summary>Switches the minimap marker on <paramref name="target"/>, if it carries one.</summary>
    protected static void SetMarker(SceneObject target, bool on)
    {
        var marker = target.GetComponent<MinimapMarker>();
        if (marker is not null)
        {
            marker.Enabled = on;
        }
    }

    /// <summary>Switches the minimap marker of the active object named <paramref name="name"/>, if there is one.</summary>
    protected void SetMarker(string name, bool on)
    {
        var target = Find(name);
        if (target is not null)
        {
            SetMarker(target, on);
        }
    }
}
