using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>Publishes lines for the debug overlay (F3), read from components' public fields each frame.</summary>
public interface IDebugLineSource
{
    /// <summary>Calls <paramref name="line"/> for every segment to draw this frame, in game space.</summary>
    void Collect(Scene scene, Action<Vector3, Vector3, Color> line);
}
