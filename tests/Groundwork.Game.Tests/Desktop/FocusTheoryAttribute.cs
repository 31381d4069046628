namespace Groundwork.Game.Tests.Desktop;

/// <summary>A table of window tests that move the keyboard focus: skipped, with the reason, only without Xvfb or xdotool.</summary>
public sealed class FocusTheoryAttribute : TheoryAttribute
{
    public FocusTheoryAttribute()
    {
        if (GameProcess.SkipReasonWith("xdotool") is { } reason)
        {
            Skip = reason;
        }
    }
}
