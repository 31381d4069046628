using System.Numerics;

namespace Groundwork.Platform.Ui;

public sealed partial class CanvasSystem
{
    /// <summary>The smallest UI scale the player can choose.</summary>
    public const float MinUiScale = 0.8f;

    /// <summary>The largest UI scale the player can choose.</summary>
    public const float MaxUiScale = 1.25f;

    private float _uiScale = 1f;

    /// <summary>
    /// The player's UI scale (0.8 to 1.5), multiplied into the window-to-reference scale: the HUD and menus grow or
    /// shrink with it, anchored where they stand. A card, map or panel that would then be larger than the window
    /// shrinks to fit inside it, so every screen keeps its layout at either end.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            var clamped = Math.Clamp(float.IsFinite(value) ? value : 1f, MinUiScale, MaxUiScale);
            if (clamped != _uiScale)
            {
                _uiScale = clamped;
                Invalidate();
            }
        }
    }

    // A fixed-size element larger than the window shrinks, with everything under it, to fit inside it.
    private static Vector2 FitInside(Vector2 drawn, Vector2 screen)
    {
        var fit = MathF.Min(1f, MathF.Min(screen.X / MathF.Max(drawn.X, 1f), screen.Y / MathF.Max(drawn.Y, 1f)));
        return new Vector2(fit);
    }
}
