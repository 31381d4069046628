using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Content;

/// <summary>A component with a field of every kind a document can set, and click targets.</summary>
public sealed class ProbeComponent : Behaviour
{
    public int Count;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Label = "";
    public Shape Shape;
    public Vector2 Size2;
    public Vector3 Offset;
    public Vector4 Four;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public Sprite? Icon;
    public SceneObject? Target;
    public Transform? Anchor;
    public Image? Meter;
    public Behaviour? AnyComponent;
    public SceneObject?[] Panels = [];
    public List<Transform> Path = [];
    public int[] Times = [];

    /// <summary>A settable property is set like a field.</summary>
    public float Volume { get; set; }

    /// <summary>Properties of the other value types a setter is called for without reflection.</summary>
    public bool Armed { get; set; }

    public int Rank { get; set; }

    public double Depth { get; set; }

    public Vector2 Span2 { get; set; }

    public Vector3 Reach { get; set; }

    public Vector4 Bounds { get; set; }

    public Quaternion Facing { get; set; } = Quaternion.Identity;

    public Color Glow { get; set; }

    public Shape Form { get; set; }

    public string Caption { get; set; } = "";

    /// <summary>A property whose setter refuses some values.</summary>
    public float Gain
    {
        get;
        set => field = value >= 0f ? value : throw new InvalidOperationException("a gain is never negative");
    }

    public List<string> Calls { get; } = [];

    /// <summary>What <see cref="Target"/> held when the creation hook ran.</summary>
    public SceneObject? TargetAtCreate { get; private set; }

    public void Hit() => Calls.Add("Hit");

    public void HitWith(int n) => Calls.Add($"HitWith {n}");

    public void Say(string text) => Calls.Add($"Say {text}");

    protected internal override void OnCreate() => TargetAtCreate = Target;
}
