namespace Groundwork.Platform.Services;

/// <summary>A shell that records links, shares and quit requests.</summary>
public sealed class FakeShell : ISystemShell
{
    public List<string> Links { get; } = [];

    public List<(string Subject, string Body)> Shares { get; } = [];

    public bool QuitRequested { get; private set; }

    public void OpenLink(string url) => Links.Add(url);

    public void Share(string subject, string body) => Shares.Add((subject, body));

    public void Quit() => QuitRequested = true;
}
