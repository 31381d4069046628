namespace Groundwork.Game.Tests.Desktop;

/// <summary>Losing the window's focus during play pauses the level, unless the window's settings say not to.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusLossTests : IDisposable
{
    // Runs the game in the background and, once its window shows, gives the focus back to the window and then to the
    // root window (Xvfb runs no window manager, so nothing else moves it) until the game logs a focus loss in play,
    // or ends. Then prints the game's output and exits with its code. $1 is the file that collects the output.
    private const string Driver = """
        log=$1; shift
        "$@" >"$log" 2>&1 &
        game=$!
        window=$(xdotool search --sync --onlyvisible --name '^Groundwork$' | head -n 1)
        root=$(xdotool search --maxdepth 0 --name '' | head -n 1)
        while kill -0 "$game" 2>/dev/null && ! grep -q 'window: focus lost' "$log"; do
          xdotool windowfocus "$window"; sleep 0.2
          xdotool windowfocus "$root"; sleep 0.4
        done
        wait "$game"; code=$?
        cat "$log"
        exit "$code"
        """;

    private const string Paused = "window: focus lost, game paused";
    private const string GoesOn = "window: focus lost; play goes on (pauseOnFocusLoss is off)";

    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-focus-").FullName;

    [FocusTheory]
    [InlineData(true, Paused, GoesOn)]
    [InlineData(false, GoesOn, Paused)]
    public void FocusLoss_DuringPlay_PausesTheLevel_UnlessTheSettingIsOff(bool pauseOnFocusLoss, string logged, string notLogged)
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "desktop.json"), $$"""{ "pauseOnFocusLoss": {{(pauseOnFocusLoss ? "true" : "false")}} }""");
        string[] driver = ["sh", "-c", Driver, "sh", Path.Combine(_dir, "game.log")];

        var (exit, output) = GameProcess.RunWith(640, 360, new Dictionary<string, string>(), driver,
            ["--level", "0", "--click", "StartBtn", "--size", "640x360", "--screenshot", Path.Combine(_dir, "level.png"), "--frames", "300", "--data-dir", data, "--log"]);

        Assert.True(exit == 0, $"exit code {exit}: {output}");
        Assert.Contains(logged, output, StringComparison.Ordinal);
        Assert.DoesNotContain(notLogged, output, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
