using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>The start-up and start of the missions played with the excavator's arm from the first moment.</summary>
internal static class ExcavatorMission
{
    /// <summary>The objective panel with the level's text, the excavator as the vehicle and the progress panel.</summary>
    public static void ShowObjective(SceneObject? excavator)
    {
        var c = GameController._instance!;
        c.Objectivetxt.Text = c.Objectivelevels[c.LevelNo];
        c.Panels[4].SetActive(true);
        c.Presentvahicle = excavator;
        c.Progressbarpanel.SetActive(true);
    }

    /// <summary>The in-play panel, the countdown from the level's time, and the arm joysticks (with the extra set unless <paramref name="armOnly"/>).</summary>
    public static void Start(bool armOnly)
    {
        var c = GameController._instance!;
        c.Panels[0].SetActive(true);
        GameController.timestart = true;
        c.timecounter = c.Leveltime[c.LevelNo];
        c.Controls[1].SetActive(true);
        if (!armOnly)
        {
            c.Controls[2].SetActive(true);
        }
    }
}
