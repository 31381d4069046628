namespace Groundwork.Game.Level;

/// <summary>
/// Flashes the hits-left counter at each hit: the counter's panel glows red and swells a little, then settles
/// over <see cref="Seconds"/>. It watches the counter's label, so it needs nothing from the collision counter.
/// </summary>
public sealed class HitsFlash : Behaviour
{
    public TextLabel Counter = null!;

    public Image Panel = null!;

    public Color FlashColor = new(1f, 0.28f, 0.22f);

    public float Seconds = 1.2f;

    private string? _shown;
    private Color _rest;
    private Vector3 _restScale;
    private float _left;
    private bool _captured;

    /// <summary>True while the flash plays.</summary>
    public bool Flashing => _left > 0f;

    /// <inheritdoc/>
    protected override void OnEnable() => _shown = Counter?.Text;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!_captured)
        {
            // The look at rest, taken once the scene has bound the panel.
            _captured = true;
            _rest = Panel.Color;
            _restScale = Transform.LocalScale;
        }

        if (!ReferenceEquals(Counter.Text, _shown) && Counter.Text != _shown)
        {
            var first = _shown is null;
            _shown = Counter.Text;
            if (!first)
            {
                _left = Seconds;
            }
        }

        if (_left <= 0f)
        {
            return;
        }

        // Real time: the flash also plays out when the third hit stops the game.
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        var k = _left / Seconds;
        var pulse = k * (0.6f + (0.4f * MathF.Cos(k * 4f * MathF.PI)));
        Panel.Color = new Color(
            _rest.R + ((FlashColor.R - _rest.R) * pulse),
            _rest.G + ((FlashColor.G - _rest.G) * pulse),
            _rest.B + ((FlashColor.B - _rest.B) * pulse),
            _rest.A);
        Transform.LocalScale = _restScale * (1f + (0.12f * pulse));
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (!_captured)
        {
            return;
        }

        _left = 0f;
        Panel.Color = _rest;
        Transform.LocalScale = _restScale;
    }
}
