namespace Groundwork.Game.Missions;

/// <summary>
/// Helps the player stand in a target: when the driven vehicle comes near, the target's ground outline lights
/// up and pulses to show where to stop; once the vehicle's whole footprint is inside, the outline turns green
/// and the screen says "Hold" (a vehicle only partly in is told so). The target's rules do not change: its
/// volume still counts any overlap, and the loading meter fills as the mission says.
/// </summary>
public sealed class HoldGuide : Behaviour
{
    /// <summary>The outline's four edges on the ground.</summary>
    public SceneObject[] Edges = [];

    /// <summary>From this far away, in metres, the outline lights up.</summary>
    public float ShowWithin = 30f;

    public Color NearColor = new(1f, 1f, 1f);

    public Color PartlyColor = new(1f, 0.62f, 0.15f);

    public Color InsideColor = new(0.3f, 1f, 0.45f);

    // The nearest target is kept for the one runtime it was measured in: each runtime counts its frames from
    // zero, and a game shut down without unloading its scene (a headless run of one level after another, each
    // in a game of its own) would otherwise hand its last target to the next game's badge.
    private static HoldGuide? _nearest;
    private static Runtime? _nearestIn;
    private static long _nearestFrame = -1;

    private readonly List<MeshRenderer> _looks = [];
    private readonly Vector3[] _corners = new Vector3[4];
    private Color[] _rest = [];
    private BoxCollider? _volume;
    private HoldState _shown = HoldState.Far;
    private float _distance = float.PositiveInfinity;

    /// <summary>How the driven vehicle stands against a target.</summary>
    public enum HoldState
    {
        Far,
        Near,
        Partly,
        Inside,
    }

    /// <summary>The state against the target nearest the driven vehicle this frame in <paramref name="runtime"/> (Far when none is near).</summary>
    public static HoldState Current(Runtime runtime) =>
        _nearest is { } n && IsCurrent(runtime) && n.SceneObject.ActiveInHierarchy ? n._shown : HoldState.Far;

    /// <summary>This target's state now.</summary>
    public HoldState State => _shown;

    /// <summary>
    /// Where a footprint stands against a box volume, from its four ground corners in the volume's own space:
    /// inside when every corner lies within the box's footprint, partly when some do or its middle does
    /// (the first and last corners are opposite).
    /// </summary>
    public static HoldState Classify(ReadOnlySpan<Vector3> cornersInVolume, Vector3 center, Vector3 size)
    {
        var inside = 0;
        for (var i = 0; i < cornersInVolume.Length; i++)
        {
            var d = cornersInVolume[i] - center;
            if (MathF.Abs(d.X) <= size.X * 0.5f && MathF.Abs(d.Z) <= size.Z * 0.5f)
            {
                inside++;
            }
        }

        if (inside == cornersInVolume.Length)
        {
            return HoldState.Inside;
        }

        // A vehicle across the bay has no corner inside, yet stands in it: its middle does.
        var middle = ((cornersInVolume[0] + cornersInVolume[^1]) * 0.5f) - center;
        var across = MathF.Abs(middle.X) <= size.X * 0.5f && MathF.Abs(middle.Z) <= size.Z * 0.5f;
        return inside > 0 || across ? HoldState.Partly : HoldState.Near;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _volume = SceneObject.GetComponent<BoxCollider>();
        for (var i = 0; i < Edges.Length; i++)
        {
            if (Edges[i].GetComponent<MeshRenderer>() is { } look)
            {
                _looks.Add(look);
            }
        }

        _rest = new Color[_looks.Count];
        for (var i = 0; i < _looks.Count; i++)
        {
            _rest[i] = _looks[i].Color;
        }
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var state = Measure();
        var runtime = Runtime;
        if (state != HoldState.Far && (_nearest is null || !IsCurrent(runtime) || !_nearest.SceneObject.ActiveInHierarchy
            || ReferenceEquals(_nearest, this) || _distance < _nearest._distance))
        {
            _nearest = this;
            _nearestIn = runtime;
            _nearestFrame = runtime.Time.FrameCount;
        }

        Show(state);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Show(HoldState.Far);
        if (ReferenceEquals(_nearest, this))
        {
            _nearest = null;
            _nearestIn = null;
        }
    }

    private static bool IsCurrent(Runtime runtime) =>
        ReferenceEquals(_nearestIn, runtime) && _nearestFrame >= runtime.Time.FrameCount - 1;

    private HoldState Measure()
    {
        var vehicle = FindWithTag("Player") ?? FindWithTag("Exavator");
        if (_volume is null || vehicle is null || vehicle.GetComponent<BoxCollider>() is not { } body)
        {
            _distance = float.PositiveInfinity;
            return HoldState.Far;
        }

        var t = vehicle.Transform;
        var me = Transform;
        _distance = Vector3.Distance(t.Position, me.TransformPoint(_volume.Center));
        if (_distance > ShowWithin)
        {
            return HoldState.Far;
        }

        var c = body.Center;
        var half = body.Size * 0.5f;
        _corners[0] = me.InverseTransformPoint(t.TransformPoint(new Vector3(c.X - half.X, 0f, c.Z - half.Z)));
        _corners[1] = me.InverseTransformPoint(t.TransformPoint(new Vector3(c.X + half.X, 0f, c.Z - half.Z)));
        _corners[2] = me.InverseTransformPoint(t.TransformPoint(new Vector3(c.X - half.X, 0f, c.Z + half.Z)));
        _corners[3] = me.InverseTransformPoint(t.TransformPoint(new Vector3(c.X + half.X, 0f, c.Z + half.Z)));
        return Classify(_corners, _volume.Center, _volume.Size);
    }

    private void Show(HoldState state)
    {
        var pulse = state == HoldState.Near ? 0.5f + (0.5f * MathF.Sin(Time.UnscaledTime * 6f)) : 1f;
        if (state == _shown && state != HoldState.Near)
        {
            return;
        }

        _shown = state;
        for (var i = 0; i < _looks.Count; i++)
        {
            var look = _looks[i];
            look.Color = state switch
            {
                HoldState.Inside => InsideColor,
                HoldState.Partly => PartlyColor,
                HoldState.Near => Mix(_rest[i], NearColor, pulse),
                _ => _rest[i],
            };
            look.Emission = state == HoldState.Far ? 1f : 1.6f;
        }
    }

    private static Color Mix(Color a, Color b, float k) =>
        new(a.R + ((b.R - a.R) * k), a.G + ((b.G - a.G) * k), a.B + ((b.B - a.B) * k), a.A + ((b.A - a.A) * k));
}
