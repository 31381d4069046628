using Groundwork.Game.Level;
using Groundwork.Game.State;

namespace Groundwork.Game.Missions;

/// <summary>
/// The mission script of levels 0 to 14: placement, objective, the loading meter, the passenger
/// pick-up and drop-off, the excavator finish, the water stage and the cutter button.
/// </summary>
/// <remarks>
/// Every level's content carries its own instance; only the selected level is active, so one instance
/// runs and registers itself as <see cref="_inst"/>. Children of the own object by index: [0] the
/// level's pedestrians (<see cref="StartAnim"/>), [1] the intro shown with the objective.
/// </remarks>
public sealed partial class LevelManager1 : MissionScript
{
    /// <summary>The running instance; tested with Alive() since it may belong to an unloaded scene.</summary>
    public static LevelManager1? _inst;

    /// <summary>
    /// [0] per-vehicle objects hidden during each hold (child 0 for vehicles 0 and 2, child 1 for vehicle 1);
    /// [2] the start mark; [3..5] the passenger-carrying form of vehicles 0..2; [6..8] the player's vehicle 0..2.
    /// </summary>
    public SceneObject[] LevelTrucks = [];
    public SceneObject Cones = null!;
    public Image Loading = null!;
    public SceneObject PassengerPickk = null!;
    public SceneObject PassengerDropp = null!;

    /// <summary>Target volumes: [0] pick-up, [1] drop-off; each with a <see cref="TriggerScript1"/> and a minimap marker.</summary>
    public SceneObject[] Reachpos = [];
    public SceneObject[] Arrow = [];
    public SceneObject cameraNew = null!;
    public SceneObject cameraOld = null!;
    public SceneObject EndCamera = null!;
    public SceneObject WaterButton = null!;

    /// <summary>The water jet of vehicle 0, 1, 2.</summary>
    public SceneObject[] Waterfall = [];

    /// <summary>A "Player" vehicle is inside a target volume.</summary>
    public bool Truckreached;

    /// <summary>An "Exavator" vehicle is inside a target volume.</summary>
    public bool Exareached;

    /// <summary>The intro has ended; guards the second run of <see cref="startwait"/>.</summary>
    public bool skipbool;

    /// <summary>The garage vehicle, 0 to 2.</summary>
    private int VehicleIndex => StoredValues.Vehicle(Prefs);

    private static bool IsKnownVehicle(int index) => index is >= 0 and <= 2;

    /// <inheritdoc/>
    protected internal override bool IsStartedByLevelController(GameController controller) => GameController.StartsMainMission(controller.LevelNo);
}
