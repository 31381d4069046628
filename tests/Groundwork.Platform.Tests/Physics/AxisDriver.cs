using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>Feeds the vehicle each physics step as the driving controls do: acceleration and foot brake both "Vertical".</summary>
internal sealed class AxisDriver : Behaviour
{
    public float Vertical { get; set; }

    public float Horizontal { get; set; }

    protected internal override void OnFixedUpdate() =>
        SceneObject.GetComponent<VehicleController>()!.Move(Vertical, Vertical, 0f, Horizontal);
}
