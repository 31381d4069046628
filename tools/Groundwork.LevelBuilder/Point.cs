namespace Groundwork.LevelBuilder;

/// <summary>A place in the level: x east, y up, z north, in metres.</summary>
public readonly record struct Point(double X, double Y, double Z)
{
    /// <summary>The compass heading in degrees (0 along +z, 90 along +x) from this point to <paramref name="to"/>.</summary>
    public double HeadingTo(Point to) => Math.Atan2(to.X - X, to.Z - Z) * 180 / Math.PI;

    public double GroundDistance(Point to) => Math.Sqrt(((to.X - X) * (to.X - X)) + ((to.Z - Z) * (to.Z - Z)));

    /// <summary>A point given in the frame of an object at this point turned by <paramref name="heading"/> degrees.</summary>
    public Point Local(double x, double z, double heading)
    {
        var h = heading * Math.PI / 180;
        var (s, c) = Math.SinCos(h);
        return new Point(X + (x * c) + (z * s), Y, Z - (x * s) + (z * c));
    }
}
