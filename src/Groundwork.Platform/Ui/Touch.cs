using System.Numerics;

namespace Groundwork.Platform.Ui;

/// <summary>A pointer captured by a touch control, in window pixels.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position);
