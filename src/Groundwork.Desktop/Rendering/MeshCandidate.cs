using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>A live mesh of this frame with its model matrix (game space), before culling.</summary>
public readonly record struct MeshCandidate(MeshRenderer Mesh, Matrix4x4 Model);
