namespace Groundwork.Desktop.Hud;

/// <summary>The clip a <see cref="HudClip.Push"/> replaced; hand it back to <see cref="HudClip.Pop"/>.</summary>
/// <param name="Clip">The clip rect in window pixels.</param>
/// <param name="Active">False when nothing was clipped.</param>
public readonly record struct SavedClip(PixelRect Clip, bool Active);
