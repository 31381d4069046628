using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>A first solid contact raised inside the step; up to four world contact points kept inline.</summary>
internal struct ContactEvent
{
    public Collider A;
    public Collider B;
    public int Count;
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 P2;
    public Vector3 P3;

    public readonly Vector3[] Points()
    {
        var points = new Vector3[Count];
        for (var i = 0; i < Count; i++)
        {
            points[i] = i switch { 0 => P0, 1 => P1, 2 => P2, _ => P3 };
        }

        return points;
    }
}
