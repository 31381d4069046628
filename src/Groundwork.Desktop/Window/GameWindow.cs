using Groundwork.Desktop.Hosting;
using Groundwork.Desktop.Hud;
using Groundwork.Desktop.Input;
using Groundwork.Desktop.Minimap;
using Groundwork.Desktop.Rendering;
using Groundwork.Desktop.Audio;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>
/// The game window: one frame of the runtime per drawn frame, the scene in 3D, the HUD over it, then what the
/// window itself draws on top (minimap, adverts, overlays). Escape is the game's back key, so raylib's own
/// exit key is switched off; closing the window ends the game cleanly and writes the store.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly GameHost _host;
    private readonly ControlSets _sets = new();
    private readonly DesktopInput _input;
    private readonly MinimapRenderer _minimap = new();
    private readonly FontSet _fonts;
    private readonly Task<MouseButtonEvents.Calls?> _buttonCalls;
    private SceneRenderer _renderer = null!;
    private HudRenderer _hud = null!;
    private Overlays _overlays = null!;
    private AudioOutput? _audio;
    private TraceLogLevel _traceLevel;

    private GameWindow(LaunchOptions options)
    {
        _options = options;
        _input = new DesktopInput(_sets, _bindings);
        // With --drive the scripted driver's hands replace the keyboard, mouse and pad.
        _host = GameHost.Create(options.DataDir, options.Log, options.Drive is null ? _input : new Platform.Input.ScriptedInput());
        // The font is rasterised on a worker from here on, so it is ready by the first frame.
        _fonts = new FontSet(_host.Log);
        _buttonCalls = MouseButtonEvents.Find();
    }

    /// <summary>Opens the window and runs the game until it is closed (or the screenshot is taken).</summary>
    public static int Run(LaunchOptions options)
    {
        using var window = new GameWindow(options);
        return window.Loop();
    }

    private int Loop()
    {
        // The start scene is built once, and thrown away, while the window opens: the load after it is then quick.
        var prepared = _host.PrepareStartScene(_options.Level, _options.Scene);
        LoadBindings();
        Open();
        ApplyUiScale();
        prepared.Wait();
        if (_host.LoadStartScene(_options.Level, _options.Scene) is { } problem)
        {
            Console.Error.WriteLine("groundwork: " + problem);
            return _host.Fault is null ? 1 : ShowFault(problem);
        }

        var exit = 0;
        while (!Raylib.WindowShouldClose() && !_host.Shell.QuitRequested)
        {
            if (Frame(out exit))
            {
                break;
            }

            // The sound device opens once the first frame is up: sources that play from the start are picked up
            // by the next frame, and opening a device can take longer than a frame.
            OpenAudio();

            if (_host.Fault is { } fault)
            {
                return ShowFault(fault);
            }
        }

        return exit;
    }

    // A content fault ends the run with exit code 1, but the window says why first and waits for the player.
    private int ShowFault(string message)
    {
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            FaultScreen.Draw(_hud.Fonts, message, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _frames++;
            if (_options.Screenshot is { } path && _frames >= _options.Frames)
            {
                SaveScreenshot(path);
                Raylib.EndDrawing();
                break;
            }

            Raylib.EndDrawing();
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter))
            {
                break;
            }
        }

        return 1;
    }

    private void Open(bool vsync = true)
    {
        var settings = _host.Settings;
        var (width, height) = _options.Size ?? (_options.Screenshot is null ? (settings.Width, settings.Height) : (1280, 720));
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (_options.Screenshot is not null || !vsync)
        {
            flags &= ~ConfigFlags.VSyncHint;
        }

        _traceLevel = _options.Log ? TraceLogLevel.Warning : TraceLogLevel.Error;
        Raylib.SetTraceLogLevel(_traceLevel);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Groundwork");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        MouseButtonEvents.Listen(_buttonCalls, _input.Edges, _host.Log);
        if (_options.Fullscreen || (settings.Fullscreen && _options.Screenshot is null))
        {
            ToggleFullscreen();
        }

        _renderer = new SceneRenderer { DebugLines = new PathDebugLines() };
        _hud = new HudRenderer(_fonts);
        _renderer.Pictures = new PictureCache(_hud.Sprites);
        _overlays = new Overlays(_hud) { Edges = _input.Edges };
        _card = new BindingsCard(_fonts, _bindings);
        _overlays.Card = _card;
        _card.UiScale = () => _host.Settings.UiScale;
        _card.SetUiScale = SetUiScale;
        AddCardOptions(_card);
        _host.Shell.Clipboard = static text => Raylib.SetClipboardText(text);
        _host.Shell.Toast = _overlays.Toast;
    }

    private void OpenAudio() => _audio ??= AudioOutput.Open(_host.Log, _traceLevel);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            RememberSize();
            _minimap.Dispose();
            _audio?.Dispose();
            _hud?.Dispose();
            _renderer?.Dispose();
            Raylib.CloseWindow();
        }

        _host.Dispose();
    }

    private void RememberSize()
    {
        if (_options.Screenshot is not null || _options.Size is not null)
        {
            return;
        }

        var settings = _host.Settings;
        settings.Fullscreen = Raylib.IsWindowFullscreen();
        if (!settings.Fullscreen)
        {
            settings.Width = Raylib.GetScreenWidth();
            settings.Height = Raylib.GetScreenHeight();
        }

        settings.Save(_host.Paths.DesktopSettings, _host.Log);
    }
}
