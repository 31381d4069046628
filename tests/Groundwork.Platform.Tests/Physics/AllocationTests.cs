/*
 * Measures the managed memory a busy physics scene allocates per frame, with resting crates,
 * trigger volumes, kinematic movers and a driven truck all active at once. The event counts
 * checked at the end prove that the trigger callbacks really ran while the scene was stepped.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Groundwork.Platform.Tests.Physics;

public sealed class AllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void SteppingBodiesTriggersAndAVehicle_AllocatesNothingPerFrame()
    {
        var s = new PhysicsScene();
        s.Ground();
        for (var i = 0; i < 50; i++)
        {
            s.Box("crate" + i, new Vector3(((i % 10) * 3f) - 15f, 0.6f + (i % 3 * 0.3f), ((i / 10) * 3f) + 20f), Vector3.One, mass: 20f);
        }

        // Ten volumes over resting crates (stays every step), ten on the paths of kinematic movers (enters and exits).
        for (var i = 0; i < 20; i++)
        {
            var volume = s.Box("volume" + i, new Vector3((i % 10 * 3f) - 15f, 1f, i < 10 ? 20f : -20f), new Vector3(2f, 2f, 2f), trigger: true);
            volume.AddComponent<EventRecorder>();
        }

        for (var i = 0; i < 10; i++)
        {
            var mover = s.Box("mover" + i, new Vector3((i * 3f) - 15f, 1f, -20f), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f, kinematic: true);
            mover.AddComponent<Oscillator>();
        }

        var truck = new DumpTruck(s);
        truck.Driver.Vertical = 0.5f;
        truck.Driver.Horizontal = 1f;

        // Warm-up frames keep one-time costs, such as buffers growing and first calls, out of the
        // measurement.
        s.Runtime.Run(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Runtime.Run(1000);
        // The counter covers this thread only. A budget of 8 bytes per frame over 1000 frames
        // leaves room for about 8 kB of stray allocations in total.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
        output.WriteLine($"{perFrame:F2} bytes per frame");

        Assert.True(s.Scene.FindByName("volume0")!.GetComponent<EventRecorder>()!.Stays > 500);
        Assert.True(s.Scene.FindByName("volume10")!.GetComponent<EventRecorder>()!.Exits > 5);
        Assert.True(perFrame < 8.0, $"{perFrame:F2} bytes per frame");
    }
}
