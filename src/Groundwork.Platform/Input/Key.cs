namespace Groundwork.Platform.Input;

/// <summary>Named keys the game and its mirrors use; the window maps physical keys onto these.</summary>
public enum Key
{
    None,
    Back,
    Up,
    Down,
    Left,
    Right,
    HandBrake,
    Horn,
    NextCamera,
    Help,
    Debug,
    Fullscreen,
    // Arm mirrors: first stick (swing, dipper) and second stick (boom, bucket).
    Stick1Left,
    Stick1Right,
    Stick1Up,
    Stick1Down,
    Stick2Left,
    Stick2Right,
    Stick2Up,
    Stick2Down,
    Confirm,
    // The arm sticks switch between joints and the bucket.
    TipControl,
    // Moving the focus between buttons (a pad's d-pad or stick), clicking the focused one, and going back.
    NavUp,
    NavDown,
    NavLeft,
    NavRight,
    NavAccept,
    NavBack,
}
