using Groundwork.Platform.Core;

namespace Groundwork.Platform.Ui;

/// <summary>Lays out canvases and hands this frame's pointer to the topmost showing widget. (Filled in by the widget work.)</summary>
public sealed class CanvasSystem
{
    private readonly Runtime _runtime;

    internal CanvasSystem(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Reference pixels per control unit: the size of one world unit of a touch control.</summary>
    public const float PixelsPerUnit = 60f;

    internal void DeliverPointer()
    {
    }

    /// <summary>True when the window pixel lies inside the object's laid-out rect.</summary>
    public bool Contains(SceneObject obj, System.Numerics.Vector2 screen) => false;

    /// <summary>Marks the pointer as taken by a touch control, so no button under it is clicked.</summary>
    public void ClaimPointer(int id)
    {
    }

    /// <summary>A window pixel in the control space of <paramref name="control"/> (see <see cref="TouchControl"/>).</summary>
    public System.Numerics.Vector3 ScreenToControlSpace(SceneObject control, System.Numerics.Vector2 screen) => default;
}
