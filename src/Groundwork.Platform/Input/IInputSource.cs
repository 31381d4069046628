namespace Groundwork.Platform.Input;

/// <summary>Fills the snapshot of a frame: the window, or a fake in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's keys, pointer, analogue sticks and window size into <paramref name="state"/>.</summary>
    void Poll(InputState state);
}
