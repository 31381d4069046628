/*
 * Checks the small moving props: spinning objects, blinking lights, sprite loops, randomly shown
 * sets and short-lived bullets. Each test builds a MachineFixture, attaches one component,
 * advances it with Frame or Frames using chosen frame lengths, and then reads the transform,
 * light, image or log. Setting TimeScale to zero tells components that follow game time from those
 * that count frames or real time. Random choices are scripted by queuing values before the first
 * frame.
 */
using System.Numerics;
using Groundwork.Game.Pickups;
using Groundwork.Game.Tests.Machines;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Services;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.PickupsAndProps;

public sealed class AmbientTests
{
    [Fact]
    public void ObjectRotation_TurnsAboutX_ThenY_ThenZ_ByItsSpeedInGameTime()
    {
        var f = new MachineFixture();
        // At 120 degrees a second, a frame of 0.25 s turns the prop 30 degrees about each flagged
        // axis.
        var prop = f.AddWith<ObjectRotation>("Windmill", r => (r.speed, r.x, r.y, r.z) = (120f, true, true, true));
        var reference = new SceneObject("Reference");
        var reversed = new SceneObject("Reversed");

        f.Frame(0.25);

        reference.Transform.Rotate(Vector3.UnitX, 30f);
        reference.Transform.Rotate(Vector3.UnitY, 30f);
        reference.Transform.Rotate(Vector3.UnitZ, 30f);
        // Rotations about different axes do not commute, so the reversed sequence ends in a
        // clearly different pose. Without this second comparison the test could not show that the
        // order matters.
        reversed.Transform.Rotate(Vector3.UnitZ, 30f);
        reversed.Transform.Rotate(Vector3.UnitY, 30f);
        reversed.Transform.Rotate(Vector3.UnitX, 30f);
        Assert.True(Angle(prop.Transform.LocalRotation, reference.Transform.LocalRotation) < 0.01f);
        Assert.True(Angle(prop.Transform.LocalRotation, reversed.Transform.LocalRotation) > 5f);
    }

    /// <summary>
    /// The three flags are passed in the order x, z, y, so the second row turns on x and y and
    /// relies on the zero time scale to hold the prop still.
    /// </summary>
    [Theory]
    [InlineData(90f, false, false, false, 1f)]
    [InlineData(90f, true, false, true, 0f)]
    [InlineData(0f, true, true, true, 1f)]
    public void ObjectRotation_StandsStill_WithoutAFlag_WhilePaused_OrAtSpeedZero(float speed, bool x, bool z, bool y, float timeScale)
    {
        var f = new MachineFixture();
        var prop = f.AddWith<ObjectRotation>("Fan", r => (r.speed, r.x, r.y, r.z) = (speed, x, y, z));
        // A tilted start exposes a component that resets the rotation to identity, which a start
        // at identity would hide.
        prop.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var before = prop.Transform.LocalRotation;
        f.Runtime.Time.TimeScale = timeScale;

        f.Frames(30);

        Assert.Equal(before, prop.Transform.LocalRotation);
    }

    [Fact]
    public void Coinrotation_TurnsSevenDegreesAboutItsUpAxis_EveryFrame_WhateverTheTime()
    {
        var f = new MachineFixture();
        var coin = f.AddWith<coinrotation>("Coin", _ => { });
        // With game time stopped and three very different frame lengths, 21 degrees can only come
        // from 3 frames of 7 degrees each.
        f.Runtime.Time.TimeScale = 0f;

        f.Frame(0.001);
        f.Frame(0.3);
        f.Frame(0.016);

        Assert.Equal(21f, coin.Transform.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(0f, coin.Transform.LocalEulerAngles.X, 0.01f);
    }

    /// <summary>
    /// Expected values are stored flat, one block of lights per switch. For two lights, entries 0
    /// and 1 follow the first switch and entries 2 and 3 the second, found as step * count + i.
    /// </summary>
    public static TheoryData<int, float?[]> LightCases() => new()
    {
        // lights bound, the intensities after the first switch and the second (null: unchanged)
        { 2, [0f, 1f, 1f, 0f] },
        { 1, [0f, 1f] },
        { 3, [null, null, null, null, null, null] },
        { 0, [] },
    };

    [Theory]
    [MemberData(nameof(LightCases))]
    public void PoliceLight_SwapsTwoLights_BlinksOne_AndLeavesOtherCountsAlone(int count, float?[] expected)
    {
        var f = new MachineFixture();
        var lights = new Light[count];
        var objects = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            objects[i] = f.Add("Lamp" + i);
            lights[i] = objects[i].AddComponent<Light>();
            // 0.7 is neither of the values a switch writes, so a light that was left alone can be
            // told from one turned on or off.
            lights[i].Intensity = 0.7f;
        }

        var bar = f.AddWith<PoliceLight>("Bar", p => (p.Lights, p.Period) = (objects, 0.34f));

        for (var step = 0; step < 2; step++)
        {
            // The first short frame already makes a switch. The next two add 0.4 s, enough to pass
            // the 0.34 s period once but not twice; a second switch would bring the lights back
            // and hide the change.
            f.Frames(step == 0 ? 1 : 2, step == 0 ? 0.01 : 0.2);
            for (var i = 0; i < count; i++)
            {
                Assert.Equal(expected[(step * count) + i] ?? 0.7f, lights[i].Intensity);
            }
        }

        Assert.Equal(0, bar.value);
    }

