namespace Groundwork.Game.Tests.Desktop;

/// <summary>A window test that types on the window with xdotool: skipped, with the reason, only without Xvfb or xdotool.</summary>
public sealed class FocusFactAttribute : FactAttribute
{
    public FocusFactAttribute()
    {
        if (GameProcess.SkipReasonWith("xdotool") is { } reason)
        {
            Skip = reason;
        }
    }
}
