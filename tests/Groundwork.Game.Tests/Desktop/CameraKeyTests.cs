namespace Groundwork.Game.Tests.Desktop;

/// <summary>C in play steps the driving camera's view, and the window settings remember the choice.</summary>
[Collection(WindowCollection.Name)]
public sealed class CameraKeyTests : IDisposable
{
    // Runs the game in the background and, once its window shows, presses C every half second until the game logs
    // the cab view; then waits for the screenshot run to end and prints its output. $1 collects the output.
    private const string Driver = """
        log=$1; shift
        "$@" >"$log" 2>&1 &
        game=$!
        window=$(xdotool search --sync --onlyvisible --name '^Groundwork$' | head -n 1)
        while kill -0 "$game" 2>/dev/null && ! grep -q 'driving view: Close' "$log"; do
          xdotool windowfocus "$window"; xdotool key --window "$window" c; sleep 0.5
        done
        wait "$game"; code=$?
        cat "$log"
        exit "$code"
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-camera-").FullName;

    [FocusFact]
    public void CameraKey_StepsTheDrivingView_AndTheSettingsKeepIt()
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        string[] driver = ["sh", "-c", Driver, "sh", Path.Combine(_dir, "game.log")];

        var (exit, output) = GameProcess.RunWith(640, 360, new Dictionary<string, string>(), driver,
            ["--level", "0", "--click", "StartBtn", "--size", "640x360", "--screenshot", Path.Combine(_dir, "level.png"), "--frames", "400", "--data-dir", data, "--log"]);

        Assert.True(exit == 0, $"exit code {exit}: {output}");
        Assert.Contains("driving view: Close", output, StringComparison.Ordinal);
        Assert.Contains("\"camera\": \"Close\"", File.ReadAllText(Path.Combine(data, "desktop.json")), StringComparison.Ordinal);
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
