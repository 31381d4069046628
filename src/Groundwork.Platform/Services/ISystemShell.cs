namespace Groundwork.Platform.Services;

/// <summary>Hands a link or a text to the operating system, and ends the program.</summary>
public interface ISystemShell
{
    /// <summary>Opens a link with the system's opener.</summary>
    void OpenLink(string url);

    /// <summary>Shares a text (subject and body) the desktop way; true when a program took it (a mail draft opened).</summary>
    bool Share(string subject, string body);

    /// <summary>Asks the host to end the program after this frame.</summary>
    void Quit();
}
