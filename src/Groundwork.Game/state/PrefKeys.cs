namespace Groundwork.Game.State;

/// <summary>
/// Every preference key the game uses, letter for letter. The store is the game's only lasting state
/// and the channel between the two scenes and between components that hold no reference to each other.
/// </summary>
public static class PrefKeys
{
    /// <summary>int, default 0: the coin balance.</summary>
    public const string Coins = "coins";

    /// <summary>int, default 0: the level to play, from 0.</summary>
    public const string LevelSelected = "LevelSelected";

    /// <summary>int, default 0: the highest open level.</summary>
    public const string Levelunlocked = "Levelunlocked";

    /// <summary>int, default 0: the garage vehicle driven, 0 to 2.</summary>
    public const string Vehicle = "Vehicle";

    /// <summary>Prefix of the ownership keys: "Vehicleunlocked" followed by the vehicle index in decimal.</summary>
    public const string VehicleunlockedPrefix = "Vehicleunlocked";

    /// <summary>int, default 1: sound effects on.</summary>
    public const string Sound = "sound";

    /// <summary>int, default 1: music on.</summary>
    public const string Music = "music";

    /// <summary>int, default 0: 1 once the player agreed to the consent notice (spelt with one n after the A).</summary>
    public const string Anouncement = "Anouncement";

    /// <summary>int, default 0: the highest map reached.</summary>
    public const string Map = "map";

    /// <summary>int, default 0: the highest open level button of that map.</summary>
    public const string Levelsel = "levelsel";

    /// <summary>int: the car index of the level-selection entry from the garage (read by nothing).</summary>
    public const string Selectedcar = "selectedcar";

    /// <summary>int, default 0: the rewarded-video result (1 watched, 2 failed or none ready).</summary>
    public const string Rewardvdo = "rewardvdo";

    /// <summary>int: the siren choice carried between levels (1 off, 2 on, 0 never chosen).</summary>
    public const string P = "p";

    /// <summary>int: the passenger stage (0 pick-up pending, 1 drop-off pending).</summary>
    public const string Veh = "Veh";

    /// <summary>float: first arm joystick, horizontal (cab swing).</summary>
    public const string X = "x";

    /// <summary>float: first arm joystick, vertical (dipper).</summary>
    public const string Y = "y";

    /// <summary>float: second arm joystick, horizontal (bucket).</summary>
    public const string X1 = "x1";

    /// <summary>float: second arm joystick, vertical (boom).</summary>
    public const string Y1 = "y1";

    /// <summary>int: the bucket's load (0 empty, 1 loaded, 2 just dumped).</summary>
    public const string MudActive = "MudActive";

    /// <summary>int: 1 once the bucket entered the truck's detection volume.</summary>
    public const string Triggered = "Triggered";

    /// <summary>int: 1 after the first load reached the truck (read by nothing).</summary>
    public const string VehicleSwitch = "VehicleSwitch";

    /// <summary>int: coins ever picked up in levels.</summary>
    public const string Lvlcoins = "lvlcoins";

    /// <summary>int: diamonds ever picked up.</summary>
    public const string Lvldiamonds = "lvldiamonds";

    /// <summary>The ownership key of vehicle <paramref name="index"/>.</summary>
    public static string Vehicleunlocked(int index) => VehicleunlockedPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
