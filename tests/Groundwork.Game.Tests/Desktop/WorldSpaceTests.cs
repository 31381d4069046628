using System.Numerics;
using Groundwork.Desktop.Minimap;
using Groundwork.Desktop.Rendering;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The left-handed game world drawn in raylib's right-handed one, and on the heading-up minimap.</summary>
public sealed class WorldSpaceTests
{
    [Fact]
    public void TruckTurnedNinetyDegrees_FacesPlusX_InRaylibSpace()
    {
        var model = Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(new Vector3(0, 90, 0))) * Matrix4x4.CreateTranslation(2, 0, 5);

        var instance = WorldSpace.ToInstance(model, Color.White, 0f, unlit: false);
        var raylib = ColumnMajor(instance);
        var nose = Vector4.Transform(new Vector4(WorldSpace.ToRaylib(Vector3.UnitZ), 1f), raylib);

        // Game (2, 0, 5) + forward (1, 0, 0) = (3, 0, 5), which raylib draws at (3, 0, -5).
        Assert.Equal(3f, nose.X, 4);
        Assert.Equal(-5f, nose.Z, 4);
    }

    [Fact]
    public void Instance_CarriesColourAndEmission_InItsBottomRow()
    {
        var instance = WorldSpace.ToInstance(Matrix4x4.Identity, new Color(0.2f, 0.4f, 0.6f), 0.5f, unlit: true);

        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 2.5f), new Vector4(instance.M41, instance.M42, instance.M43, instance.M44));
    }

    [Theory]
    [InlineData(0f, 10f, 0f, -10f)]
    [InlineData(10f, 0f, 10f, 0f)]
    [InlineData(-10f, 0f, -10f, 0f)]
    public void Minimap_PutsAheadUp_AndRightRight_ForAVehicleFacingPlusZ(float x, float z, float screenX, float screenY)
    {
        var map = new MapFrame(Vector2.Zero, Vector2.Zero, Vector2.UnitY, 1f);

        Assert.Equal(new Vector2(screenX, screenY), map.ToScreen(new Vector2(x, z)));
    }

    [Fact]
    public void Minimap_TurnsWithTheVehicle()
    {
        // Facing +X, a point further along +X is ahead (up); +Z is then on the vehicle's left.
        var map = new MapFrame(Vector2.Zero, Vector2.Zero, Vector2.UnitX, 1f);

        Assert.Equal(new Vector2(0, -10), map.ToScreen(new Vector2(10, 0)));
        Assert.Equal(new Vector2(-10, 0), map.ToScreen(new Vector2(0, 10)));
    }

    // The instance matrix is stored the way raylib reads it: as column-major data of the math matrix.
    private static Matrix4x4 ColumnMajor(Matrix4x4 m)
    {
        var clean = m;
        clean.M41 = 0;
        clean.M42 = 0;
        clean.M43 = 0;
        clean.M44 = 1;
        return Matrix4x4.Transpose(clean);
    }
}
