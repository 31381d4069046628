namespace Groundwork.Game.Missions;

/// <summary>
/// A fire that dies down as the water stage's counter on its volume rises, and is out once the counter has
/// reached the completion mark: the player sees the spraying work, and the fire is gone when the level is won.
/// </summary>
public sealed class Burning : Behaviour
{
    /// <summary>The target volume whose water counter puts this fire out.</summary>
    public TriggerScript1 Volume = null!;

    /// <summary>Flame and smoke emitters; their scene rates are the full fire.</summary>
    public ParticleEmitter[] Emitters = [];

    /// <summary>Glowing windows and embers, hidden when the fire is out.</summary>
    public SceneObject[] Glow = [];

    /// <summary>The counter value at which the stage completes.</summary>
    private const float OutAt = 0.01f;

    private float[] _fullRates = [];
    private bool _out;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _fullRates = new float[Emitters.Length];
        for (var i = 0; i < Emitters.Length; i++)
        {
            _fullRates[i] = Emitters[i].Rate;
        }
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (_out || !Volume.Alive())
        {
            return;
        }

        // The square root keeps a visible fire until near the end, so the last sprays still show an effect.
        var left = Math.Clamp(1f - (Volume.v / OutAt), 0f, 1f);
        for (var i = 0; i < Emitters.Length; i++)
        {
            Emitters[i].Rate = _fullRates[i] * MathF.Sqrt(left);
        }

        if (left > 0f)
        {
            return;
        }

        _out = true;
        for (var i = 0; i < Emitters.Length; i++)
        {
            Emitters[i].SceneObject.SetActive(false);
        }

        for (var i = 0; i < Glow.Length; i++)
        {
            Glow[i].SetActive(false);
        }
    }
}
