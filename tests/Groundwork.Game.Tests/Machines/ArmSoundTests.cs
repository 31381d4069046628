/*
 * Drives held keys through the two joysticks into the stored stick values and on to the four
 * joints, and checks when the shared sound object goes on and off. The nested Arm builds that
 * chain in one fixture; joysticks and joints meet in the preferences, so a test can watch a value
 * there on its way. Timing is counted in frames: a key change shows in the preferences on the
 * second frame, and the tests allow one more frame for the joints to act on it.
 */
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The two joysticks and the four joints together, worked through the keyboard mirrors.</summary>
public sealed class ArmSoundTests
{
    private sealed class Arm
    {
        public Arm(bool joysticksFirst)
        {
            F = new MachineFixture();
            Sound = F.Add("ExcavatorSound", active: false);
            // The build order is a parameter so that the silence after a release can be checked
            // with the joints added before the joysticks as well as after them.
            if (joysticksFirst)
            {
                AddJoysticks();
                AddJoints();
            }
            else
            {
                AddJoints();
                AddJoysticks();
            }
        }

        public MachineFixture F { get; }

        public SceneObject Sound { get; }

        public SceneObject Controls { get; private set; } = null!;

        public BoomRotation Boom { get; private set; } = null!;

        private void AddJoysticks()
        {
            Controls = F.Add("ArmControls");
            foreach (var stick in new ArmJoystick[] { Joystick<CNJoystick>("Left"), Joystick<CNJoystick1>("Right") })
            {
                stick.SceneObject.Transform.SetParent(Controls.Transform);
            }
        }

        private T Joystick<T>(string name)
            where T : ArmJoystick, new()
        {
            var obj = new SceneObject(name);
            // Both children are in place before the component is attached, so it never exists
            // without them.
            new SceneObject("Base").Transform.SetParent(obj.Transform);
            new SceneObject("Stick").Transform.SetParent(obj.Transform);
            return obj.AddComponent<T>();
        }

        private void AddJoints()
        {
            F.AddWith<CabRotation>("Cab", c => c.ExcavatorSound = Sound);
            F.AddWith<dipperRotation>("Dipper", c => c.ExcavatorSound = Sound);
            Boom = F.AddWith<BoomRotation>("Boom", c => c.ExcavatorSound = Sound);
            F.AddWith<BucketRotation>("Bucket", c =>
            {
                c.ExcavatorSound = Sound;
                c.MudImage = F.Add("MudImage", active: false);
                c.dustParticles = F.Add("Dust", active: false);
            });
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReleasingBothSticks_SilencesTheArm_TheFrameAfterTheReleaseIsPublished(bool joysticksFirst)
    {
        var arm = new Arm(joysticksFirst);
        arm.F.Input.Hold(Key.Stick1Right);
        arm.F.Input.Hold(Key.Stick2Up);
        arm.F.Frames(5);
        Assert.True(arm.Sound.ActiveSelf);

        arm.F.Input.Hold(Key.Stick1Right, false);
        arm.F.Input.Hold(Key.Stick2Up, false);
        var frames = 0;
        // Waits until both released axes read zero. The first frame still leaves an old value, the
        // second clears it, hence the count of 2 below.
        while (arm.F.Prefs.GetFloat(PrefKeys.X) != 0f || arm.F.Prefs.GetFloat(PrefKeys.Y1) != 0f)
        {
            arm.F.Frame();
            frames++;
        }

        Assert.Equal(2, frames);
        // One more frame lets the joints read the zeros, whichever set was added first.
        arm.F.Frame();
        Assert.False(arm.Sound.ActiveSelf);
    }

    [Fact]
    public void Mirror_PublishesLikeAFingerPushedToTheRim_OneFrameLate()
    {
        var arm = new Arm(joysticksFirst: true);
        arm.F.Input.Hold(Key.Stick2Down);

        arm.F.Frame();
        Assert.Equal(0f, arm.F.Prefs.GetFloat(PrefKeys.Y1));
        arm.F.Frame();
        Assert.Equal(-1f, arm.F.Prefs.GetFloat(PrefKeys.Y1), 0.0001f);
        Assert.Equal(0f, arm.F.Prefs.GetFloat(PrefKeys.X1));

        arm.F.Input.Hold(Key.Stick2Down, false);
        arm.F.Frame();
        // The release lags like the press: the first frame after it still shows -1, the second
        // shows 0.
        Assert.Equal(-1f, arm.F.Prefs.GetFloat(PrefKeys.Y1), 0.0001f);
        arm.F.Frame();
        Assert.Equal(0f, arm.F.Prefs.GetFloat(PrefKeys.Y1));
    }

    [Fact]
    public void HidingTheJoysticksUnderAHeldStick_PublishesTheRelease_SoTheArmStops()
    {
        var arm = new Arm(joysticksFirst: true);
        arm.F.Input.Hold(Key.Stick2Up);
        arm.F.Frames(3);
        Assert.NotEqual(0f, arm.F.Prefs.GetFloat(PrefKeys.Y1));

        arm.Controls.SetActive(false);
        arm.F.Frame();
        // The angle is taken one frame after hiding, with the key still held; ten further frames
        // must not change it at all.
        var angle = arm.Boom.Transform.LocalEulerAngles.X;
        arm.F.Frames(10);

        Assert.Equal(0f, arm.F.Prefs.GetFloat(PrefKeys.Y1));
        Assert.Equal(angle, arm.Boom.Transform.LocalEulerAngles.X);
        Assert.False(arm.Sound.ActiveSelf);
    }
}
