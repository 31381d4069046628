using System.Globalization;

namespace Groundwork.Game.Machines;

/// <summary>
/// A drivable vehicle's name as the garage shows it; its figures are read from the same prefab's body and
/// controller, so what the garage promises is what the level drives. Nothing else reads it.
/// </summary>
public sealed class VehicleCard : Behaviour
{
    /// <summary>The name the player knows the vehicle by.</summary>
    public string Name = "";

    /// <summary>The vehicle's figures on two lines: speed and pick-up, then weight, wheels and brakes.</summary>
    public string Figures()
    {
        var drive = SceneObject.GetComponent<VehicleController>();
        var body = SceneObject.GetComponent<Rigidbody>();
        if (drive is null || body is null)
        {
            return "";
        }

        // Pick-up as the time from standing to 50 km/h at full drive force, the figure a driver compares.
        var toFifty = 50f / 3.6f / MathF.Max(drive.Acceleration, 0.01f);
        return string.Create(CultureInfo.InvariantCulture, $"Top speed {drive.MaxSpeed:0} km/h  ·  0–50 km/h in {toFifty:0.0} s\n")
            + string.Create(CultureInfo.InvariantCulture, $"{body.Mass / 1000f:0.#} t  ·  {drive.Wheels.Length} wheels  ·  brakes {drive.BrakeDeceleration:0.#} m/s²");
    }
}
