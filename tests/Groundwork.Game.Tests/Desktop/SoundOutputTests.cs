using System.Diagnostics;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>
/// The game's sound reaches ALSA's default device. A private .asoundrc routes that device into a named pipe
/// (the "file" plugin in front of "null"), which the test reads as the device would: paced, as 32-bit floats,
/// the format the sound library asks for.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundOutputTests : IDisposable
{
    // A few times real time (48 kHz, stereo, 4-byte samples): "null" takes samples as fast as they come,
    // and an unpaced reader would let the device run far ahead of the game's frames.
    private const long BytesPerSecond = 4 * 48_000 * 2 * 4;

    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-sound-").FullName;

    [WindowFact]
    public void Menu_IsHeard_OnTheDefaultDevice()
    {
        var capture = Path.Combine(_dir, "out.raw");
        MakePipe(capture);
        WriteAlsaConfig($"pcm.!default {{ type file; slave.pcm \"null\"; file \"{capture}\"; format \"raw\" }}");
        var listening = Task.Factory.StartNew(() => Listen(capture), TaskCreationOptions.LongRunning);

        var (exit, output) = RunMenu(120);
        ReleasePipe(capture);

        Assert.True(exit == 0, $"exit code {exit}: {output}");
        Assert.True(listening.Wait(TimeSpan.FromSeconds(30)), "the pipe was never closed");
        var (loud, peak) = listening.Result;
        Assert.True(loud > 4_800, $"{loud} samples above 0.02 (peak {peak}): the menu's music and engine hum were not heard");
    }

    [WindowFact]
    public void WithoutAnAudioDevice_TheGameRunsSilent_AfterOneLogLine()
    {
        WriteAlsaConfig("pcm.!default { type hw; card 99 }");

        var (exit, output) = RunMenu(30);

        Assert.True(exit == 0, $"exit code {exit}: {output}");
        var lines = output.Split('\n');
        Assert.Single(lines, line => line.Contains("no audio device; the game runs silent", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA", output, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO", output, StringComparison.Ordinal);
    }

    private (int ExitCode, string Output) RunMenu(int frames)
    {
        // HOME points ALSA at the private .asoundrc; a sound server of the desktop would otherwise take the output.
        var home = Path.Combine(_dir, "home");
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-sound-server"),
        };
        return GameProcess.RunWith(640, 360, environment, [], ["--size", "640x360", "--screenshot", Path.Combine(_dir, "menu.png"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_dir, "data"), "--log"]);
    }

    private void WriteAlsaConfig(string text)
    {
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), text + "\n");
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // A reader still waiting for the device to open the pipe is let go: opening it for reading and writing never blocks.
    private static void ReleasePipe(string path)
    {
        using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
    }

    // Reads the pipe to its end; returns how many samples sound clearly (finite, 0.02 < |x| <= 1) and the loudest.
    private static (long Loud, float Peak) Listen(string path)
    {
        using var pipe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        var buffer = new byte[64 * 1024];
        var clock = Stopwatch.StartNew();
        long total = 0, loud = 0;
        var peak = 0f;
        int read, carry = 0;
        while ((read = pipe.Read(buffer, carry, buffer.Length - carry)) > 0)
        {
            var length = carry + read;
            var whole = length / 4 * 4;
            for (var i = 0; i < whole; i += 4)
            {
                var sample = Math.Abs(BitConverter.ToSingle(buffer, i));
                if (float.IsFinite(sample) && sample > 0.02f && sample <= 1f)
                {
                    loud++;
                    peak = Math.Max(peak, sample);
                }
            }

            carry = length - whole;
            Array.Copy(buffer, whole, buffer, 0, carry);
            total += read;
            var due = TimeSpan.FromSeconds((double)total / BytesPerSecond);
            // Read the clock once: read twice, a busy machine can pass the due time in between.
            var wait = due - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }

        return (loud, peak);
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
