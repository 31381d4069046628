namespace Groundwork.Platform.Ui;

/// <summary>What a laid-out element does with a pointer that lands on it.</summary>
internal enum PointerTarget : byte
{
    /// <summary>Lets the pointer through to what lies beneath.</summary>
    None,
    /// <summary>A showing, enabled, interactable button.</summary>
    Button,
    /// <summary>An image that hides what lies beneath from the pointer.</summary>
    Blocker,
    /// <summary>An on-screen pedal or steering button.</summary>
    ScreenAxis,
    /// <summary>The zone of an enabled touch control.</summary>
    TouchZone,
}