    /// <summary>
    /// A period of 0.4 s fits 7.5 times into 3 s, so 7 or 8 switches are allowed. Periods of 0.001
    /// and 0 are held to about a third of a second, giving 9 plus the switch at the start. The
    /// differing frame lengths show that the rate does not depend on them.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1.0 / 60.0, 7, 8)]
    [InlineData(0.4f, 1.0 / 240.0, 7, 8)]
    [InlineData(0.001f, 1.0 / 60.0, 9, 10)]
    [InlineData(0f, 1.0 / 144.0, 9, 10)]
    public void PoliceLight_SwitchesOnASteadyPeriod_NeverFasterThanThreeTimesASecond(float period, double frame, int least, int most)
    {
        var f = new MachineFixture();
        var lamp = f.Add("Lamp");
        var light = lamp.AddComponent<Light>();
        f.AddWith<PoliceLight>("Bar", p => (p.Lights, p.Period) = ([lamp], period));

        var switches = 0;
        var last = light.Intensity;
        for (var t = 0.0; t < 3.0; t += frame)
        {
            f.Frame(frame);
            // A switch is seen as a change of intensity between frames, so at most one can be
            // counted per frame.
            switches += light.Intensity != last ? 1 : 0;
            last = light.Intensity;
        }

        Assert.InRange(switches, least, most);
    }

    [Fact]
    public void PoliceLight_HoldsWhilePaused()
    {
        var f = new MachineFixture();
        var lamps = new[] { f.Add("Red"), f.Add("Blue") };
        var red = lamps[0].AddComponent<Light>();
        lamps[1].AddComponent<Light>();
        f.AddWith<PoliceLight>("Bar", p => p.Lights = lamps);
        f.Frame();
        f.Runtime.Time.TimeScale = 0f;
        var held = red.Intensity;

        for (var i = 0; i < 300; i++)
        {
            f.Frame();
            Assert.Equal(held, red.Intensity);
        }

        // Red alternates between two values, so it differs from the held one only after an odd
        // number of switches within these forty frames.
        f.Runtime.Time.TimeScale = 1f;
        f.Frames(40);
        Assert.NotEqual(held, red.Intensity);
    }

    /// <summary>
    /// Each sprite lasts 0.2 s, so the index is the whole part of seconds * 5, modulo the sprite
    /// count: 0.45 gives 2, 0.61 gives 3 and wraps to 0, 1.85 gives 9 and wraps to 0. The nonzero
    /// times avoid exact multiples of 0.2, where rounding could decide the sprite.
    /// </summary>
    [Theory]
    [InlineData(3, 0.0, 0)]
    [InlineData(3, 0.19, 0)]
    [InlineData(3, 0.21, 1)]
    [InlineData(3, 0.45, 2)]
    [InlineData(3, 0.61, 0)]
    [InlineData(3, 1.85, 0)]
    [InlineData(1, 1.3, 0)]
    public void Gifplayer_ShowsFiveSpritesASecondOfGameTime_Looping(int sprites, double seconds, int index)
    {
        var f = new MachineFixture();
        var frames = new Sprite?[sprites];
        for (var i = 0; i < sprites; i++)
        {
            frames[i] = Sprite.Named("gif/" + i);
        }

        var canvas = f.AddCanvas();
        var picture = f.Add("Sign", canvas);
        var image = picture.AddComponent<Image>();
        var gif = picture.AddComponent<gifplayer>();
        gif.frames = frames;

        var step = seconds / 10.0;
        for (var i = 0; i < 10; i++)
        {
            f.Frame(step);
        }

        // A frame of zero length gives the component one more update without adding time, so the
        // sprite is read with the full duration elapsed.
        f.Frame(0.0);

        Assert.Same(frames[index], image.OverrideSprite);
        // The test never assigns Imagebc; the component is expected to fill it with its own
        // object.
        Assert.Same(picture, gif.Imagebc);
    }

