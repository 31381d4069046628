using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Minimap;

/// <summary>One marker as the map draws it: its pixel, radius and colour, and whether it is held at the edge.</summary>
public readonly record struct MapDot(Vector2 At, float Radius, Color Color, bool AtEdge);
