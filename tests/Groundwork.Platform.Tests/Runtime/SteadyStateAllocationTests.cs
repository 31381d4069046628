/*
 * Checks that a running frame loop allocates no managed memory. Fifty objects keep a repeating
 * call, a routine, the three per-frame hooks and a preference read busy, and the bytes are
 * measured only after a warm-up.
 */
using System.Collections;
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Timing;

namespace Groundwork.Platform.Tests.Runtime;

public sealed class SteadyStateAllocationTests
{
    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// One wait object is kept and yielded again each round, as a new one would itself count as
        /// an allocation.
        /// </summary>
        private readonly WaitSeconds _wait = Wait.Seconds(0.1f);

        public int Ticks;

        protected internal override void OnStart()
        {
            InvokeRepeating(Tick, 0.05f, 0.05f);
            StartRoutine(nameof(Loop), Loop());
        }

        protected internal override void OnUpdate() => Transform.Rotate(new Vector3(0f, 30f * Time.DeltaTime, 0f));

        protected internal override void OnFixedUpdate() => Transform.LocalPosition += Vector3.UnitY * Time.DeltaTime;

        protected internal override void OnLateUpdate() => Prefs.GetFloat("x");

        private void Tick() => Ticks++;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return _wait;
                yield return null;
            }
        }
    }

    [Fact]
    public void FrameLoop_AllocatesNothing_OnceRunning()
    {
        var world = new World();
        for (var i = 0; i < 50; i++)
        {
            var obj = new SceneObject("busy");
            obj.AddComponent<Busy>();
            world.Scene.AddRoot(obj);
        }

        // Gets the starts, first ticks and first waits over with before the measured 600 frames.
        world.Runtime.Run(300);

        Assert.Equal(0, SteadyAllocation.Bytes(() => world.Runtime.Run(600)));
    }
}
