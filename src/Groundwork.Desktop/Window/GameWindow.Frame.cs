using System.Diagnostics;
using System.Globalization;
using Groundwork.Desktop.Bench;
using Groundwork.Desktop.Input;
using Groundwork.Desktop.Rendering;
using Groundwork.Game.Level;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Ui;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>One frame: window keys, the queued clicks, the runtime step, drawing, and the screenshot.</summary>
public sealed partial class GameWindow
{
    /// <summary>Frames between two queued clicks, and after a scene load before the first.</summary>
    private const int ClickSpacing = 4;

    private int _frames;
    private int _nextClick;
    private int _clickWait = ClickSpacing;
    private bool _wasFocused;
    private bool _hornHeld;
    private Scene? _clickScene;
    private readonly FramePhases _phases = new();

    // Returns true when the loop should end (the screenshot was written), with the exit code.
    private bool Frame(out int exit)
    {
        exit = 0;
        var fixedStep = _options.Screenshot is not null;
        var dt = fixedStep ? 1f / 60f : Raylib.GetFrameTime();
        if (dt <= 0f)
        {
            dt = 1f / 60f;
        }

        // The bindings card and adverts are modal: the game sees none of the keys that open or close them either.
        var modal = _overlays.ShowBindings || _host.Ads.Showing is not null;
        WindowKeys();
        PauseOnFocusLoss();
        RunQueuedClick();
        _input.PointerBlocked = _overlays.TakesPointer(_host.Ads);
        _input.KeysBlocked = modal || _overlays.ShowBindings || _host.Ads.Showing is not null;
        var runtime = _host.Runtime;
        BeforeStep();
        var start = Stopwatch.GetTimestamp();
        var startBytes = GC.GetAllocatedBytesForCurrentThread();
        runtime.Step(dt);
        _audio?.Update(runtime);
        _host.Ads.Tick(dt);

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scene = runtime.Scenes.Active;
        _keyHints?.Apply(scene);
        var stepped = Stopwatch.GetTimestamp();
        var steppedBytes = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        _renderer.Draw(scene, dt, width, height);
        // The world rasterizes while the HUD is built.
        GpuFlush.Now();
        var drawn = Stopwatch.GetTimestamp();
        var drawnBytes = GC.GetAllocatedBytesForCurrentThread();
        if (scene is not null)
        {
            _hud.Draw(runtime.Canvas);
            FocusRing.Draw(runtime.Canvas);
            _minimap.Draw(scene, runtime.Canvas, _renderer, dt);
        }

        _sets.Refresh(scene is null ? null : runtime.Canvas);

        _overlays.Draw(_host, _renderer, width, height, dt);
        _frames++;
        if (_frames == 1)
        {
            _host.Log.Write(string.Create(CultureInfo.InvariantCulture, $"startup: first frame drawn {StartupClock.SecondsSinceProcessStart():0.000} s after process start"));
        }

        if (_options.Screenshot is { } path && _frames >= _options.Frames)
        {
            exit = SaveScreenshot(path);
            Raylib.EndDrawing();
            return true;
        }

        var hud = Stopwatch.GetTimestamp();
        _phases.AddBytes(startBytes, steppedBytes, drawnBytes, GC.GetAllocatedBytesForCurrentThread());
        Raylib.EndDrawing();
        _phases.Add(start, stepped, drawn, hud, Stopwatch.GetTimestamp());
        return false;
    }

    private void WindowKeys()
    {
        var cardWasUp = _overlays.ShowBindings;
        var pad = DesktopInput.Pad;
        if (Raylib.IsKeyPressed(KeyboardKey.F1) || (pad >= 0 && Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleLeft)))
        {
            _overlays.ShowBindings = !_overlays.ShowBindings;
        }

        if (cardWasUp && _overlays.ShowBindings)
        {
            // The card owns the keys while it shows: a key pressed to rebind must not also do its old job.
            CardKeys(Raylib.GetFrameTime());
            if ((Raylib.IsKeyPressed(KeyboardKey.Escape) && !_card!.UsedEscape && !_card.Capturing) || _card!.CloseRequested)
            {
                _overlays.ShowBindings = false;
            }

            return;
        }

