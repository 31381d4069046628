namespace Groundwork.Platform.Services;

/// <summary>A shell that records links, shares and quit requests.</summary>
public sealed class FakeShell : ISystemShell
{
    public List<string> Links { get; } = [];

    public List<(string Subject, string Body)> Shares { get; } = [];

    public bool QuitRequested { get; private set; }

    public void OpenLink(string url) => Links.Add(url);

    /// <summary>What <see cref="Share"/> answers: whether a program took the text.</summary>
    public bool ShareOpens { get; set; } = true;

    public bool Share(string subject, string body)
    {
        Shares.Add((subject, body));
        return ShareOpens;
    }

    public void Quit() => QuitRequested = true;
}
