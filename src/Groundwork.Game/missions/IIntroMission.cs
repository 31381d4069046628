namespace Groundwork.Game.Missions;

/// <summary>A mission script whose level opens with an intro that the level scene's skip control can end.</summary>
public interface IIntroMission
{
    /// <summary>Ends the intro and shows the objective; only the first call does anything.</summary>
    void startwait();
}
