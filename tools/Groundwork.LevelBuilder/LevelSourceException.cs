namespace Groundwork.LevelBuilder;

/// <summary>A level source or the catalogue cannot be built; the message names the file and the place in it.</summary>
public sealed class LevelSourceException(string message) : Exception(message);
