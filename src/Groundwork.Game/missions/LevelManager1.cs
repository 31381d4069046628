namespace Groundwork.Game.Missions;

/// <summary>
/// The mission script of levels 0 to 14: placement, objective, the loading meter, the passenger
/// pick-up and drop-off, the excavator finish and the water stage.
/// </summary>
public sealed partial class LevelManager1 : Behaviour
{
    /// <summary>The running instance; tested with Alive() since it may belong to an unloaded scene.</summary>
    public static LevelManager1? _inst;

    public SceneObject[] LevelTrucks = [];
    public SceneObject Cones = null!;
    public Image Loading = null!;
    public SceneObject PassengerPickk = null!;
    public SceneObject PassengerDropp = null!;
    public SceneObject[] Reachpos = [];
    public SceneObject[] Arrow = [];
    public SceneObject cameraNew = null!;
    public SceneObject cameraOld = null!;
    public SceneObject EndCamera = null!;
    public SceneObject WaterButton = null!;
    public SceneObject[] Waterfall = [];

    public bool Truckreached;
    public bool Exareached;
    public bool skipbool;

    /// <summary>Begins play after the objective panel (called by the level controller).</summary>
    public void StartGame()
    {
    }

    /// <summary>Arms the countdown.</summary>
    public void TimerTrue()
    {
    }

    /// <summary>Places the vehicle and shows the objective, once.</summary>
    public void startwait()
    {
    }

    /// <summary>Switches the water on and binds the aiming joystick.</summary>
    public void waterOn()
    {
    }
}
