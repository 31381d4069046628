using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>The camera a frame is drawn from, in game space.</summary>
public readonly record struct ViewInfo(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far, Color Background, float Gloom = 0f);
