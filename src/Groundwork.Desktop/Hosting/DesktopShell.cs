using System.Diagnostics;
using Groundwork.Platform.Services;
using Groundwork.Platform.Storage;

namespace Groundwork.Desktop.Hosting;

/// <summary>
/// Links, sharing and quitting on the desktop. Only http and https links are handed to the system opener, as
/// one argument of a fixed program (no shell), so a link can never become a command. Sharing puts the text on
/// the clipboard and opens a mail draft with the subject and body encoded in a mailto link; the menu scene shows
/// the player its own note of what happened, so the shell adds none.
/// </summary>
public sealed class DesktopShell(EngineLog log) : ISystemShell
{
    /// <summary>Set by <see cref="Quit"/>; the window ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Puts text on the clipboard; the window sets it (raylib owns the clipboard).</summary>
    public Action<string>? Clipboard { get; set; }

    /// <summary>Shows a short message to the player; the window sets it.</summary>
    public Action<string>? Toast { get; set; }

    /// <summary>Hands a link to the system; true when the opener started. Tests replace it.</summary>
    public Func<Uri, bool>? Opener { get; set; }

    /// <inheritdoc/>
    public void OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Write($"link not opened (only http and https links are): {url}");
            return;
        }

        if ((Opener ?? Launch)(uri))
        {
            Toast?.Invoke("Opened in your browser");
        }
        else
        {
            Clipboard?.Invoke(uri.AbsoluteUri);
            Toast?.Invoke("Link copied to the clipboard");
        }
    }

    /// <inheritdoc/>
    public bool Share(string subject, string body)
    {
        Clipboard?.Invoke(string.IsNullOrEmpty(subject) ? body : subject + "\n" + body);
        return (Opener ?? Launch)(MailDraft(subject, body));
    }

    /// <summary>The mailto link of a draft: subject and body percent-encoded, so no text can add fields or recipients.</summary>
    public static Uri MailDraft(string subject, string body) =>
        new("mailto:?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body));

    // The system opener is a fixed program and the link its one argument; no shell ever sees the text.
    private bool Launch(Uri uri)
    {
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
            // xdg-open answers at once when nothing handles the link (no mail program, no browser); a handler that
            // started keeps it running or ends it with 0. Other systems' openers do not report it this way.
            if (process is not null && OperatingSystem.IsLinux() && process.WaitForExit(500) && process.ExitCode != 0)
            {
                log.Write($"link could not be opened (xdg-open exited with {process.ExitCode}): {uri.Scheme}:");
                return false;
            }

            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"link could not be opened ({ex.Message}): {uri.AbsoluteUri}");
            return false;
        }
    }

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
}
