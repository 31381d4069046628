using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>The camera's eye and basis in raylib space, shared by every billboard of a frame.</summary>
public readonly record struct BillboardView(Vector3 Eye, Vector3 Forward, Vector3 Right, Vector3 Up);
