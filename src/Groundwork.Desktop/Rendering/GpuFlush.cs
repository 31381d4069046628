using System.Runtime.InteropServices;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL driver to work on while the frame goes on: under software GL
/// the rasterizer threads then draw the world while the main thread builds the HUD, instead of everything
/// waiting for the swap. raylib keeps GL's own flush behind its loader, so it is looked up there once; where
/// it cannot be found this only submits raylib's batch.
/// </summary>
public static unsafe class GpuFlush
{
    // The loader's pointer variable for glFlush; it is filled in when the window's context is made.
    private static readonly nint Slot = GlSlot.Find("glad_glFlush");

    /// <summary>Submits raylib's pending batch and asks the driver to start on it.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        var flush = Slot == 0 ? null : (delegate* unmanaged<void>)Marshal.ReadIntPtr(Slot);
        if (flush != null)
        {
            flush();
        }
    }
}
