using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Ui;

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
