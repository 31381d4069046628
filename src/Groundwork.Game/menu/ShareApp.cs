using Groundwork.Platform.Services;

namespace Groundwork.Game.Menu;

/// <summary>The text the menu's share control hands to the system, and the operation that hands it over.</summary>
public static class ShareApp
{
    /// <summary>The title of the app the text recommends.</summary>
    public static readonly string subject = "Harbor Loop";

    /// <summary>That app's store link, a blank, a plus sign, a blank and its title.</summary>
    public static readonly string body = StoreLinks.HarborLoop + " + Harbor Loop";

    /// <summary>The shell of the running program, the desktop's counterpart of the activity a send intent starts from.</summary>
    internal static ISystemShell? Shell;

    /// <summary>Shares <see cref="subject"/> and <see cref="body"/> as plain text the desktop way.</summary>
    public static void shareText() => Handover();

    /// <summary>Shares the text; true when a program took it, false when it only reached the clipboard.</summary>
    internal static bool Handover() => Shell?.Share(subject, body) ?? false;
}