        UiScaleKeys();
        if (BoundPressed(Key.Fullscreen))
        {
            ToggleFullscreen();
        }

        if (BoundPressed(Key.Debug))
        {
            _renderer.ShowDebug = !_renderer.ShowDebug;
            _overlays.ShowDebug = _renderer.ShowDebug;
        }

        if (BoundPressed(Key.NextCamera))
        {
            NextCameraView();
        }

        Horn(BoundDown(Key.Horn));
    }

    // The horn key holds the level's horn as its on-screen horn control would: on while held, off on release.
    private void Horn(bool held)
    {
        if (held == _hornHeld || _host.Ads.Showing is not null)
        {
            return;
        }

        _hornHeld = held;
        var controller = GameController._instance;
        if (!controller.Alive() || !ReferenceEquals(controller.SceneObject.Scene, _host.Runtime.Scenes.Active) || !controller.Horn.Alive() || controller.Horn.GetComponent<Groundwork.Platform.Audio.SoundSource>() is null)
        {
            return;
        }

        if (held)
        {
            controller.HornOn();
        }
        else
        {
            controller.HornOff();
        }
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
    }

    // Losing focus during play presses the level's own pause button, so the game pauses the way the player would.
    // Only a change counts, and nothing takes focus from a window under Xvfb, so screenshot runs stay as they were.
    private void PauseOnFocusLoss()
    {
        var focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused && ShowingButton(WellKnownNames.PauseButton) is { } pause)
        {
            if (!_host.Settings.PauseOnFocusLoss)
            {
                _host.Log.Write("window: focus lost; play goes on (pauseOnFocusLoss is off)");
            }
            else if (pause.Click())
            {
                _host.Log.Write("window: focus lost, game paused");
            }
        }

        _wasFocused = focused;
    }

    private void RunQueuedClick()
    {
        var active = _host.Runtime.Scenes.Active;
        if (!ReferenceEquals(active, _clickScene))
        {
            _clickScene = active;
            _clickWait = ClickSpacing;
        }

        if (_nextClick >= _options.Clicks.Count || active is null || --_clickWait > 0)
        {
            return;
        }

        var name = _options.Clicks[_nextClick++];
        _clickWait = ClickSpacing;
        if (!ClickShowing(name))
        {
            var line = $"--click {name}: no showing, enabled button on an object of that name";
            _host.Log.Write(line);
            Console.Error.WriteLine("groundwork: " + line);
        }
    }

    /// <summary>Clicks the showing button on the first active object named <paramref name="name"/>.</summary>
    private bool ClickShowing(string name) => ShowingButton(name) is { } button && button.Click();

    /// <summary>The button on the first active object named <paramref name="name"/>, if it can be pressed now.</summary>
    private Button? ShowingButton(string name)
    {
        var button = _host.Runtime.Scenes.Active?.FindByName(name)?.GetComponent<Button>();
        return button is not null && button.Interactable && button.IsActiveAndEnabled ? button : null;
    }

    private int SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full))
            {
                Console.Error.WriteLine($"groundwork: could not write the screenshot to {full}");
                return 1;
            }

            _host.Log.Write($"screenshot: {full} ({image.Width}x{image.Height}, frame {_frames})");
            // What the player's vehicle was doing in the frame, so a run driven from outside can be checked.
            if (_host.Runtime.Scenes.Active?.FindWithTag("Player")?.GetComponent<Groundwork.Platform.Physics.Rigidbody>() is { } body)
            {
                _host.Log.Write(string.Create(CultureInfo.InvariantCulture, $"screenshot: player vehicle at {body.Velocity.Length() * 3.6f:0} km/h, pedal {_host.Runtime.Input.GetAxis("Vertical"):0.00}"));
            }
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The path was checked before the window opened; it can still go away while the game runs.
            Console.Error.WriteLine($"groundwork: cannot write the screenshot to {path}: {ex.Message}");
            return 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
