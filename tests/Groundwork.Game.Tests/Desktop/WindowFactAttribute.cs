namespace Groundwork.Game.Tests.Desktop;

/// <summary>A window test: skipped, with the reason, only on a machine without Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
