namespace Groundwork.Platform.Physics;

/// <summary>An unordered pair of colliders by their ids, lower first.</summary>
internal readonly record struct PairKey(int Low, int High)
{
    public static PairKey Of(Collider a, Collider b) => a.Id < b.Id ? new PairKey(a.Id, b.Id) : new PairKey(b.Id, a.Id);
}
