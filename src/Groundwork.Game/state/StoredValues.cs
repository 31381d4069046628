using Groundwork.Platform.Storage;

namespace Groundwork.Game.State;

/// <summary>
/// Reads of the keys whose values index arrays or are summed, made safe against values the game itself never
/// writes (a hand edit, another version, a damaged disk). Every value the game can produce reads as it is, so
/// the rules of play stay the same; only the impossible ones are mapped to something playable.
/// </summary>
public static class StoredValues
{
    /// <summary>How many vehicles the garage offers: "Vehicle" is 0, 1 or 2.</summary>
    public const int GarageVehicles = 3;

    /// <summary>"Vehicle" where the level scene reads it: outside 0 to 2 it reads as vehicle 0.</summary>
    public static int Vehicle(PreferenceStore prefs)
    {
        var vehicle = prefs.GetInt(PrefKeys.Vehicle, 0);
        return vehicle is >= 0 and < GarageVehicles ? vehicle : 0;
    }

    /// <summary>
    /// "Vehicle" where the menu reads it: a vehicle outside the <paramref name="count"/> on show, or one not owned,
    /// reads as vehicle 0, which the menu owns from its start. The garage's confirm control only ever stores an
    /// owned vehicle, so this changes nothing the game wrote itself.
    /// </summary>
    public static int OwnedVehicle(PreferenceStore prefs, int count)
    {
        var vehicle = prefs.GetInt(PrefKeys.Vehicle, 0);
        return vehicle >= 0 && vehicle < count && prefs.GetInt(PrefKeys.Vehicleunlocked(vehicle), 0) == 1 ? vehicle : 0;
    }

    /// <summary>"Levelunlocked": below 0 it reads as 0, so level 0 is always open and its completion opens level 1.</summary>
    public static int Levelunlocked(PreferenceStore prefs) => Math.Max(prefs.GetInt(PrefKeys.Levelunlocked, 0), 0);

    /// <summary>Adds <paramref name="amount"/> to "coins", stopping at the ends of the integer range instead of wrapping; returns the new balance.</summary>
    public static int AddCoins(PreferenceStore prefs, int amount) => Add(prefs, PrefKeys.Coins, amount);

    /// <summary>Adds <paramref name="amount"/> to a counting key ("coins", "lvlcoins", "lvldiamonds") without wrapping; returns the new value.</summary>
    public static int Add(PreferenceStore prefs, string key, int amount)
    {
        var value = Saturating((long)prefs.GetInt(key, 0) + amount);
        prefs.SetInt(key, value);
        return value;
    }

    /// <summary>A key read as an index into <paramref name="length"/> entries: outside them it reads as 0.</summary>
    public static int Index(PreferenceStore prefs, string key, int length)
    {
        var value = prefs.GetInt(key, 0);
        return value >= 0 && value < length ? value : 0;
    }

    /// <summary>A sum computed in 64 bits, held to the 32-bit range.</summary>
    public static int Saturating(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
}
