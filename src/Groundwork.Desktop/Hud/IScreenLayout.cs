using Groundwork.Platform.Core;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>Where each screen object sits on the window this frame, in window pixels.</summary>
public interface IScreenLayout
{
    /// <summary>Pixels per reference pixel (window height over 720).</summary>
    float Scale { get; }

    /// <summary>Lays out every canvas for a window of this size; called once per frame before drawing.</summary>
    void Update(Scene scene, int width, int height);

    /// <summary>The object's rect; false for objects that are not on a canvas.</summary>
    bool TryGetRect(SceneObject obj, out Rectangle rect);
}
