namespace Groundwork.Game.Machines;

/// <summary>
/// The vehicle's signals to the world around it: its tail lamps glow brighter while the foot brake acts, and the
/// reversing alarm sounds while it is in reverse.
/// </summary>
public sealed class DriveSignals : Behaviour
{
    /// <summary>Names of the tail lamps among the vehicle's parts.</summary>
    public string[] LampNames = ["TailLightL", "TailLightR"];

    /// <summary>The lamps' glow with the brake off and on.</summary>
    public float TailGlow = 0.45f;

    public float BrakeGlow = 2.4f;

    /// <summary>The reversing alarm: a sound source that sounds while enabled.</summary>
    public SoundSource? ReverseBeep;

    private readonly List<MeshRenderer> _lamps = [];
    private VehicleController? _car;
    private bool _braking;
    private bool _reversing;

    /// <summary>True while the brake lamps are lit.</summary>
    public bool BrakeLit => _braking;

    /// <summary>True while the reversing alarm sounds.</summary>
    public bool Beeping => _reversing;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _car = SceneObject.GetComponent<VehicleController>();
        var all = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(all);
        for (var i = 0; i < all.Count; i++)
        {
            if (Array.IndexOf(LampNames, all[i].SceneObject.Name) >= 0)
            {
                _lamps.Add(all[i]);
            }
        }

        Show(braking: false, reversing: false, force: true);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var car = _car;
        var braking = car is not null && car.IsBraking;
        var reversing = car is not null && car.IsReversing;
        Show(braking, reversing, force: false);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Show(braking: false, reversing: false, force: true);

    private void Show(bool braking, bool reversing, bool force)
    {
        if (force || braking != _braking)
        {
            _braking = braking;
            for (var i = 0; i < _lamps.Count; i++)
            {
                _lamps[i].Emission = braking ? BrakeGlow : TailGlow;
            }
        }

        if (force || reversing != _reversing)
        {
            _reversing = reversing;
            if (ReverseBeep is not null)
            {
                ReverseBeep.Enabled = reversing;
            }
        }
    }
}
