namespace Groundwork.Game.Machines;

/// <summary>
/// Flashes a light bar: the bound lights take turns, odd against even, every <see cref="Period"/> seconds of
/// game time, so the bar stands still while the game is paused. A lamp's own shape glows with its light.
/// </summary>
public sealed class LightbarFlasher : Behaviour
{
    private const float DimEmission = 0.1f;

    public Light[] Lights = [];

    /// <summary>Seconds each half of the bar stays lit.</summary>
    public float Period = 0.35f;

    private float[] _intensity = [];
    private float[] _emission = [];
    private MeshRenderer?[] _lamps = [];
    private float _elapsed;
    private int _phase;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _intensity = new float[Lights.Length];
        _emission = new float[Lights.Length];
        _lamps = new MeshRenderer?[Lights.Length];
        for (var i = 0; i < Lights.Length; i++)
        {
            _intensity[i] = Lights[i].Intensity;
            _lamps[i] = Lights[i].SceneObject.GetComponent<MeshRenderer>();
            _emission[i] = _lamps[i]?.Emission ?? 0f;
        }

        Apply();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed < Period)
        {
            return;
        }

        _elapsed = 0f;
        _phase ^= 1;
        Apply();
    }

    private void Apply()
    {
        for (var i = 0; i < Lights.Length; i++)
        {
            var lit = (i & 1) == _phase;
            Lights[i].Intensity = lit ? _intensity[i] : 0f;
            if (_lamps[i] is { } lamp)
            {
                lamp.Emission = lit ? _emission[i] : DimEmission;
            }
        }
    }
}
