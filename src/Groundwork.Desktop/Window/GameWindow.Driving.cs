using Groundwork.Game.Simulation;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Window;

/// <summary>The driving camera's view (C steps it and the settings remember it), and the scripted driver at the wheel.</summary>
public sealed partial class GameWindow
{
    private readonly PlayHold _bindingsHold = new();
    private ScriptedDriver? _driver;
    private Scene? _drivenScene;
    private int _aidsVersion = Groundwork.Game.State.PlayerAids.Version;

    /// <summary>Steps the view of the camera in use, if it is a follow rig, and remembers the choice.</summary>
    private void NextCameraView()
    {
        if (_renderer.CurrentCamera?.SceneObject.GetComponent<FollowCamera>() is not { } follow)
        {
            return;
        }

        follow.Mode = _host.Settings.Camera;
        follow.NextMode();
        _host.Settings.Camera = follow.Mode;
        _host.Settings.Save(_host.Paths.DesktopSettings, _host.Log);
        _host.Log.Write("driving view: " + follow.Mode.ToString());
    }

    /// <summary>What the window settles before each runtime step: the driving view, the bindings card's hold, the driver.</summary>
    private void BeforeStep()
    {
        // The choice holds for every follow rig the player drives with; a level's own cut-scene cameras have none.
        if (_renderer.CurrentCamera?.SceneObject.GetComponent<FollowCamera>() is { } follow)
        {
            follow.Mode = _options.Camera ?? _host.Settings.Camera;
        }

        _bindingsHold.Set(_host.Runtime.Time, _overlays.ShowBindings);
        DriveBeforeFrame();
        SaveAidsIfChanged();
    }

    /// <summary>The player's aids (tip control, parking sensor) are window settings: saved when they change.</summary>
    private void SaveAidsIfChanged()
    {
        if (_aidsVersion == Groundwork.Game.State.PlayerAids.Version)
        {
            return;
        }

        _aidsVersion = Groundwork.Game.State.PlayerAids.Version;
        _host.Settings.TipControl = Groundwork.Game.State.PlayerAids.TipControl;
        _host.Settings.ParkingSensor = Groundwork.Game.State.PlayerAids.ParkingSensor;
        if (_options.Screenshot is null)
        {
            _host.Settings.Save(_host.Paths.DesktopSettings, _host.Log);
        }
    }

    /// <summary>With <c>--drive</c>, the scripted driver plays the level through the window's input.</summary>
    private void DriveBeforeFrame()
    {
        if (_options.Drive is null || DriverInput is null)
        {
            return;
        }

        // The driver's input stands in for the window's, which is what tells the HUD the size it lays out for.
        DriverInput.ScreenSize = new System.Numerics.Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        var runtime = _host.Runtime;
        var scene = runtime.Scenes.Active;
        if (!ReferenceEquals(scene, _drivenScene))
        {
            _drivenScene = scene;
            _driver = null;
            if (scene?.FindComponent<Groundwork.Game.Level.GameController>() is not null)
            {
                _driver = new ScriptedDriver(runtime, DriverInput) { Keyboard = _options.Drive == "keyboard" };
                try
                {
                    _driver.Attach();
                }
                catch (InvalidOperationException ex)
                {
                    _host.Log.Write("drive: " + ex.Message);
                    _driver = null;
                }
            }
        }

        if (_driver is not null && _driver.Outcome() is null)
        {
            _driver.BeforeFrame();
        }
    }

    private ScriptedInput? DriverInput => _host.Runtime.InputSource as ScriptedInput;
}
