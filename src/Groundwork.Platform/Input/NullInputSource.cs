namespace Groundwork.Platform.Input;

/// <summary>An input source that reports nothing.</summary>
public sealed class NullInputSource : IInputSource
{
    /// <inheritdoc/>
    public void Poll(InputState state)
    {
    }
}
