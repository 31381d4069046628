using Groundwork.Game.State;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Storage;

namespace Groundwork.Desktop.Hosting;

/// <summary>
/// The player's options that live in the window settings, as the F1 card switches them: each change takes effect
/// at once and is saved at once, so quitting straight after loses nothing.
/// </summary>
public sealed class PlayerOptions(DesktopSettings settings, string path, EngineLog log)
{
    /// <summary>The card's label for the parking sensor (constants, so drawing the card builds no string).</summary>
    public static string SensorLabel => PlayerAids.ParkingSensor ? "Parking sensor: on" : "Parking sensor: off";

    /// <summary>The card's label for the arm mode.</summary>
    public static string TipControlLabel => PlayerAids.TipControl ? "Tip control: on" : "Tip control: off";

    /// <summary>The card's label for the driving view.</summary>
    public string CameraLabel => settings.Camera switch
    {
        FollowCameraMode.Close => "Camera: cab",
        FollowCameraMode.Top => "Camera: top",
        _ => "Camera: chase",
    };

    /// <summary>The card's label for pausing when the window loses focus.</summary>
    public string PauseLabel => settings.PauseOnFocusLoss ? "Pause when unfocused: on" : "Pause when unfocused: off";

    /// <summary>Switches the parking sensor on or off.</summary>
    public void ToggleParkingSensor()
    {
        PlayerAids.SetParkingSensor(!PlayerAids.ParkingSensor);
        settings.ParkingSensor = PlayerAids.ParkingSensor;
        Save("parking sensor " + (settings.ParkingSensor ? "on" : "off"));
    }

    /// <summary>Switches the arm sticks between joint and tip control.</summary>
    public void ToggleTipControl()
    {
        PlayerAids.ToggleTipControl();
        settings.TipControl = PlayerAids.TipControl;
        Save("tip control " + (settings.TipControl ? "on" : "off"));
    }

    /// <summary>Steps the driving view (chase, cab, top), as the camera key does.</summary>
    public void NextCamera()
    {
        settings.Camera = (FollowCameraMode)(((int)settings.Camera + 1) % 3);
        Save("driving view: " + settings.Camera.ToString());
    }

    /// <summary>Switches whether losing the window's focus pauses play.</summary>
    public void TogglePauseOnFocusLoss()
    {
        settings.PauseOnFocusLoss = !settings.PauseOnFocusLoss;
        Save("pause on focus loss " + (settings.PauseOnFocusLoss ? "on" : "off"));
    }

    private void Save(string line)
    {
        settings.Save(path, log);
        log.Write(line);
    }
}
