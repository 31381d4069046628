namespace Groundwork.Game.Tests.Desktop;

/// <summary>The real game renders real screens under Xvfb and writes them as PNG.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-shot-").FullName;

    public static TheoryData<string, string[]> Screens() => new()
    {
        { "demo", ["--scene", "demo"] },
        { "menu", [] },
        { "level", ["--level", "0"] },
        { "garage", ["--click", "AgreeBtn", "--click", "PlayBtn"] },
    };

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Screenshot_ShowsTheScene_NotOneFlatColour(string name, string[] args)
    {
        var shot = Path.Combine(_dir, name + ".png");

        var (exit, output) = GameProcess.Run(1280, 720, [.. args, "--screenshot", shot, "--frames", "60", "--data-dir", Path.Combine(_dir, "data-" + name)]);

        Assert.True(exit == 0, $"exit code {exit}: {output}");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, $"{name}: only {png.DistinctColours()} colours");
    }

    [WindowFact]
    public void Screenshot_TakesTheRequestedWindowSize()
    {
        var shot = Path.Combine(_dir, "large.png");

        var (exit, output) = GameProcess.Run(1920, 1080, "--size", "1920x1080", "--screenshot", shot, "--frames", "5", "--data-dir", Path.Combine(_dir, "data-large"));

        Assert.True(exit == 0, $"exit code {exit}: {output}");
        var png = PngImage.Read(shot);
        Assert.Equal((1920, 1080), (png.Width, png.Height));
    }

    // The scripted driver's input stands in for the window's, and the HUD lays out for the screen size an input
    // reports: a driven 1920x1080 window once laid the level's HUD out for 1280x720 in its top-left corner.
    [WindowFact]
    public void DrivenLevel_LaysItsHudOutForTheWindowSize()
    {
        var shot = Path.Combine(_dir, "driven.png");

        var (exit, output) = GameProcess.Run(1920, 1080, "--size", "1920x1080", "--level", "19", "--drive", "keyboard", "--screenshot", shot, "--frames", "600", "--data-dir", Path.Combine(_dir, "data-driven"));

        Assert.True(exit == 0, $"exit code {exit}: {output}");
        var png = PngImage.Read(shot);
        // Two points on the accelerator pedal, which sits in the bottom-right corner of the HUD.
        foreach (var (x, y) in new[] { (1700, 830), (1760, 830) })
        {
            var i = ((y * png.Width) + x) * png.Channels;
            var (r, g, b) = (png.Pixels[i], png.Pixels[i + 1], png.Pixels[i + 2]);
            Assert.True(g > r + 60 && g > b + 40, $"({x}, {y}) is ({r}, {g}, {b}), not the green pedal");
        }
    }

    [WindowFact]
    public void UnknownScene_ExitsWithAnError_AndWritesNoScreenshot()
    {
        var shot = Path.Combine(_dir, "none.png");

        var (exit, output) = GameProcess.Run(1280, 720, "--scene", "nowhere", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data-none"));

        Assert.NotEqual(0, exit);
        Assert.Contains("nowhere", output, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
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
