using System.Diagnostics.CodeAnalysis;

namespace Groundwork.Platform.Core;

/// <summary>
/// Base of every object the runtime owns (scene objects and their components).
/// </summary>
/// <remarks>
/// A destroyed object is still a live CLR reference, so <c>is null</c> and <c>?.</c> do not see it.
/// Logic that may hold a reference into an unloaded scene must test <see cref="EngineObjectExtensions.Alive"/>.
/// The equality operator is deliberately not overloaded: one explicit test reads better than a hidden one.
/// </remarks>
public abstract class EngineObject
{
    /// <summary>True once a destroy has taken effect (end of frame, or scene unload).</summary>
    public bool IsDestroyed { get; internal set; }
}

/// <summary>The alive test that stands in for the engine's "destroyed compares equal to null".</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when <paramref name="value"/> is set and has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? value) => value is not null && !value.IsDestroyed;
}
