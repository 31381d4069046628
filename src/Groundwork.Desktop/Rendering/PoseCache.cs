using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The model matrices of the meshes the last walk of the scene met, kept in the order the walk meets them, so
/// a frame recomputes only the meshes that moved: most of a level is a town that never does. An entry is
/// reused when the walk meets the same mesh on the same world matrix with the same size, offset and rotation
/// (and, for its instance, the same colour); a change of the tree only costs the recomputation of the meshes
/// after it. The numbers are exactly those a fresh computation gives, as the same operations run on the same values.
/// </summary>
public sealed class PoseCache
{
    private MeshPose[] _meshes = new MeshPose[256];
    private int _meshCount;
    private int _lastMeshCount;

    /// <summary>Meshes met by this walk.</summary>
    public int MeshCount => _meshCount;

    /// <summary>The mesh met <paramref name="index"/>th in this walk.</summary>
    public ref readonly MeshPose this[int index] => ref _meshes[index];

    /// <summary>Starts a walk of the scene.</summary>
    public void Begin() => _meshCount = 0;

    /// <summary>Adds <paramref name="mesh"/> on an object whose world matrix is <paramref name="world"/>.</summary>
    public void Mesh(MeshRenderer mesh, in Matrix4x4 world)
    {
        if (_meshCount == _meshes.Length)
        {
            Array.Resize(ref _meshes, _meshes.Length * 2);
        }

        ref var pose = ref _meshes[_meshCount++];
        var fresh = !ReferenceEquals(pose.Mesh, mesh) || pose.World != world || pose.Size != mesh.Size || pose.Offset != mesh.Offset || pose.Rotation != mesh.Rotation;
        if (fresh)
        {
            pose.Mesh = mesh;
            pose.World = world;
            pose.Size = mesh.Size;
            pose.Offset = mesh.Offset;
            pose.Rotation = mesh.Rotation;
            var rotation = mesh.Rotation == Vector3.Zero ? Quaternion.Identity : EulerMath.FromEuler(mesh.Rotation);
            var model = Transform.Compose(mesh.Size, rotation, mesh.Offset) * world;
            pose.Model = model;
            pose.Radius = 0.5f * MathF.Sqrt(new Vector3(model.M11, model.M12, model.M13).LengthSquared() + new Vector3(model.M21, model.M22, model.M23).LengthSquared() + new Vector3(model.M31, model.M32, model.M33).LengthSquared());
        }

        pose.Shape = mesh.Shape;
        pose.Shadow = mesh.Shadow;
        if (fresh || pose.Color != mesh.Color || pose.Emission != mesh.Emission || pose.Unlit != mesh.Unlit)
        {
            pose.Color = mesh.Color;
            pose.Emission = mesh.Emission;
            pose.Unlit = mesh.Unlit;
            pose.Instance = WorldSpace.ToInstance(pose.Model, mesh.Color, mesh.Emission, mesh.Unlit);
        }
    }

    /// <summary>Ends the walk, letting go of the meshes the scene no longer shows.</summary>
    public void End()
    {
        if (_meshCount < _lastMeshCount)
        {
            Array.Clear(_meshes, _meshCount, _lastMeshCount - _meshCount);
        }

        _lastMeshCount = _meshCount;
    }
}

/// <summary>A mesh of the walk with its model matrix (game space), bounding radius and raylib-ready instance.</summary>
public struct MeshPose
{
    public MeshRenderer? Mesh;

    // What the cull asks of the mesh, kept beside its pose: the cull then reads the poses alone, in order, instead
    // of reaching back into every renderer, scattered over the heap.
    public Shape Shape;
    public bool Shadow;

    /// <summary>The world matrix of the mesh's object the model was made from.</summary>
    public Matrix4x4 World;
    public Vector3 Size;
    public Vector3 Offset;
    public Vector3 Rotation;
    public Color Color;
    public float Emission;
    public bool Unlit;

    /// <summary>Model matrix in game space.</summary>
    public Matrix4x4 Model;

    /// <summary>Radius of a sphere around the mesh's unit box.</summary>
    public float Radius;

    /// <summary>The model as <see cref="WorldSpace.ToInstance"/> packs it, with the colour.</summary>
    public Matrix4x4 Instance;
}
