using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Ui;

/// <summary>A slider showing a value between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed class Slider : Behaviour
{
    private float _value;

    public float Min;

    public float Max = 1f;

    public bool WholeNumbers;

    public Color FillColor = new(0.98f, 0.75f, 0.18f);

    public Color BackColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>Raised only when the stored value actually changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Clamped to [<see cref="Min"/>, <see cref="Max"/>], rounded in whole-numbers mode.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, Min, Max);
            if (WholeNumbers)
            {
                v = MathF.Round(v);
            }

            if (v.Equals(_value))
            {
                return;
            }

            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a 0..1 fraction of the range.</summary>
    public float Normalized => Max > Min ? (_value - Min) / (Max - Min) : 0f;
}
