namespace Groundwork.Platform.Physics;

/// <summary>A trigger pair that overlapped in the step numbered <see cref="Step"/>.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public int Step;
}
