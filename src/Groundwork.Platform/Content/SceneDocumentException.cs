namespace Groundwork.Platform.Content;

/// <summary>
/// A scene or prefab document that cannot be built. The message names the file, the object path inside
/// it and the field, e.g. <c>content/scenes/level.json: /Controller GameController.Panels[2]: no object at "/Canvas/Failed"</c>.
/// </summary>
/// <remarks>A document is rejected whole: nothing of it reaches the scene.</remarks>
public sealed class SceneDocumentException : Exception
{
    /// <summary>Creates the exception with its one-line message.</summary>
    public SceneDocumentException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with its one-line message and the fault beneath it.</summary>
    public SceneDocumentException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Creates the exception without a message (serialisers and tools).</summary>
    public SceneDocumentException()
    {
    }
}
