namespace Groundwork.Game.Tests.Desktop;

/// <summary>A table of window tests: skipped, with the reason, only on a machine without Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameProcess.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
