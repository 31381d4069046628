namespace Groundwork.Desktop.Ads;

/// <summary>The advert on screen: its kind, which house advert it shows, and how long it has been up.</summary>
public sealed class AdCard(AdKind kind, int rotation)
{
    public AdKind Kind { get; } = kind;

    /// <summary>Picks the house advert.</summary>
    public int Rotation { get; } = rotation;

    /// <summary>Real seconds since it appeared.</summary>
    public float Elapsed { get; set; }
}
