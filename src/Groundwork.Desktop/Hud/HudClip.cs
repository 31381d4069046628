using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// The HUD's one way to clip: every clip is cut to the one around it (while the cached layer is repainted,
/// that is the dirty region), and the GL scissor is set in the pixels of the framebuffer being drawn into,
/// the layer's render texture or the window.
/// </summary>
/// <remarks>
/// raylib's own scissor calls cannot nest and switch the test off at the end, which would let a clipped
/// sprite spill out of the region being repainted.
/// </remarks>
public sealed class HudClip
{
    private PixelRect _clip;
    private bool _active;
    private int _targetHeight;

    /// <summary>Starts drawing into a framebuffer <paramref name="height"/> pixels high, clipped to <paramref name="outer"/>.</summary>
    public void BeginTarget(int height, PixelRect outer)
    {
        _targetHeight = height;
        _clip = outer;
        _active = true;
        Apply();
    }

    /// <summary>Ends <see cref="BeginTarget"/>: the window again, unclipped.</summary>
    public void EndTarget()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _active = false;
        _targetHeight = 0;
    }

    /// <summary>Clips what follows to <paramref name="rect"/> (window pixels) inside the current clip.</summary>
    public SavedClip Push(PixelRect rect)
    {
        var saved = new SavedClip(_clip, _active);
        _clip = _active ? _clip.Intersect(rect) : rect;
        _active = true;
        Apply();
        return saved;
    }

    /// <summary>Restores the clip from before the matching <see cref="Push"/>.</summary>
    public void Pop(SavedClip saved)
    {
        _clip = saved.Clip;
        _active = saved.Active;
        if (_active)
        {
            Apply();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    // GL counts scissor rows from the bottom of the framebuffer; what was batched so far is drawn under the old clip.
    private void Apply()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var height = _targetHeight > 0 ? _targetHeight : Raylib.GetRenderHeight();
        var w = Math.Max(0, _clip.Width);
        var h = Math.Max(0, _clip.Height);
        Rlgl.Scissor(_clip.X, height - (_clip.Y + h), w, h);
    }
}
