using System.Numerics;

namespace Groundwork.Desktop.Minimap;

/// <summary>Ground positions (game x, z) to minimap pixels: centred on an origin, the heading pointing up.</summary>
public readonly struct MapFrame(Vector2 centre, Vector2 origin, Vector2 heading, float pixelsPerMetre)
{
    public Vector2 Centre => centre;

    public Vector2 Origin => origin;

    /// <summary>The player's heading on the ground (x, z), unit length: up on the map.</summary>
    public Vector2 Heading => heading;

    public float PixelsPerMetre => pixelsPerMetre;

    /// <summary>The pixel of a ground point.</summary>
    public Vector2 ToScreen(Vector2 ground)
    {
        var d = ground - origin;
        // In the left-handed world the right of heading (x, z) is (z, -x).
        var right = new Vector2(heading.Y, -heading.X);
        return centre + (new Vector2(Vector2.Dot(d, right), -Vector2.Dot(d, heading)) * pixelsPerMetre);
    }
}
