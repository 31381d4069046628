using System.Collections.Concurrent;

namespace Groundwork.Platform.Ui;

/// <summary>
/// A picture by name. Pictures are drawn by the window's own code from the name (icons, panels, glyphs);
/// nothing is loaded from image files. The same name always gives the same instance.
/// </summary>
public sealed class Sprite
{
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    private Sprite(string name) => Name = name;

    /// <summary>The picture's name, e.g. "icon/pause", "panel", "lock", "level/3".</summary>
    public string Name { get; }

    /// <summary>The sprite with this name.</summary>
    public static Sprite Named(string name) => Cache.GetOrAdd(name, static n => new Sprite(n));

    /// <inheritdoc/>
    public override string ToString() => Name;
}
