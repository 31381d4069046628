using System.Numerics;

namespace Groundwork.Platform.Input;

/// <summary>One pointer (the mouse, a finger) as seen in this frame, in window pixels.</summary>
public struct Pointer
{
    /// <summary>Stable id while held.</summary>
    public int Id;

    /// <summary>Position in window pixels, origin top-left.</summary>
    public Vector2 Position;

    /// <summary>Pressed in this frame.</summary>
    public bool Began;

    /// <summary>Held (including the frame it began).</summary>
    public bool Held;

    /// <summary>Released in this frame.</summary>
    public bool Ended;
}