    [Fact]
    public void Gifplayer_StandsStill_WhileTheTimeScaleIsZero()
    {
        var f = new MachineFixture();
        var picture = f.Add("Arrow", f.AddCanvas());
        var image = picture.AddComponent<Image>();
        picture.AddComponent<gifplayer>().frames = [Sprite.Named("a"), Sprite.Named("b"), Sprite.Named("c")];
        f.Frames(5, 0.03);
        var shown = image.OverrideSprite;
        f.Runtime.Time.TimeScale = 0f;

        f.Frames(120);

        Assert.Same(shown, image.OverrideSprite);
    }

    [Fact]
    public void Dinohandlers_ShowsAtMostOneMemberPerSet_AsTheTossesSay_AndLogsEachToss()
    {
        var f = new MachineFixture();
        var random = (SeededRandom)f.Runtime.Services.Random;
        // Each set takes a toss, and only a toss of 1 takes a further value as the member index.
        // The queue therefore reads 1 then 3, 0, 1 then 0, 0, 1 then 4, which shows members in
        // sets one, three and five.
        foreach (var v in new[] { 1, 3, 0, 1, 0, 0, 1, 4 })
        {
            random.Scripted.Enqueue(v);
        }

        var sets = new SceneObject[5][];
        for (var s = 0; s < 5; s++)
        {
            sets[s] = new SceneObject[6];
            for (var m = 0; m < 6; m++)
            {
                sets[s][m] = f.Add($"Set{s}Member{m}", active: false);
            }
        }

        f.AddWith<Dinohandlers>("Park", d => (d.Set1, d.Set2, d.Set3, d.Set4, d.Set5) = (sets[0], sets[1], sets[2], sets[3], sets[4]));
        f.Frame();

        int?[] shown = [3, null, 0, null, 4];
        for (var s = 0; s < 5; s++)
        {
            for (var m = 0; m < 6; m++)
            {
                // Comparing a null entry with m gives false, so a set whose toss was 0 must have
                // all its members inactive.
                Assert.Equal(shown[s] == m, sets[s][m].ActiveSelf);
            }
        }

        Assert.Equal(["1", "0", "1", "0", "1"], f.Log);
    }

    [Fact]
    public void Dinohandlers_NeverHidesAMemberTheSceneShows()
    {
        var f = new MachineFixture();
        var random = (SeededRandom)f.Runtime.Services.Random;
        // Five tosses of 0 show nothing, so the statue stays visible only if the component leaves
        // members alone instead of hiding them first. One array serves as all five sets.
        foreach (var v in new[] { 0, 0, 0, 0, 0 })
        {
            random.Scripted.Enqueue(v);
        }

        var shownByScene = f.Add("Statue");
        var set = new[] { shownByScene, f.Add("A", active: false), f.Add("B", active: false), f.Add("C", active: false), f.Add("D", active: false) };
        f.AddWith<Dinohandlers>("Park", d => (d.Set1, d.Set2, d.Set3, d.Set4, d.Set5) = (set, set, set, set, set));
        f.Frame();

        Assert.True(shownByScene.ActiveSelf);
        Assert.Equal(5, f.Log.Count);
    }

    [Fact]
    public void Bullet_MovesForwardInGameTime_AndExpiresAfterTwoSecondsOfRealTime_AlsoWhilePaused()
    {
        var f = new MachineFixture();
        var moving = f.AddWith<Bullet>("Spark", _ => { });
        // A quarter turn about Y points the forward direction along X, so travel shows there while
        // Z stays near zero. At 0.8 units a second, 0.25 s gives 0.2.
        moving.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        f.Frames(60, 0.25 / 60);
        Assert.Equal(0.8f * 0.25f, moving.Transform.Position.X, 0.01f);
        Assert.Equal(0f, moving.Transform.Position.Z, 0.001f);

        var paused = f.AddWith<Bullet>("Snowball", _ => { });
        f.Runtime.Time.TimeScale = 0f;
        // Ninety frames make 1.5 s of real time, short of the two-second life; the forty below
        // bring it to about 2.17 s. The position stays at zero because movement uses game time,
        // which is stopped.
        f.Frames(90, 1.0 / 60);
        Assert.False(paused.SceneObject.IsDestroyed);
        Assert.Equal(Vector3.Zero, paused.Transform.Position);

        f.Frames(40, 1.0 / 60);
        Assert.True(moving.SceneObject.IsDestroyed);
        Assert.True(paused.SceneObject.IsDestroyed);
        Assert.Equal(Vector3.Zero, paused.Transform.Position);
    }

    [Fact]
    public void NewBehaviourScript_DoesNothing()
    {
        var f = new MachineFixture();
        var obj = f.Add("Placeholder");
        obj.AddComponent<NewBehaviourScript>();

        f.Frames(10);

        Assert.Empty(f.Log);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }

    /// <summary>
    /// Gives the angle between two rotations in degrees. The absolute value is needed because q and
    /// -q are the same rotation, and the clamp because rounding can push the dot product above 1,
    /// where Acos returns NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * 180f / MathF.PI;
}
