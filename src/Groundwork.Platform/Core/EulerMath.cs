using System.Numerics;
using System.Runtime.CompilerServices;

namespace Groundwork.Platform.Core;

/// <summary>
/// Euler angles in degrees with the engine's convention: applied Z, then X, then Y, and read back
/// with each angle in [0, 360). Read-back values may be a different but equivalent triple.
/// </summary>
public static class EulerMath
{
    private const double DegToRad = Math.PI / 180.0;
    private const double RadToDeg = 180.0 / Math.PI;

    /// <summary>The rotation for Euler angles in degrees (Z first, then X, then Y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Quaternion FromEuler(Vector3 degrees)
    {
        // An axis at zero is the identity and is left out (the product is the same): most per-frame turns are
        // about one axis and then cost one sine and cosine instead of three.
        var q = Quaternion.Identity;
        if (degrees.Y != 0f)
        {
            q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(degrees.Y * DegToRad));
        }

        if (degrees.X != 0f)
        {
            q *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)(degrees.X * DegToRad));
        }

        if (degrees.Z != 0f)
        {
            q *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(degrees.Z * DegToRad));
        }

        return Quaternion.Normalize(q);
    }

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 ToEuler(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2 * ((y * z) - (x * w));
        var sinX = Math.Clamp(-m12, -1.0, 1.0);
        var ax = Math.Asin(sinX);
        double ay, az;
        if (Math.Abs(sinX) < 0.9999999)
        {
            var m02 = 2 * ((x * z) + (y * w));
            var m22 = 1 - (2 * ((x * x) + (y * y)));
            var m10 = 2 * ((x * y) + (z * w));
            var m11 = 1 - (2 * ((x * x) + (z * z)));
            ay = Math.Atan2(m02, m22);
            az = Math.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: fold the whole turn about the vertical into Y.
            var m20 = 2 * ((x * z) - (y * w));
            var m00 = 1 - (2 * ((y * y) + (z * z)));
            ay = Math.Atan2(-m20, m00);
            az = 0;
        }

        return new Vector3(Wrap(ax * RadToDeg), Wrap(ay * RadToDeg), Wrap(az * RadToDeg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(double degrees)
    {
        var a = degrees % 360.0;
        if (a < 0)
        {
            a += 360.0;
        }

        var f = (float)a;
        return f >= 360f ? 0f : f;
    }

    /// <summary>
    /// The rotation whose +Z looks along <paramref name="forward"/> with +Y towards <paramref name="up"/>.
    /// A zero forward gives identity and an error line in <paramref name="log"/>; a forward parallel to up
    /// gives the shortest arc from +Z.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Quaternion LookRotation(Vector3 forward, Vector3 up, Storage.EngineLog? log = null)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            log?.Write("error: LookRotation was given a zero forward vector; using no rotation");
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            return FromToRotation(Vector3.UnitZ, f);
        }

        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        // Rows of a System.Numerics matrix are the images of the basis vectors.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The shortest-arc rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1 + dot));
    }

    /// <summary><paramref name="v"/> turned by <paramref name="rotation"/>, as <see cref="Vector3.Transform(Vector3, Quaternion)"/>.</summary>
    /// <remarks>
    /// Precompiled code that takes the framework's quaternion code in is tied to the vector width the image was built
    /// for, and on a machine with wider vectors the runtime throws it away and compiles it unoptimised instead; a
    /// call here, never taken in, keeps a caller precompiled, and this is compiled fully at start.
    /// </remarks>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Rotate(Vector3 v, Quaternion rotation) => Vector3.Transform(v, rotation);

    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, as <see cref="Vector3.Lerp(Vector3, Vector3, float)"/>; kept apart as <see cref="Rotate"/> is.</summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    /// <summary>Spherical interpolation with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxStep"/>, never past it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxStep || distance < 1e-9f)
        {
            return target;
        }

        return current + (delta / distance * maxStep);
    }
}
