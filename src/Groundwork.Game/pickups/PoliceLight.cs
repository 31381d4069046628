namespace Groundwork.Game.Pickups;

/// <summary>
/// An emergency light bar. With two bound lights they take turns; with one it blinks; with any other number
/// nothing changes. A lamp's own shape glows with its light.
/// </summary>
/// <remarks>
/// The bar switches once every <see cref="Period"/> seconds of game time, and never faster than about three
/// switches a second: a light that flips on every rendered frame is a strobe at the frame rate, unpleasant to
/// look at and a hazard for players who are sensitive to flashing light. Game time also holds the bar while
/// the game is paused. The first switch comes on the first frame, so the bar never shows both lamps lit.
/// </remarks>
public sealed class PoliceLight : Behaviour
{
    /// <summary>The shortest period the bar accepts, in seconds: three switches a second.</summary>
    public const float ShortestPeriod = 1f / 3f;

    private const float DimEmission = 0.1f;

    public SceneObject[] Lights = [];

    /// <summary>Seconds of game time between two switches; shorter values are held to <see cref="ShortestPeriod"/>.</summary>
    public float Period = 0.4f;

    /// <summary>Game time since the last switch.</summary>
    public float time;

    /// <summary>Which light is lit next: 0 turns the first off (and the second on), 1 the first on.</summary>
    public int value;

    private Light?[] _lights = [];
    private MeshRenderer?[] _lamps = [];
    private float[] _emission = [];
    private bool _switched;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _lights = new Light?[Lights.Length];
        _lamps = new MeshRenderer?[Lights.Length];
        _emission = new float[Lights.Length];
        for (var i = 0; i < Lights.Length; i++)
        {
            _lights[i] = Lights[i].GetComponent<Light>();
            _lamps[i] = Lights[i].GetComponent<MeshRenderer>();
            _emission[i] = _lamps[i]?.Emission ?? 0f;
        }
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        time += Time.DeltaTime;
        if (_switched && time < MathF.Max(Period, ShortestPeriod))
        {
            return;
        }

        _switched = true;
        time = 0f;
        Switch();
    }

    private void Switch()
    {
        if (Lights.Length == 2)
        {
            var firstOn = value == 1;
            Set(0, firstOn);
            Set(1, !firstOn);
            value = firstOn ? 0 : 1;
        }
        else if (Lights.Length == 1)
        {
            var on = value == 1;
            Set(0, on);
            value = on ? 0 : 1;
        }
    }

    private void Set(int index, bool on)
    {
        if (_lights[index] is { } light)
        {
            light.Intensity = on ? 1f : 0f;
        }

        if (_lamps[index] is { } lamp)
        {
            lamp.Emission = on ? _emission[index] : DimEmission;
        }
    }
}
