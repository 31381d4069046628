namespace Groundwork.Desktop.Hosting;

/// <summary>
/// The game cannot start or go on, for a reason the player can act on (another copy holds the data folder, a
/// content document is broken). Its message is the one line the command line prints; it never shows a stack trace.
/// </summary>
public sealed class GameStartException : Exception
{
    /// <summary>Creates the exception with its one-line message.</summary>
    public GameStartException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with its one-line message and the fault beneath it.</summary>
    public GameStartException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Creates the exception without a message (serialisers and tools).</summary>
    public GameStartException()
    {
    }
}
