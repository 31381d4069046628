/*
 * Creates the scripted driver on the first call that finds a live game controller in the active
 * scene, then gives it one turn per call until it has an outcome.
 */
using Groundwork.Game.Level;
using Groundwork.Game.Simulation;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;

namespace Groundwork.Desktop.Window;

/// <summary>The scripted driver at the wheel of the window's level (--drive): it sets each frame's input before the step.</summary>
public sealed partial class GameWindow
{
    private ScriptedDriver? _driver;
    private ScriptedInput? _driverInput;
    private bool _driverFailed;

    private void DriveFrame()
    {
        if (!_options.Drive || _driverFailed)
        {
            return;
        }

        var runtime = _host.Runtime;
        if (_driver is null)
        {
            var controller = GameController._instance;
            // The static instance may belong to a scene other than the active one; until they
            // match, the next call tries again.
            if (!controller.Alive() || !ReferenceEquals(controller.SceneObject.Scene, runtime.Scenes.Active))
            {
                return;
            }

            _driverInput = new ScriptedInput();
            runtime.InputSource = _driverInput;
            try
            {
                _driver = new ScriptedDriver(runtime, _driverInput) { FrameSeconds = 1.0 / 60.0 };
                _driver.Attach();
            }
            catch (InvalidOperationException e)
            {
                // When Attach throws, _driver is already assigned, so only this flag keeps later
                // calls from running a driver that never attached, or logging the failure again.
                _driverFailed = true;
                _host.Log.Write("--drive: " + e.Message);
                Console.Error.WriteLine("groundwork: --drive: " + e.Message);
                return;
            }
        }

        if (_driver.Outcome() is null)
        {
            _driver.BeforeFrame();
        }
    }
}
