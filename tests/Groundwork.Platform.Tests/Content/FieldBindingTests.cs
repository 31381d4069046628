using System.Numerics;
using System.Reflection;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Tests.Content;

/// <summary>
/// A member is set by reflection (a property of a common value type through a delegate bound to its setter) until
/// it proves busy, then through a compiled setter: each way must set the same values, and a setter that refuses a
/// value is heard with its own exception whichever way it is called.
/// </summary>
public sealed class FieldBindingTests
{
    // Past the reflected sets, so the last values go through the compiled setter.
    private const int Sets = FieldBinding.ReflectedSets + 50;

    public static TheoryData<string, object?> Members => new()
    {
        { nameof(ProbeComponent.Count), 7 },
        { nameof(ProbeComponent.Flag), true },
        { nameof(ProbeComponent.Label), "crane" },
        { nameof(ProbeComponent.Shape), Shape.Sphere },
        { nameof(ProbeComponent.Offset), new Vector3(1, 2, 3) },
        { nameof(ProbeComponent.Turn), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f) },
        { nameof(ProbeComponent.Tint), new Color(0.1f, 0.2f, 0.3f, 0.4f) },
        { nameof(ProbeComponent.Target), new SceneObject("target") },
        { nameof(ProbeComponent.Target), null },
        { nameof(ProbeComponent.Times), new[] { 1, 2 } },
        { nameof(ProbeComponent.Volume), 0.25f },
        { nameof(ProbeComponent.Armed), true },
        { nameof(ProbeComponent.Rank), -3 },
        { nameof(ProbeComponent.Depth), 1e-9 },
        { nameof(ProbeComponent.Span2), new Vector2(4, -5) },
        { nameof(ProbeComponent.Reach), new Vector3(-1, 0.5f, 9) },
        { nameof(ProbeComponent.Bounds), new Vector4(1, 2, 3, 4) },
        { nameof(ProbeComponent.Facing), Quaternion.CreateFromYawPitchRoll(0f, 0.3f, 0f) },
        { nameof(ProbeComponent.Glow), new Color(0.9f, 0.8f, 0.7f, 0.6f) },
        { nameof(ProbeComponent.Form), Shape.Capsule },
        { nameof(ProbeComponent.Caption), "lift" },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void EverySet_BeforeAndAfterTheSetterIsCompiled_LandsInTheMember(string name, object? value)
    {
        var binding = ComponentFields.Find(typeof(ProbeComponent), name)!;
        var member = (MemberInfo?)typeof(ProbeComponent).GetField(name) ?? typeof(ProbeComponent).GetProperty(name)!;

        for (var i = 0; i < Sets; i++)
        {
            var probe = new ProbeComponent();
            binding.Set(probe, value);
            Assert.Equal(value, member is FieldInfo f ? f.GetValue(probe) : ((PropertyInfo)member).GetValue(probe));
        }
    }

    [Fact]
    public void ARefusingSetter_ThrowsItsOwnException_BeforeAndAfterTheSetterIsCompiled()
    {
        var binding = ComponentFields.Find(typeof(ProbeComponent), nameof(ProbeComponent.Gain))!;
        var probe = new ProbeComponent();

        for (var i = 0; i < Sets; i++)
        {
            binding.Set(probe, 1f);
            var refused = Assert.Throws<InvalidOperationException>(() => binding.Set(probe, -1f));
            Assert.Equal("a gain is never negative", refused.Message);
            Assert.Equal(1f, probe.Gain);
        }
    }
}
