namespace Groundwork.Game.Machines;

/// <summary>Feeds the driving axes to the vehicle's physics controller every physics step.</summary>
public sealed class CarControl : Behaviour
{
    public VehicleController m_Car = null!;

    /// <inheritdoc/>
    protected override void OnCreate() => m_Car = SceneObject.GetComponent<VehicleController>()!;

    /// <inheritdoc/>
    protected override void OnFixedUpdate()
    {
        var h = Input.GetAxis("Horizontal");
        var v = Input.GetAxis("Vertical");
        // The same vertical value is both throttle and foot brake: the controller brakes on a negative
        // value before it reverses. The desktop's hand brake rides in the third input.
        m_Car.Move(v, v, Input.HandBrake ? 1f : 0f, h);
    }
}
