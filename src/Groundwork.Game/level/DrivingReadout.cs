using System.Globalization;

namespace Groundwork.Game.Level;

/// <summary>
/// The speed and gear of the vehicle the player drives, on the in-play screen: whole km/h, and D, R or P (the
/// hand brake). It follows the level controller's present vehicle, or the excavator when no road vehicle is
/// driven, and shows dashes when there is neither. The readout's panel shows only while a driving set is up
/// (the road vehicles' or the excavator's), so it never sits over the arm's controls or a cut-scene.
/// </summary>
public sealed class DrivingReadout : Behaviour
{
    /// <summary>Speeds shown ready-made, so the readout builds no string while it runs.</summary>
    private static readonly string[] Speeds = BuildSpeeds(250);

    public TextLabel Speedtxt = null!;

    public TextLabel Geartxt = null!;

    /// <summary>The readout's panel, shown while a driving set is up.</summary>
    public SceneObject? Panel;

    private SceneObject? _vehicle;
    private VehicleController? _car;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var controller = GameController._instance;
        if (Panel is not null && controller.Alive() && controller.Controls.Length > 3)
        {
            var driving = controller.Controls[3].ActiveInHierarchy || controller.Controls[0].ActiveInHierarchy;
            if (Panel.ActiveSelf != driving)
            {
                Panel.SetActive(driving);
            }
        }

        // A truck that has handed over to the excavator stays the level's "Player": the excavator's own controls
        // showing say which vehicle is driven.
        var excavatorDriven = controller.Alive() && controller.Controls.Length > 3
            && (controller.Controls[0].ActiveInHierarchy || controller.Controls[1].ActiveInHierarchy) && !controller.Controls[3].ActiveInHierarchy;
        var vehicle = excavatorDriven && FindWithTag("Exavator") is { } excavator
            ? excavator
            : controller.Alive() && controller.Presentvahicle.Alive() && controller.Presentvahicle.ActiveInHierarchy
                ? controller.Presentvahicle
                : FindWithTag("Exavator");
        if (!ReferenceEquals(vehicle, _vehicle))
        {
            _vehicle = vehicle;
            _car = vehicle.Alive() ? vehicle.GetComponent<VehicleController>() : null;
        }

        var car = _car;
        if (car is null || !vehicle.Alive())
        {
            Set(Speedtxt, "--");
            Set(Geartxt, "-");
            return;
        }

        var kmh = (int)MathF.Round(MathF.Abs(car.SpeedKmh));
        Set(Speedtxt, Speeds[Math.Clamp(kmh, 0, Speeds.Length - 1)]);
        Set(Geartxt, Gear(car));
    }

    /// <summary>The gear letter for the controller's state: P with the hand brake on, R in reverse, else D.</summary>
    public static string Gear(VehicleController car) => car.IsHandBraking ? "P" : car.IsReversing ? "R" : "D";

    private static void Set(TextLabel label, string text)
    {
        if (!ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }

    private static string[] BuildSpeeds(int top)
    {
        var speeds = new string[top + 1];
        for (var i = 0; i <= top; i++)
        {
            speeds[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return speeds;
    }
}
