namespace Groundwork.Game.Tests.Desktop;

/// <summary>A binding changed on the F1 card is saved, and the next start drives with it; the card's switches save at once too.</summary>
[Collection(RebindWindowCollection.Name)]
public sealed class RebindWindowTests : IDisposable
{
    // Runs the game in the background, focuses its window once it shows, and types the given xdotool steps:
    // "tap KEY" presses and releases a key over a few frames, "hold KEY" keeps it down until the game ends, "end"
    // stops the game (so a run of taps never depends on how many frames the machine draws in their time).
    // Then prints the game's output and exits with its code. $1 is the output file, $2 the steps.
    private const string Driver = """
        log=$1; steps=$2; shift 2
        "$@" >"$log" 2>&1 &
        game=$!
        window=$(xdotool search --sync --onlyvisible --name '^Groundwork$' | head -n 1)
        xdotool windowfocus "$window"
        # A held key goes down at once: the level's hint stops game time three game seconds into play, and
        # without vsync those can pass in under a second. Taps wait for the game to settle first.
        case $steps in hold:*) ;; *) sleep 2 ;; esac
        for step in $steps; do
          case $step in
            tap:*) xdotool keydown "${step#tap:}"; sleep 0.15; xdotool keyup "${step#tap:}"; sleep 0.4 ;;
            hold:*) xdotool keydown "${step#hold:}" ;;
            end) sleep 0.5; kill "$game" ;;
          esac
        done
        wait "$game"; code=$?
        xdotool keyup u w 2>/dev/null
        cat "$log"
        exit "$code"
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-rebind-").FullName;

    [FocusFact]
    public void AccelerateRebound_OnTheCard_DrivesWithTheNewKeyAfterARestart_AndNotWithTheOld()
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;

        // The card opens on Accelerate's first key: Enter, then the new key, then F1 closes the card. A screenshot
        // run draws without vsync, so it is given far more frames than the taps can take and stopped after them; the
        // card saves a change at once.
        var (_, output) = Run(data, "tap:F1 tap:Return tap:u tap:F1 end", ["--level", "0", "--frames", "100000"]);
        var settings = Path.Combine(data, "desktop.json");
        Assert.True(File.Exists(settings), "no settings saved: " + output);
        Assert.Contains("\"U\"", File.ReadAllText(settings), StringComparison.Ordinal);

        var withNew = Drive(Run(data, "hold:u", ["--level", "0", "--click", "StartBtn", "--frames", "420"]));
        var withOld = Drive(Run(data, "hold:w", ["--level", "0", "--click", "StartBtn", "--frames", "420"]));

        // The pedal is what the key holds; the speed shows the truck went (the hint card stops it after 3 s of play).
        Assert.True(withNew.Pedal >= 0.99 && withNew.Speed >= 1, $"holding the new key: pedal {withNew.Pedal}, {withNew.Speed} km/h");
        Assert.True(withOld.Pedal == 0 && withOld.Speed == 0, $"holding the old key: pedal {withOld.Pedal}, {withOld.Speed} km/h");
    }

    [FocusFact]
    public void TheParkingSensor_SwitchedOffWithTheKeysOnTheCard_IsSavedOff_AndTheOtherSettingsStay()
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;

        // From Accelerate, down past the left half's last row reaches the first switch, the parking sensor.
        var downs = string.Concat(Enumerable.Repeat("tap:Down ", 12));
        var (exit, output) = Run(data, "tap:F1 " + downs + "tap:Return tap:F1 end", ["--level", "0", "--frames", "100000"]);
        var settings = Path.Combine(data, "desktop.json");
        Assert.True(File.Exists(settings), $"exit {exit}, no settings saved: " + output);
        var json = File.ReadAllText(settings);
        Assert.Contains("\"parkingSensor\": false", json, StringComparison.Ordinal);
        Assert.Contains("\"tipControl\": false", json, StringComparison.Ordinal);
        Assert.Contains("parking sensor off", output, StringComparison.Ordinal);
    }

    private (int Exit, string Output) Run(string data, string steps, string[] args)
    {
        string[] driver = ["sh", "-c", Driver, "sh", Path.Combine(_dir, "game.log"), steps];
        return GameProcess.RunWith(1280, 720, new Dictionary<string, string>(), driver,
            [.. args, "--screenshot", Path.Combine(_dir, "shot.png"), "--data-dir", data, "--log"]);
    }

    private static (int Speed, double Pedal) Drive((int Exit, string Output) run)
    {
        Assert.True(run.Exit == 0, $"exit code {run.Exit}: {run.Output}");
        var line = System.Text.RegularExpressions.Regex.Match(run.Output, @"screenshot: player vehicle at (\d+) km/h, pedal (-?[\d.]+)");
        Assert.True(line.Success, "no speed logged: " + run.Output);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return (int.Parse(line.Groups[1].Value, culture), double.Parse(line.Groups[2].Value, culture));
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
