/*
 * Drives whole machine prefabs through stepped physics, using only scripted axes and pointer
 * input, and checks what comes out: distance, tilt, collision counts, saved flags and log lines.
 * The vehicle tests put one prefab on flat ground and hold the throttle, brake or steering. The
 * dig test builds a DigSite, which wires excavator, heap, truck and controls together, and then
 * works through the dig in order, each stage starting from the state the last one left.
 * GameController._instance is static, so each test sets or clears it before its scene runs.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The prefabs in a running world with physics: driving, collisions and a whole dig worked through the joysticks.</summary>
public sealed class MachinesInTheWorldTests
{
    private const float Unit = 60f;
    /// <summary>
    /// Stick centres on a 1280 by 720 screen, 220 in from the side and 220 up from the bottom, as Y
    /// grows downwards.
    /// </summary>
    private static readonly Vector2 LeftStick = new(220, 720 - 220);
    private static readonly Vector2 RightStick = new(1280 - 220, 720 - 220);

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at height 0, where the prefabs are
    /// placed.
    /// </summary>
    private static SceneObject Ground(MachineFixture f)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        f.Scene.AddRoot(ground);
        return ground;
    }

    /// <summary>
    /// Velocity along the vehicle's own nose: positive going forward, negative in reverse, and
    /// blind to sideways sliding.
    /// </summary>
    private static float ForwardSpeed(SceneObject vehicle) =>
        Vector3.Dot(vehicle.GetComponent<Rigidbody>()!.Velocity, vehicle.Transform.Forward);

    // Five seconds of full throttle from rest: heavy vehicles gather speed slowly, the excavator crawls.
    [Theory]
    [InlineData("prefabs/vehicles/dump-truck.json", 12f, 45f)]
    [InlineData("prefabs/vehicles/bus.json", 12f, 45f)]
    [InlineData("prefabs/vehicles/firetruck-0.json", 12f, 45f)]
    [InlineData("prefabs/vehicles/firetruck-1.json", 10f, 40f)]
    [InlineData("prefabs/vehicles/firetruck-2.json", 12f, 45f)]
    [InlineData("prefabs/machines/excavator.json", 2f, 12f)]
    public void Vehicle_DrivesAPlausibleDistanceUpright_BrakesToAStop_ThenReverses(string prefab, float least, float most)
    {
        var f = new MachineFixture();
        GameController._instance = null;
        Ground(f);
        var truck = f.Instantiate(prefab);
        // A second without input lets the vehicle settle before its start position is taken.
        f.Runtime.RunFor(1.0);
        var start = truck.Transform.Position;

        f.Input.Vertical = 1f;
        f.Runtime.RunFor(5.0);
        var covered = Vector3.Distance(start, truck.Transform.Position);
        Assert.InRange(covered, least, most);
        // The dot product is the cosine of the tilt, so 0.97 allows a lean of about 14 degrees.
        Assert.True(Vector3.Dot(truck.Transform.Up, Vector3.UnitY) > 0.97f);

        f.Input.Vertical = -1f;
        var stopped = false;
        // Waits at most 480 frames, or 8 seconds. The input stays at -1 after the stop, so the
        // same command that braked now has to reverse the vehicle.
        for (var i = 0; i < 60 * 8 && !stopped; i++)
        {
            f.Frame();
            stopped = ForwardSpeed(truck) < 0.2f;
        }

        Assert.True(stopped);
        // The position is projected on the vehicle's forward axis, so the number falls as it backs
        // up; after four seconds it must be more than 1 lower.
        var stopAt = Vector3.Dot(truck.Transform.Position, truck.Transform.Forward);
        f.Runtime.RunFor(4.0);
        Assert.True(ForwardSpeed(truck) < -0.5f);
        Assert.True(Vector3.Dot(truck.Transform.Position, truck.Transform.Forward) < stopAt - 1f);
        Assert.True(Vector3.Dot(truck.Transform.Up, Vector3.UnitY) > 0.97f);
    }

    [Theory]
    [InlineData("prefabs/vehicles/dump-truck.json")]
    [InlineData("prefabs/vehicles/bus.json")]
    [InlineData("prefabs/vehicles/firetruck-0.json")]
    [InlineData("prefabs/vehicles/firetruck-1.json")]
    [InlineData("prefabs/vehicles/firetruck-2.json")]
    [InlineData("prefabs/machines/excavator.json")]
    public void Vehicle_TurnsAtFullLockFromSpeed_WithoutTippingOver(string prefab)
    {
        var f = new MachineFixture();
        GameController._instance = null;
        Ground(f);
        var vehicle = f.Instantiate(prefab);
        f.Input.Vertical = 1f;
        f.Runtime.RunFor(6.0);
        var heading = vehicle.Transform.Forward;

        f.Input.Horizontal = 1f;
        // Keeps the worst lean of all 300 frames, so a vehicle that tips and rights itself again
        // still fails.
        var lowest = 1f;
        for (var i = 0; i < 60 * 5; i++)
        {
            f.Frame();
            lowest = Math.Min(lowest, Vector3.Dot(vehicle.Transform.Up, Vector3.UnitY));
        }

        Assert.True(lowest > 0.9f, $"leaned to {lowest}");
        // Below 0.9 the heading has changed by more than about 26 degrees, which shows that the
        // vehicle did turn and did not stay upright by going straight.
        Assert.True(Vector3.Dot(heading, vehicle.Transform.Forward) < 0.9f);
    }

    [Fact]
    public void TwoCollisionsInOneStep_BothCount()
    {
        var f = new MachineFixture();
        GameController._instance = new GameController { Collissiontxt = new TextLabel() };
        GameController.failtri = false;
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            var block = new SceneObject("Block");
            block.Transform.Position = new Vector3(x, 0.5f, 0);
            block.AddComponent<BoxCollider>();
            f.Scene.AddRoot(block);
        }

        var falling = new SceneObject("Slab");
        // The slab reaches from x -2 to 2, over both blocks at -1.5 and 1.5, and is centred
        // between them, so it falls level and meets both together.
        falling.Transform.Position = new Vector3(0, 1.6f, 0);
        falling.AddComponent<Rigidbody>().Mass = 500f;
        falling.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 1);
        var counter = falling.AddComponent<VehicleCollision>();
        f.Scene.AddRoot(falling);

        var hitStep = -1;
        // Stops after the first frame that counts anything. Each frame lasts one fixed step, so a
        // count of 2 means that both hits came in the same step and not one after the other.
        for (var step = 0; step < 100 && counter.colval == 0; step++)
        {
            f.Frame(f.Runtime.Time.FixedDelta);
            hitStep = step;
        }

        Assert.Equal(2, counter.colval);
        // The label is expected one behind the counter here: colval reads 2 while the text reads
        // "1".
        Assert.Equal("1", GameController._instance.Collissiontxt.Text);
        // A hit in step 0 would mean that the slab started in contact instead of falling onto the
        // blocks.
        Assert.True(hitStep > 0);
    }

    /// <summary>
    /// The scene for a whole dig, with the heap ahead of the excavator and the truck to its right.
    /// The constructor links the bucket to the objects it switches, then lets everything settle for
    /// a second before any input.
    /// </summary>
    private sealed class DigSite
    {
        public DigSite()
        {
            F = new MachineFixture();
            GameController._instance = null;
            Ground(F);
            Excavator = F.Instantiate("prefabs/machines/excavator.json");
            var heap = F.Instantiate("prefabs/machines/mud-heap.json");
            heap.Transform.Position = new Vector3(0.3f, 0, 5.5f);
            Truck = F.Instantiate("prefabs/vehicles/dump-truck.json");
            Truck.Transform.Position = new Vector3(5f, 0, 1f);
            var canvas = F.AddCanvas();
            Arm = F.Instantiate("prefabs/ui/controls-arm.json", canvas);
            // The driving set and the route start inactive, so finding them active later shows
            // that the dig switched them on.
            Driving = F.Add("RCCCanvas", active: false);
            Route = F.Add("Path", active: false);
            Bucket = Excavator.Transform.Find("Cab/Boom/Dipper/Bucket")!.SceneObject.GetComponent<BucketRotation>()!;
            Bucket.MudOnTruck = Load;
            Bucket.JoyStick = Arm;
            Bucket.RCCCanvas = Driving;
            // Path and EndPoint share one object, so the route's active state cannot tell which of
            // the two links was used.
            Bucket.Path = Route;
            Bucket.EndPoint = Route;
            F.Runtime.RunFor(1.0);
        }

        public MachineFixture F { get; }

        public SceneObject Excavator { get; }

        public SceneObject Truck { get; }

        public SceneObject Arm { get; }

        public SceneObject Driving { get; }

        public SceneObject Route { get; }

        public BucketRotation Bucket { get; }

        public SceneObject Load => Truck.Transform.Find("Bed/Load")!.SceneObject;

        /// <summary>
        /// Degrees as read back in the range up to 360, so a joint at -19 reads 341 and one at -59
        /// reads 301.
        /// </summary>
        public float Angle(string joint) => Excavator.Transform.Find(joint)!.LocalEulerAngles.X;

        /// <summary>Puts a finger on a joystick, drags it by whole control units and holds it until <paramref name="until"/> or a timeout.</summary>
        public void Drag(Vector2 stick, Vector2 units, Func<bool> until, double timeout = 10.0)
        {
            // The press gets a frame of its own, so the joystick sees the finger land at its
            // centre before the drag.
            F.Input.PointerDown(stick);
            F.Frame();
            // Y is negated because screen Y grows downwards: units (0, -1) on the right stick move
            // the finger from (1060, 500) to (1060, 560), which is a pull back.
            F.Input.PointerMove(stick + new Vector2(units.X * Unit, -units.Y * Unit));
            // The condition is tested before each frame. A timeout ends the drag without failing,
            // so a caller that depends on the result must assert it afterwards.
            for (var t = 0.0; t < timeout && !until(); t += 1.0 / 60.0)
            {
                F.Frame();
            }

            F.Input.PointerUp();
            // Two more frames let the release reach the controls before the next check or drag.
            F.Frames(2);
        }
    }

    [Fact]
    public void Excavator_DigsALoadFromTheHeap_AndDumpsItOnTheTruck_WorkedThroughTheJoysticks()
    {
        var site = new DigSite();
        var prefs = site.F.Prefs;

        // Boom down into the heap: the second stick pulled back.
        site.Drag(RightStick, new Vector2(0, -1), () => prefs.GetInt(PrefKeys.MudActive) == 1);
        Assert.Equal(1, prefs.GetInt(PrefKeys.MudActive));
        Assert.Contains("Bucket", site.F.Log);
        Assert.True(site.Excavator.Transform.Find("Cab/Boom/Dipper/Bucket/Shell/MudImage")!.SceneObject.ActiveSelf);

        // Boom up to its high stop, then swing right until the bucket is over the truck's bed.
        site.Drag(RightStick, new Vector2(0, 1), () => Math.Abs(site.Angle("Cab/Boom") - 341f) < 0.01f);
        site.Drag(LeftStick, new Vector2(1, 0), () => prefs.GetInt(PrefKeys.Triggered) == 1, timeout: 12.0);
        Assert.Equal(1, prefs.GetInt(PrefKeys.Triggered));
        // Reaching the bed swaps the control sets and shows the truck's load, though the bucket
        // has not been emptied yet.
        Assert.False(site.Arm.ActiveSelf);
        Assert.True(site.Driving.ActiveSelf);
        Assert.True(site.Load.ActiveSelf);

        // The hidden joystick published its release: the cab stands still while the player would drive.
        var swing = site.Excavator.Transform.Find("Cab")!.LocalEulerAngles.Y;
        site.F.Frames(30);
        Assert.Equal(swing, site.Excavator.Transform.Find("Cab")!.LocalEulerAngles.Y, 0.001f);

        // Back to the arm (the driving set's arm button), and curl the bucket out to its dump stop.
        site.Arm.SetActive(true);
        // A frame with the controls shown again, before a finger is put on them.
        site.F.Frame();
        site.Drag(RightStick, new Vector2(-1, 0), () => prefs.GetInt(PrefKeys.MudActive) != 1);

        Assert.Equal(301f, site.Angle("Cab/Boom/Dipper/Bucket"), 0.01f);
        Assert.Contains("IsMudPicked", site.F.Log);
        // The drag runs on for two frames after the dump, so an exact count of 1 also shows that
        // the stop is not reported again while the bucket rests there.
        Assert.Equal(1, site.F.Runtime.Log.Count("full out"));
        Assert.Equal(1, prefs.GetInt(PrefKeys.VehicleSwitch));
        Assert.True(site.Route.ActiveSelf);
        Assert.False(site.Excavator.Transform.Find("Cab/Boom/Dipper/Bucket/Shell/MudImage")!.SceneObject.ActiveSelf);
        Assert.True(site.Load.ActiveSelf);
    }
}
