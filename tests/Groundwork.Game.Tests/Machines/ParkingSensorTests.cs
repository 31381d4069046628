/*
 * Checks the parking sensor at three levels: the pure distance-to-interval function, a simulated
 * vehicle approaching or pacing a wall, and the on/off setting saved to and read from a settings
 * file. Most sensor tests go through Build, which places vehicle, wall and sensor, and Rig.Drive,
 * which moves them frame by frame so that distance, interval and beep count can be read. The
 * setting is static state in PlayerAids, so it is reset around each test. The last test covers the
 * separate line that names what was hit.
 */
using System.Numerics;
using Groundwork.Desktop.Hosting;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Storage;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The parking sensor's beeps against the distance ahead, its silences, and the line that names a hit.</summary>
public sealed class ParkingSensorTests : IDisposable
{
    private const float Dt = 1f / 60f;

    // The test vehicle's bumpers stand 2.5 m ahead of and behind its middle.
    private const float Bumper = 2.5f;

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every one and Dispose
    /// after it, and a sensor switched off in one case cannot silence the next.
    /// </summary>
    public ParkingSensorTests()
    {
        PlayerAids.Reset();
        GameController._instance = null;
    }

    public void Dispose() => PlayerAids.Reset();

    private sealed class Rig(MachineFixture f, SceneObject vehicle, SceneObject wall, ParkingSensor sensor)
    {
        public MachineFixture F => f;

        public ParkingSensor Sensor => sensor;

        public SceneObject Wall => wall;

        /// <summary>Moves the vehicle (and, when <paramref name="wallAlong"/>, the wall with it) for a while.</summary>
        public void Drive(float speed, float seconds, bool wallAlong = true)
        {
            // The body is kinematic, so the transform is moved by hand, one step per frame. Moving
            // the wall by the same step keeps the gap constant while the vehicle still has speed.
            for (var i = 0; i < seconds / Dt; i++)
            {
                var step = new Vector3(0f, 0f, speed * Dt);
                vehicle.Transform.Position += step;
                if (wallAlong)
                {
                    wall.Transform.Position += step;
                }

                f.Frame(Dt);
            }
        }
    }

    /// <summary>A vehicle tagged "Player" and a wall <paramref name="gap"/> metres past its front (or back) bumper.</summary>
    private static Rig Build(float gap, bool behind = false, bool marked = true)
    {
        var f = new MachineFixture();
        var vehicle = f.Add("Vehicle");
        vehicle.Tag = "Player";
        var box = vehicle.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(2.4f, 2f, Bumper * 2f);
        vehicle.AddComponent<Rigidbody>().IsKinematic = true;

        var wall = f.Add("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.4f);
        if (marked)
        {
            wall.AddComponent<Obstacle>().Label = "a wall";
        }

        // The 0.2 is half the wall's thickness, so the gap is measured to its near face: a gap of
        // 1 puts the centre at 3.7 and the face at 3.5, one metre past the bumper at 2.5.
        var z = Bumper + gap + 0.2f;
        wall.Transform.Position = new Vector3(0f, 1.5f, behind ? -z : z);

        var sensorObject = f.Add("Sensor");
        sensorObject.AddComponent<SoundSource>().Clip = "sensor";
        var sensor = sensorObject.AddComponent<ParkingSensor>();
        sensor.Beep = sensorObject.GetComponent<SoundSource>()!;
        // One frame at rest lets the components start before anything moves.
        f.Frame(Dt);
        return new Rig(f, vehicle, wall, sensor);
    }

    [Theory]
    [InlineData(20f, float.PositiveInfinity)]
    [InlineData(4.6f, float.PositiveInfinity)]
    [InlineData(4.5f, 0.9f)]
    [InlineData(2.5f, 0.52f)]
    [InlineData(1f, 0.235f)]
    [InlineData(0.5f, 0.07f)]
    [InlineData(0f, 0.07f)]
    public void TheBeepsQuicken_AsTheObstacleComesCloser(float distance, float interval)
    {
        // From 4.5 m inwards the expected interval shrinks by 0.19 s a metre: at 1 m it is 0.9 -
        // 3.5 * 0.19 = 0.235. At 0.5 m that line would give 0.14, but 0.07 is expected, so the
        // nearest range has a fixed rate. Past 4.5 m infinity means no beep.
        Assert.Equal(interval, ParkingSensor.BeepInterval(distance), 3);
        Assert.True(ParkingSensor.BeepInterval(distance) <= ParkingSensor.BeepInterval(distance + 0.1f));
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(2f)]
    [InlineData(0.8f)]
    [InlineData(0.2f)]
    public void ADrivenVehicle_MeasuresTheGapAhead_AndBeepsAtItsRate(float gap)
    {
        var rig = Build(gap);
        rig.Drive(1.5f, 3f);
        Assert.Equal(gap, rig.Sensor.Distance, 1);
        // A beep falls on the first frame at or past its interval.
        var expected = 3f / (MathF.Ceiling((ParkingSensor.BeepInterval(gap) / Dt) - 1e-3f) * Dt);
        // For a gap of 2 the interval is 0.425 s, or 25.5 frames, so a beep falls every 26 frames
        // and 3 s hold about 6.9. The small subtraction stops a rounding error from adding a frame
        // when the interval is a whole number of frames.
        Assert.InRange(rig.Sensor.Beeps, expected - 2f, expected + 2f);
    }

    [Fact]
    public void InReverse_TheSensorLooksBehind()
    {
        var rig = Build(1.5f, behind: true);
        // The wall moves back with the vehicle, so the gap stays at 1.5 m. That gives an interval
        // of 0.33 s and about six beeps in two seconds, well above the limit of 3.
        rig.Drive(-1f, 2f);
        Assert.Equal(1.5f, rig.Sensor.Distance, 1);
        Assert.True(rig.Sensor.Beeps > 3);
    }

    /// <summary>
    /// The first value only names the case in a failure message. Driving away is done with a
    /// negative speed and the wall still in front, so the wall-behind flag is false in each row.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool> Silences => new()
    {
        // What, speed, sensor on, wall behind, wall marked as an obstacle.
        { "standing still before a wall", 0f, true, false, true },
        { "creeping slower than a walk", 0.1f, true, false, true },
        { "with the setting off", 1.5f, false, false, true },
        { "driving away from the wall", -1.5f, true, false, true },
        { "a kerb or ramp that is no obstacle", 1.5f, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Silences))]
    public void TheSensorIsSilent(string what, float speed, bool on, bool behind, bool marked)
    {
        PlayerAids.SetParkingSensor(on);
        var rig = Build(1f, behind, marked);
        // The wall keeps its 1 m gap throughout, a distance that would beep about every quarter
        // second, so silence cannot come from being too far away.
        rig.Drive(speed, 2f);
        Assert.True(rig.Sensor.Beeps == 0, $"{what}: {rig.Sensor.Beeps} beeps");
        // An infinite interval shows that no beep is due at all, not just that none has fallen
        // yet.
        Assert.True(float.IsPositiveInfinity(rig.Sensor.Interval), what);
    }

