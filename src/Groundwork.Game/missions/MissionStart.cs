using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// The level scene's start and skip controls reach the running level's mission script through this, whatever
/// its family: the start control calls the level controller's start and then <see cref="StartGame"/> here.
/// </summary>
/// <remarks>
/// The mission is looked up among the active objects of the running scene on each press, so a level without a
/// mission script, or a script left behind by an earlier level scene, is never called.
/// </remarks>
public sealed class MissionStart : Behaviour
{
    /// <summary>Starts the running mission, unless the level controller's delayed start does that itself.</summary>
    public void StartGame()
    {
        var mission = FindComponent<MissionScript>();
        var controller = GameController._instance;
        if (mission is null || !controller.Alive() || mission.IsStartedByLevelController(controller))
        {
            return;
        }

        mission.StartGame();
    }

    /// <summary>Ends the running mission's intro, for the families whose intro the level controller does not reach.</summary>
    public void Skip()
    {
        if (FindComponent<MissionScript>() is IIntroMission intro)
        {
            intro.startwait();
        }
    }
}
