namespace Groundwork.Game.Tests.Desktop;

/// <summary>A click whose press and release reach the window between two frames (as xdotool sends them) still counts.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests : IDisposable
{
    // Runs the game in the background and, once its window shows and the consent card has settled, clicks the
    // card's Agree button once; then prints the game's output and exits with its code. $1 collects the output.
    private const string Driver = """
        log=$1; shift
        "$@" >"$log" 2>&1 &
        game=$!
        window=$(xdotool search --sync --onlyvisible --name '^Groundwork$' | head -n 1)
        while kill -0 "$game" 2>/dev/null && ! grep -q 'first frame drawn' "$log"; do sleep 0.1; done
        sleep 1
        xdotool mousemove --window "$window" 861 478 click 1
        wait "$game"; code=$?
        cat "$log"
        exit "$code"
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-quickclick-").FullName;

    [FocusTheory]
    [InlineData(1280, 720)]
    public void SyntheticClick_OnAgree_IsTaken(int width, int height)
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        string[] driver = ["sh", "-c", Driver, "sh", Path.Combine(_dir, "game.log")];

        var (exit, output) = GameProcess.RunWith(width, height, new Dictionary<string, string>(), driver,
            ["--size", $"{width}x{height}", "--screenshot", Path.Combine(_dir, "menu.png"), "--frames", "400", "--data-dir", data, "--log"]);

        Assert.True(exit == 0, $"exit code {exit}: {output}");
        Assert.DoesNotContain("mouse button events unavailable", output, StringComparison.Ordinal);
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"Anouncement\"", prefs, StringComparison.Ordinal);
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
