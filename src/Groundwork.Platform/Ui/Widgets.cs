using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Ui;

/// <summary>Horizontal alignment of a text label.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>How an image draws.</summary>
public enum ImageType
{
    /// <summary>The whole sprite, stretched to the rect.</summary>
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of it, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

/// <summary>Direction of a filled image.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>The root of a screen layer: its descendants with a rect are laid out over the window.</summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Layers draw and take the pointer in this order; higher is on top.</summary>
    public int SortOrder;
}

/// <summary>A text on the canvas. Markup like &lt;b&gt; is not interpreted here: the text is drawn as set.</summary>
public sealed class TextLabel : Behaviour
{
    public string Text = "";

    /// <summary>Font size in reference pixels (720 lines high).</summary>
    public float FontSize = 28f;

    public Color Color = Color.White;

    public TextAlign Align = TextAlign.Center;

    /// <summary>Draws a soft shadow under the glyphs for legibility over the 3D view.</summary>
    public bool Shadow = true;

    /// <summary>Wraps at the rect's width.</summary>
    public bool Wrap;
}

/// <summary>An image: a sprite, an override sprite and a fill amount.</summary>
public sealed class Image : Behaviour
{
    private Sprite? _override;
    private float _fillAmount = 1f;

    /// <summary>The image's own sprite; null draws a plain rectangle in <see cref="Color"/>.</summary>
    public Sprite? Sprite;

    public Color Color = Color.White;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Corner radius in reference pixels for plain rectangles and panels.</summary>
    public float Corner;

    /// <summary>When set, the image takes the pointer and hides what lies under it from clicks.</summary>
    public bool BlocksPointer;

    /// <summary>Reading gives the active sprite (the override if set, else <see cref="Sprite"/>); setting null restores <see cref="Sprite"/>.</summary>
    public Sprite? OverrideSprite
    {
        get => _override ?? Sprite;
        set => _override = value;
    }

    /// <summary>0..1, clamped on assignment; only drawn for <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}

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

/// <summary>
/// A button. A click needs the button's object showing, the component enabled and <see cref="Interactable"/>;
/// the listeners bound in the scene then run in order.
/// </summary>
public sealed class Button : Behaviour
{
    private readonly List<Action> _listeners = [];

    public bool Interactable = true;

    public Color NormalColor = Color.White;

    public Color HoverColor = new(1f, 1f, 1f, 1f);

    public Color PressedColor = new(0.8f, 0.8f, 0.8f, 1f);

    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.7f);

    /// <summary>A key that also clicks the button while it is showing (keyboard mirror), or None.</summary>
    public Groundwork.Platform.Input.Key Shortcut = Groundwork.Platform.Input.Key.None;

    /// <summary>The pointer is over the button (set by the canvas each frame).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Number of listeners bound.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a click listener.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Clicks the button as the player would: nothing happens unless it is showing, enabled and interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        // A listener may load a scene or hide this button; the list itself is not changed by clicks.
        for (var i = 0; i < _listeners.Count; i++)
        {
            Runtime.Guard(this, _listeners[i]);
        }

        return true;
    }
}

/// <summary>Shows its object on the minimap while enabled.</summary>
public sealed class MinimapMarker : Behaviour
{
    /// <summary>"player", "target", "pickup", "vehicle".</summary>
    public string Icon = "target";

    public Color Color = new(1f, 0.8f, 0.1f);

    /// <summary>Marker size in minimap pixels.</summary>
    public float Size = 10f;
}
