using Groundwork.Game.Simulation;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>
/// <c>--drive</c>: the scripted driver plays each level scene that opens, in the window, through the player's own
/// controls, so a level can be watched (and screenshot) as it is played. The keyboard and mouse then do nothing.
/// </summary>
public sealed partial class GameWindow
{
    private ScriptedDriver? _driver;
    private ScriptedInput? _driverInput;
    private Scene? _drivenScene;

    private void DriveLevel()
    {
        var runtime = _host.Runtime;
        var scene = runtime.Scenes.Active;
        if (!_options.Drive || scene is null)
        {
            return;
        }

        if (!ReferenceEquals(scene, _drivenScene))
        {
            _drivenScene = scene;
            _driver = null;
            _driverInput ??= new ScriptedInput();
            runtime.InputSource = _driverInput;
            try
            {
                var driver = new ScriptedDriver(runtime, _driverInput);
                driver.Attach();
                _driver = driver;
            }
            catch (InvalidOperationException e)
            {
                // The menu, or a level the driver cannot play: nothing to drive, the scene just runs.
                _host.Log.Write("drive: " + e.Message);
            }
        }

        if (_driver is not null && _driverInput is not null)
        {
            _driverInput.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _driver.BeforeFrame();
        }
    }
}
