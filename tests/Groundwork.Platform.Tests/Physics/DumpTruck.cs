/*
 * Builds a drivable truck for the physics tests: one rigid body with chassis and cab boxes, six
 * wheel objects and a vehicle controller. The constructor assembles the whole hierarchy and hands
 * the controller its wheels before adding the root to the given scene. Tests then step that scene
 * and read the pose and controller through the properties.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>A 9 t six-wheeled dump truck built in code, driven the way the driving controls drive it.</summary>
internal sealed class DumpTruck
{
    public DumpTruck(PhysicsScene scene)
    {
        Root = new SceneObject("DumpTruck") { Tag = "Player" };
        Body = Root.AddComponent<Rigidbody>();
        Body.Mass = 9000f;
        Body.CenterOfMass = new Vector3(0f, 1f, 0f);
        var chassis = Root.AddComponent<BoxCollider>();
        chassis.Center = new Vector3(0f, 1.5f, 0f);
        chassis.Size = new Vector3(2.5f, 1.4f, 7f);
        var cab = new SceneObject("Cab");
        cab.Transform.SetParent(Root.Transform);
        cab.Transform.LocalPosition = new Vector3(0f, 2.8f, 2.6f);
        cab.AddComponent<BoxCollider>().Size = new Vector3(2.3f, 1.4f, 1.6f);

        Wheels = new SceneObject[6];
        float[] rows = [2.6f, -1.4f, -2.6f];
        for (var i = 0; i < Wheels.Length; i++)
        {
            var wheel = new SceneObject("Wheel" + i);
            wheel.Transform.SetParent(Root.Transform);
            // Even indices sit on the left and odd on the right, and i / 2 picks the row: wheel 3
            // lands at x = 1.15, z = -1.4. Wheels 0 and 1 form the front row, which is why they
            // are the ones that steer.
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -1.15f : 1.15f, 0.55f, rows[i / 2]);
            new SceneObject("Tyre").Transform.SetParent(wheel.Transform);
            Wheels[i] = wheel;
        }

        Controller = Root.AddComponent<VehicleController>();
        Controller.Wheels = Wheels;
        Controller.SteeringWheels = [0, 1];
        Controller.WheelRadius = 0.55f;
        Driver = Root.AddComponent<AxisDriver>();
        scene.Add(Root);
    }

    public SceneObject Root { get; }

    public Rigidbody Body { get; }

    public VehicleController Controller { get; }

    public AxisDriver Driver { get; }

    public SceneObject[] Wheels { get; }

    public Vector3 Position => Root.Transform.Position;

    /// <summary>
    /// Cosine of the tilt from vertical: 1 is level, 0 lies on a side, -1 is upside down.
    /// </summary>
    public float Uprightness => Vector3.Dot(Root.Transform.Up, Vector3.UnitY);
}
