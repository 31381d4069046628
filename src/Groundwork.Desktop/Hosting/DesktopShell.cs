using System.Diagnostics;
using Groundwork.Platform.Services;
using Groundwork.Platform.Storage;

namespace Groundwork.Desktop.Hosting;

/// <summary>
/// Links, sharing and quitting on the desktop. Only http and https links are handed to the system opener, as
/// one argument of a fixed program (no shell), so a link can never become a command. Sharing puts the text on
/// the clipboard, the desktop way to pass it on, and tells the player.
/// </summary>
public sealed class DesktopShell(EngineLog log) : ISystemShell
{
    /// <summary>Set by <see cref="Quit"/>; the window ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Puts text on the clipboard; the window sets it (raylib owns the clipboard).</summary>
    public Action<string>? Clipboard { get; set; }

    /// <summary>Shows a short message to the player; the window sets it.</summary>
    public Action<string>? Toast { get; set; }

    /// <inheritdoc/>
    public void OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Write($"link not opened (only http and https links are): {url}");
            return;
        }

        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            Toast?.Invoke("Opened in your browser");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"link could not be opened ({ex.Message}): {uri.AbsoluteUri}");
            Clipboard?.Invoke(uri.AbsoluteUri);
            Toast?.Invoke("Link copied to the clipboard");
        }
    }

    /// <inheritdoc/>
    public void Share(string subject, string body)
    {
        Clipboard?.Invoke(string.IsNullOrEmpty(subject) ? body : subject + "\n" + body);
        Toast?.Invoke("Copied to the clipboard - paste it to share");
    }

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
}
