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
    private Scene? _preparedScene;
    private long _preparedFrame = -1;
    private readonly LoadCompaction _compaction = new();
    private float _preparedDelta = 1f / 60f;
    private long _steppedAt;
    private long _steppedBytes;
    private IFrameUnderlay? _underlay;
    private long _paintTicks;
    private long _paintBytes;

    // Returns true when the loop should end (the screenshot was written), with the exit code.
    // The frame drawn is the one the call before stepped and prepared; once it is handed to the driver, the
    // next frame is stepped and prepared while the driver's threads fill this one's pixels, and only then is
    // it presented. Input so reaches the screen one frame later than it would in step-draw-present order;
    // a run of fixed steps still shows the state after as many steps as frames drawn.
    private bool Frame(out int exit)
    {
        exit = 0;
        var runtime = _host.Runtime;
        if (!_renderer.Prepared)
        {
            Advance();
        }
        else if (!ReferenceEquals(_preparedScene, runtime.Scenes.Active) || _preparedFrame != runtime.Time.FrameCount)
        {
            // Something stepped or switched the scene between two frames: draw what is there now.
            Prepare(runtime.Scenes.Active);
        }

        var start = Stopwatch.GetTimestamp();
        var startBytes = GC.GetAllocatedBytesForCurrentThread();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scene = _preparedScene;
        var dt = _preparedDelta;
        if (scene is not null && !_hud.IsPaintedFor(width, height))
        {
            // The window changed size since the HUD was painted.
            PaintHud();
        }

        var painted = Stopwatch.GetTimestamp();
        var paintedBytes = GC.GetAllocatedBytesForCurrentThread();
        var underlay = _underlay;
        Raylib.BeginDrawing();
        // What of the HUD's layer hides the world completely is laid down before the world, which is then not
        // shaded there. No flush here: the world's last part goes to the driver with the HUD, one hand-over
        // instead of two (the renderer already flushes the world's earlier parts as it draws them).
        _renderer.DrawPrepared(dt, width, height, underlay);
        _underlay = null;
        var drawn = Stopwatch.GetTimestamp();
        var drawnBytes = GC.GetAllocatedBytesForCurrentThread();
        if (scene is not null)
        {
            _hud.DrawOver(runtime.Canvas);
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

        // The HUD's pixels are filled while the next frame is stepped.
        GpuFlush.Now();
        var hud = Stopwatch.GetTimestamp();
        var hudBytes = GC.GetAllocatedBytesForCurrentThread();
        Advance();
        var advanced = Stopwatch.GetTimestamp();
        var advancedBytes = GC.GetAllocatedBytesForCurrentThread();
        Raylib.EndDrawing();
        var presented = Stopwatch.GetTimestamp();

        // The phases as a step-draw-present frame would show them: the next frame's step, then its preparing
        // together with this one's drawing, the HUD, and the present.
        var prepare = advanced - _steppedAt;
        var prepareBytes = advancedBytes - _steppedBytes;
        _phases.Add(
            step: _steppedAt - hud,
            // The next frame's HUD was painted while preparing it: that is HUD time.
            scene: prepare - _paintTicks + (drawn - painted),
            hud: _paintTicks + (painted - start) + (hud - drawn),
            present: presented - advanced,
            stepBytes: _steppedBytes - hudBytes,
            sceneBytes: prepareBytes - _paintBytes + (drawnBytes - paintedBytes),
            hudBytes: _paintBytes + (paintedBytes - startBytes) + (hudBytes - drawnBytes));
        return false;
    }

    // The window's keys and queued clicks, the runtime step, and the preparing of the frame that shows its result.
    private void Advance()
    {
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
        runtime.Step(dt);
        _compaction.CollectAfterStep(runtime.Scenes.Active);
        _audio?.Update(runtime);
        _host.Ads.Tick(dt);

        var scene = runtime.Scenes.Active;
        _keyHints?.Apply(scene);
        _steppedAt = Stopwatch.GetTimestamp();
        _steppedBytes = GC.GetAllocatedBytesForCurrentThread();
        _preparedDelta = dt;
        Prepare(scene);
    }

    private void Prepare(Scene? scene)
    {
        _preparedScene = scene;
        _preparedFrame = _host.Runtime.Time.FrameCount;
        _renderer.Prepare(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _underlay = null;
        _paintTicks = 0;
        _paintBytes = 0;
        if (scene is not null)
        {
            PaintHud();
        }
    }

    // The HUD's layer is brought up to date as soon as the step is done, while the driver still fills the
    // frame before, instead of between the world's hand-over and the HUD's, where the driver's threads would
    // wait for it. A repaint's read-back so waits for the frame before only, never for the next one's world.
    private void PaintHud()
    {
        var start = Stopwatch.GetTimestamp();
        var startBytes = GC.GetAllocatedBytesForCurrentThread();
        _underlay = _hud.Paint(_host.Runtime.Canvas);
        _paintTicks += Stopwatch.GetTimestamp() - start;
        _paintBytes += GC.GetAllocatedBytesForCurrentThread() - startBytes;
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
