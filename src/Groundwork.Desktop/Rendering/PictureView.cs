using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>A picture in the world this frame: the sprite its image shows, its tint and its object's pose.</summary>
public readonly record struct PictureView(string Sprite, Platform.Rendering.Color Tint, Matrix4x4 World);
