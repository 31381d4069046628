/*
 * Tests the desktop's supporting pieces without opening a window: file locations, the settings
 * file, links, sharing and sprite names. The shell's clipboard, toast and opener are delegates, so
 * the tests replace them with recorders and inspect what would have reached the system. An
 * EngineLog kept in memory shows which problems were reported. The tests that touch files use a
 * temporary folder for each test.
 */
using Groundwork.Desktop.Hosting;
using Groundwork.Desktop.Hud;
using Groundwork.Platform.Storage;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>Where the desktop keeps its files, its own settings file, the shell's safe links and sprite names.</summary>
public sealed class DesktopHostingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-host-").FullName;

    [Fact]
    public void DataDir_HoldsPreferencesSettingsAndLog()
    {
        var paths = AppPaths.Resolve(_dir);

        Assert.Equal(Path.Combine(_dir, "prefs.json"), paths.Preferences);
        Assert.Equal(Path.Combine(_dir, "desktop.json"), paths.DesktopSettings);
        Assert.Equal(Path.Combine(_dir, "groundwork.log"), paths.Log);
    }

    [Fact]
    public void Settings_SurviveASaveAndLoad_AndADamagedFileGivesDefaults()
    {
        var log = new EngineLog();
        var path = Path.Combine(_dir, "desktop.json");
        // Each value differs from the defaults checked below, so a load that ignored the file
        // could not pass.
        new DesktopSettings { Width = 1600, Height = 900, PauseOnFocusLoss = false, Camera = Platform.Rendering.FollowCameraMode.Top }.Save(path, log);

        var loaded = DesktopSettings.Load(path, log);
        Assert.Equal((1600, 900, false, Platform.Rendering.FollowCameraMode.Top), (loaded.Width, loaded.Height, loaded.PauseOnFocusLoss, loaded.Camera));
        // The camera is stored by name, so reordering the enum does not change the meaning of
        // saved files.
        Assert.Contains("\"camera\": \"Top\"", File.ReadAllText(path), StringComparison.Ordinal);

        File.WriteAllText(path, "{ not json");
        var fallback = DesktopSettings.Load(path, log);
        Assert.Equal((1280, 720, true, Platform.Rendering.FollowCameraMode.Chase), (fallback.Width, fallback.Height, fallback.PauseOnFocusLoss, fallback.Camera));
        // Both loads share this log, so a single match means the good file raised no complaint and
        // the damaged one raised exactly one.
        Assert.Single(log.Lines, static l => l.Contains("unreadable", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover a local file, a script, plain shell text and an app store scheme. None is a
    /// web link.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("; rm -rf ~")]
    [InlineData("market://details?id=x")]
    public void OpenLink_RefusesAnythingButWebLinks(string url)
    {
        var log = new EngineLog();
        var toasts = new List<string>();
        var shell = new DesktopShell(log) { Toast = toasts.Add };

        shell.OpenLink(url);

        // A refusal goes to the log only, so the player sees no toast.
        Assert.Empty(toasts);
        Assert.Contains(log.Lines, l => l.Contains("not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void Share_PutsSubjectAndTextOnTheClipboard_AndOpensAnEncodedMailDraft()
    {
        string? clipboard = null;
        var opened = new List<Uri>();
        var shell = new DesktopShell(new EngineLog()) { Clipboard = t => clipboard = t, Opener = u => { opened.Add(u); return true; } };

        // The text holds "&", "=", "+" and spaces on purpose. Left unencoded, "&cc=b" would end
        // the body and add a copy recipient to the draft.
        Assert.True(shell.Share("Harbor Loop", "https://groundwork.invalid/x?a=1&cc=b + Harbor Loop"));

        Assert.Equal("Harbor Loop\nhttps://groundwork.invalid/x?a=1&cc=b + Harbor Loop", clipboard);
        var draft = Assert.Single(opened);
        Assert.Equal("mailto", draft.Scheme);
        // OriginalString gives the address as it was built, whereas Uri's ToString can turn some
        // escapes back into characters and hide an encoding mistake.
        Assert.Equal(
            "mailto:?subject=Harbor%20Loop&body=https%3A%2F%2Fgroundwork.invalid%2Fx%3Fa%3D1%26cc%3Db%20%2B%20Harbor%20Loop",
            draft.OriginalString);
    }

    [Fact]
    public void Share_WithNoProgramToOpenTheDraft_SaysSo_AndStillFillsTheClipboard()
    {
        string? clipboard = null;
        var shell = new DesktopShell(new EngineLog()) { Clipboard = t => clipboard = t, Opener = static _ => false };

        // The result reports whether a draft was opened. The clipboard is filled either way, so
        // the player can still paste the text.
        Assert.False(shell.Share("Harbor Loop", "body"));
        Assert.Equal("Harbor Loop\nbody", clipboard);
    }

    /// <summary>
    /// Keys are lowered and lose "-" and "_", so "Sound_On" and "sound-on" both give "soundon".
    /// With three parts the middle one is the variant, and a name without a slash has an empty
    /// family.
    /// </summary>
    [Theory]
    [InlineData("icon/sound-on", "icon", "soundon", "")]
    [InlineData("badge/Sound_On", "badge", "soundon", "")]
    [InlineData("button/dark/play", "button", "play", "dark")]
    [InlineData("level/12", "level", "12", "")]
    [InlineData("panel", "", "panel", "")]
    public void SpriteNames_SplitIntoFamilyKeyAndVariant(string name, string family, string key, string variant)
    {
        var sprite = SpriteName.Parse(name);

        Assert.Equal((family, key, variant), (sprite.Family, sprite.Key, sprite.Variant));
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error must not fail a test that has
        // otherwise passed.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
