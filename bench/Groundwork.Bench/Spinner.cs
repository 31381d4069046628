using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Bench;

/// <summary>Turns its object about its own Y axis every frame, like the game's spinning props.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