    [Fact]
    public void SwitchedOffOnTheCard_TheSensorIsSavedOff_ReadBackOff_AndStaysSilent_UntilSwitchedOnAgain()
    {
        var dir = Directory.CreateTempSubdirectory("groundwork-sensor-").FullName;
        try
        {
            var path = Path.Combine(dir, "desktop.json");
            using var log = new EngineLog();
            // A scale of 110 is set so that the later read can show that saving the sensor keeps
            // the other settings.
            var settings = new DesktopSettings { UiScale = 110 };
            var options = new PlayerOptions(settings, path, log);
            Assert.Equal("Parking sensor: on", PlayerOptions.SensorLabel);

            options.ToggleParkingSensor();
            Assert.Equal("Parking sensor: off", PlayerOptions.SensorLabel);

            // A fresh start reads the file as the window does, and the rest of the settings come through untouched.
            PlayerAids.Reset();
            // The reset has put the setting in memory back to on, so the off value can only come
            // from the file.
            var read = DesktopSettings.Load(path, log);
            Assert.False(read.ParkingSensor);
            Assert.Equal(110, read.UiScale);
            PlayerAids.SetParkingSensor(read.ParkingSensor);
            var rig = Build(1f);
            rig.Drive(1.5f, 2f);
            Assert.Equal(0, rig.Sensor.Beeps);

            // Switched on again (saved again), the same approach beeps.
            new PlayerOptions(read, path, log).ToggleParkingSensor();
            Assert.True(DesktopSettings.Load(path, log).ParkingSensor);
            // The new rig is told nothing about the setting; it picks up the toggle through
            // PlayerAids.
            var again = Build(1f);
            again.Drive(1.5f, 2f);
            Assert.True(again.Sensor.Beeps > 3, $"{again.Sensor.Beeps} beeps");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ApproachingAWall_TheBeepsComeFasterAndFaster()
    {
        // With the wall fixed, each half second closes 0.5 m, so the readings fall at about 3.9,
        // 3.4 and so on down to 0.4 m. Only the last lies in the fixed-rate range; a second one
        // there would repeat 0.07 and fail the strict comparison.
        var rig = Build(4.4f);
        var intervals = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            rig.Drive(1f, 0.5f, wallAlong: false);
            intervals.Add(rig.Sensor.Interval);
        }

        for (var i = 1; i < intervals.Count; i++)
        {
            Assert.True(intervals[i] < intervals[i - 1], string.Join(", ", intervals));
        }
    }

    [Fact]
    public void AHit_IsNamedOnALineUnderTheCounter_ForAFewSeconds_WhileTheCountGoesOnAsBefore()
    {
        var f = new MachineFixture();
        var canvas = f.AddCanvas();
        f.Instantiate("prefabs/ui/driving-aids.json", canvas);
        var car = f.Add("Car");
        var counter = car.AddComponent<VehicleCollision>();
        f.Frame(Dt);
        var line = f.Scene.FindPath("/Canvas/DrivingAids/HitLine/Text")!;
        Assert.False(line.ActiveSelf);

        var fence = f.Add("Fence");
        fence.AddComponent<Obstacle>().Label = "a fence";
        // The post carries no label itself, so the name has to be found on its parent.
        var post = f.Add("Post", fence);
        MachineFixture.CollisionEnter(counter, post.AddComponent<BoxCollider>());
        f.Frame(Dt);
        Assert.True(line.ActiveSelf);
        Assert.Equal("Hit a fence", line.GetComponent<TextLabel>()!.Text);
        Assert.Equal(1, counter.colval);

        // An object without an Obstacle still counts as a hit. It comes while the first message is
        // showing and must replace it.
        MachineFixture.CollisionEnter(counter, f.Add("Kerb").AddComponent<BoxCollider>());
        f.Frame(Dt);
        Assert.Equal("Hit something", line.GetComponent<TextLabel>()!.Text);
        Assert.Equal(2, counter.colval);

        // About 192 frames, or 3.2 s after the second hit, by which time the line must be hidden
        // again.
        f.Frames((int)(3.2f / Dt), Dt);
        Assert.False(line.ActiveSelf);
    }
}
