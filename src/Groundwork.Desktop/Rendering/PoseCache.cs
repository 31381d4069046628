using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The world matrices of the last walk of the scene, kept in the order the walk visits objects and meshes,
/// so a frame recomputes only what moved: most of a level is a town that never does. An entry is reused
/// when the walk meets the same transform under the same parent with the same local pose, below a parent
/// that was itself reused (or the same mesh with the same size, offset, rotation and colour); anything else,
/// a change of the tree included, only costs the recomputation of what follows it. The numbers are exactly
/// those a fresh walk computes, as the same operations run on the same values.
/// </summary>
public sealed class PoseCache
{
    private Node[] _nodes = new Node[256];
    private MeshPose[] _meshes = new MeshPose[256];
    private int _nodeCount;
    private int _meshCount;
    private int _lastNodeCount;
    private int _lastMeshCount;

    /// <summary>Meshes met by this walk.</summary>
    public int MeshCount => _meshCount;

    /// <summary>The mesh met <paramref name="index"/>th in this walk.</summary>
    public ref readonly MeshPose this[int index] => ref _meshes[index];

    /// <summary>Starts a walk of the scene from its roots.</summary>
    public void Begin()
    {
        _nodeCount = 0;
        _meshCount = 0;
    }

    /// <summary>
    /// The world matrix of <paramref name="t"/> under <paramref name="parent"/>, whose world matrix is
    /// <paramref name="parentWorld"/>; <paramref name="moved"/> comes in true when the parent's was recomputed
    /// and goes out true when this one was.
    /// </summary>
    public ref readonly Matrix4x4 World(Transform t, Transform? parent, in Matrix4x4 parentWorld, ref bool moved)
    {
        if (_nodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        ref var node = ref _nodes[_nodeCount++];
        var position = t.LocalPosition;
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        if (moved || !ReferenceEquals(node.Transform, t) || !ReferenceEquals(node.Parent, parent) || node.Position != position || node.Rotation != rotation || node.Scale != scale)
        {
            node.Transform = t;
            node.Parent = parent;
            node.Position = position;
            node.Rotation = rotation;
            node.Scale = scale;
            node.World = Transform.Compose(scale, rotation, position) * parentWorld;
            moved = true;
        }

        return ref node.World;
    }

    /// <summary>Adds <paramref name="mesh"/> on an object with world matrix <paramref name="world"/> (recomputed when <paramref name="moved"/>).</summary>
    public void Mesh(MeshRenderer mesh, in Matrix4x4 world, bool moved)
    {
        if (_meshCount == _meshes.Length)
        {
            Array.Resize(ref _meshes, _meshes.Length * 2);
        }

        ref var pose = ref _meshes[_meshCount++];
        var fresh = moved || !ReferenceEquals(pose.Mesh, mesh) || pose.Size != mesh.Size || pose.Offset != mesh.Offset || pose.Rotation != mesh.Rotation;
        if (fresh)
        {
            pose.Mesh = mesh;
            pose.Size = mesh.Size;
            pose.Offset = mesh.Offset;
            pose.Rotation = mesh.Rotation;
            var rotation = mesh.Rotation == Vector3.Zero ? Quaternion.Identity : EulerMath.FromEuler(mesh.Rotation);
            var model = Transform.Compose(mesh.Size, rotation, mesh.Offset) * world;
            pose.Model = model;
            pose.Radius = 0.5f * MathF.Sqrt(new Vector3(model.M11, model.M12, model.M13).LengthSquared() + new Vector3(model.M21, model.M22, model.M23).LengthSquared() + new Vector3(model.M31, model.M32, model.M33).LengthSquared());
        }

        if (fresh || pose.Color != mesh.Color || pose.Emission != mesh.Emission || pose.Unlit != mesh.Unlit)
        {
            pose.Color = mesh.Color;
            pose.Emission = mesh.Emission;
            pose.Unlit = mesh.Unlit;
            pose.Instance = WorldSpace.ToInstance(pose.Model, mesh.Color, mesh.Emission, mesh.Unlit);
        }
    }

    /// <summary>Ends the walk, letting go of what the scene no longer holds.</summary>
    public void End()
    {
        if (_nodeCount < _lastNodeCount)
        {
            Array.Clear(_nodes, _nodeCount, _lastNodeCount - _nodeCount);
        }

        if (_meshCount < _lastMeshCount)
        {
            Array.Clear(_meshes, _meshCount, _lastMeshCount - _meshCount);
        }

        _lastNodeCount = _nodeCount;
        _lastMeshCount = _meshCount;
    }

    private struct Node
    {
        public Transform? Transform;
        public Transform? Parent;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public Matrix4x4 World;
    }
}

/// <summary>A mesh of the walk with its model matrix (game space), bounding radius and raylib-ready instance.</summary>
public struct MeshPose
{
    public MeshRenderer? Mesh;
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
