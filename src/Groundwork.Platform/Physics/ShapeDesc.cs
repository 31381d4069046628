using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>
/// A collider's geometry in its object's local units: the primitive, its centre and its extents
/// (box: half edge lengths; sphere: X is the radius; capsule: X the radius, Y half the length of the core segment).
/// </summary>
/// <remarks>Compared with the fields after any of them is set, so that a field changed at run time takes effect.</remarks>
internal readonly record struct ShapeDesc(ShapeKind Kind, Vector3 Center, Vector3 Extents, int Axis, bool IsTrigger);
