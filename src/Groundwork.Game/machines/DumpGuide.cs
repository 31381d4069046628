using System.Runtime.CompilerServices;
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Game.State;

namespace Groundwork.Game.Machines;

/// <summary>
/// What the excavator's arm is doing for the player to see while the arm set shows: what the bucket holds, a
/// marker on the ground (or the truck) straight under the bucket where the load would fall, and a glow on the
/// dump zone (the truck's bed, the dump site) while the bucket is over it. The dig aids on the arm set read it.
/// </summary>
/// <remarks>
/// It only looks: loads, dumps and the zones' rules are the missions' and the bucket's own. The bucket counts
/// as over a zone when the zone's volume lies straight below its load (within <see cref="Reach"/> metres).
/// </remarks>
public sealed class DumpGuide : Behaviour
{
    /// <summary>How far below the bucket the marker and the zone test look, in metres.</summary>
    public const float Reach = 12f;

    private const float Lift = 3f;

    /// <summary>The bucket, whose load falls straight down from <see cref="LoadPoint"/> in its own space.</summary>
    public Transform Bucket = null!;

    /// <summary>Where the load sits, in the bucket's own space.</summary>
    public Vector3 LoadPoint = new(0f, -0.7f, -0.2f);

    /// <summary>The loads the bucket can show (mud, snow, a log), each shown while carried.</summary>
    public SceneObject[] Loads = [];

    /// <summary>What each load is called on the aids, in the order of <see cref="Loads"/>.</summary>
    public string[] LoadNames = [];

    /// <summary>The marker on the ground under the bucket.</summary>
    public SceneObject Marker = null!;

    /// <summary>A box that lights the dump zone up; its scale is set to the zone's.</summary>
    public SceneObject Glow = null!;

    public Color MissColor = new(1f, 0.72f, 0.2f, 0.85f);

    public Color HitColor = new(0.3f, 0.95f, 0.45f, 0.9f);

    private static DumpGuide? _showing;

    private Rigidbody? _body;
    private MeshRenderer? _markerLook;
    private bool _wasOver;

    /// <summary>The guide of the excavator whose arm set shows, if any.</summary>
    public static DumpGuide? Showing => _showing;

    /// <summary>Index of the load in the bucket in <see cref="Loads"/>, or -1 when it is empty.</summary>
    public int Load { get; private set; } = -1;

    /// <summary>The bucket's load as the aids name it, or null when it is empty.</summary>
    public string? LoadName => Load >= 0 && Load < LoadNames.Length ? LoadNames[Load] : null;

    /// <summary>True while a dump zone lies straight below the bucket.</summary>
    public bool OverZone { get; private set; }

    /// <summary>Where the load would land now (meaningful while the marker shows).</summary>
    public Vector3 LandingPoint { get; private set; }

    /// <summary>True when a dump now would miss: a load is carried, no zone is below and the bucket is curled out towards its dump stop.</summary>
    public bool WouldMiss { get; private set; }

    /// <summary>True for a collider that takes a dump: the truck's mud volume, a snow dump zone, a truck's log volume.</summary>
    public static bool IsDumpZone(Collider collider)
    {
        var obj = collider.SceneObject;
        if (obj.CompareTag("MudDetection") || obj.CompareTag("snowthrow"))
        {
            return true;
        }

        return !obj.CompareTag("pickwood") && obj.GetComponent<TriggerScript5>() is not null;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _body = SceneObject.GetComponent<Rigidbody>();
        _markerLook = Marker.GetComponentInChildren<MeshRenderer>();
    }

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void OnUpdate()
    {
        var first = ArmJoystick.First;
        var runtime = Runtime;
        if (first is null || !first.ShowsIn(runtime))
        {
            Hide();
            return;
        }

        if (_showing is null || !_showing.SceneObject.ActiveInHierarchy || !ReferenceEquals(_showing.SceneObject.Scene?.Runtime, runtime))
        {
            _showing = this;
        }

        if (!ReferenceEquals(_showing, this))
        {
            return;
        }

        Load = -1;
        for (var i = 0; i < Loads.Length; i++)
        {
            if (Loads[i].ActiveInHierarchy)
            {
                Load = i;
                break;
            }
        }

        var from = Bucket.TransformPoint(LoadPoint);
        var zone = FindZone(from);
        OverZone = zone is not null;
        // From a little above, so a bucket dug into the ground still marks the surface over it.
        var above = from + new Vector3(0f, Lift, 0f);
        var landed = Physics.Raycast(above, -Vector3.UnitY, Reach + Lift, out var ground, _body);
        LandingPoint = landed ? ground.Point : from - new Vector3(0f, Reach, 0f);

        Marker.SetActive(Load >= 0 && landed);
        if (Load >= 0 && landed)
        {
            Marker.Transform.Position = LandingPoint + new Vector3(0f, 0.04f, 0f);
            Marker.Transform.Rotation = Quaternion.Identity;
            if (_markerLook is not null && OverZone != _wasOver)
            {
                _markerLook.Color = OverZone ? HitColor : MissColor;
            }
        }

        _wasOver = OverZone;
        ShowGlow(zone);

        // The bucket's first direction curls it out towards the dump stop; a load tipped away from a zone is lost.
        WouldMiss = Load >= 0 && !OverZone && Prefs.GetFloat(PrefKeys.X1) < 0f;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Hide();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Collider? FindZone(Vector3 from)
    {
        // Straight down through whatever volumes lie under the bucket (target volumes, pickups) to the first zone;
        // from a little above it, since a ray that starts inside a zone does not see it.
        var origin = from + new Vector3(0f, Lift, 0f);
        var left = Reach + Lift;
        for (var i = 0; i < 6 && left > 0f; i++)
        {
            if (!Physics.Raycast(origin, -Vector3.UnitY, left, out var hit, _body, hitTriggers: true))
            {
                return null;
            }

            if (IsDumpZone(hit.Collider))
            {
                return hit.Collider;
            }

            if (!hit.Collider.IsTrigger)
            {
                // A solid thing (the ground, the truck's bed) ends the look unless a zone encloses the bucket.
                return null;
            }

            var step = hit.Distance + 0.05f;
            origin -= new Vector3(0f, step, 0f);
            left -= step;
        }

        return null;
    }

    private void ShowGlow(Collider? zone)
    {
        if (zone is not BoxCollider box)
        {
            Glow.SetActive(false);
            return;
        }

        var t = box.SceneObject.Transform;
        Glow.SetActive(true);
        Glow.Transform.Position = t.TransformPoint(box.Center);
        Glow.Transform.Rotation = t.Rotation;
        Glow.Transform.LocalScale = box.Size * t.LossyScale;
    }

    private void Hide()
    {
        Load = -1;
        OverZone = false;
        WouldMiss = false;
        Marker.SetActive(false);
        Glow.SetActive(false);
        if (ReferenceEquals(_showing, this))
        {
            _showing = null;
        }
    }
}
