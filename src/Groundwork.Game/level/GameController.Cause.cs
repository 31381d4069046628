namespace Groundwork.Game.Level;

// Why a run failed: recorded beside the failure flag and told on the failed card.
public sealed partial class GameController
{
    /// <summary>The failed card's line when the countdown ran out.</summary>
    public const string TimeRanOut = "Time ran out";

    /// <summary>The failed card's line when the third collision ended the run.</summary>
    public const string ThreeHits = "Three hits";

    /// <summary>
    /// What ended the run: set with <see cref="failtri"/> by the raiser that fails it first, kept when the flag is
    /// lowered, cleared when a level scene starts. The flag's own rules do not depend on it.
    /// </summary>
    public static FailCause failcause;

    /// <summary>The failed card's reason line; left as the scene wrote it when no cause was recorded.</summary>
    public TextLabel? Failtxt;

    /// <summary>Raises the failure flag and records <paramref name="cause"/> unless an earlier one stands.</summary>
    public static void RaiseFail(FailCause cause)
    {
        failtri = true;
        if (failcause == FailCause.None)
        {
            failcause = cause;
        }
    }

    private void ShowFailCause()
    {
        if (Failtxt is null)
        {
            return;
        }

        switch (failcause)
        {
            case FailCause.Time:
                Failtxt.Text = TimeRanOut;
                break;
            case FailCause.Hits:
                Failtxt.Text = ThreeHits;
                break;
        }
    }
}
