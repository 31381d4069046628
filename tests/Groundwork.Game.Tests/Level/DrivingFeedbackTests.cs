/*
 * Reads the driving displays after stepping the runtime, since they follow the game's state frame
 * by frame. The readout test takes a loaded level 0, lets ScriptedDriver bring the truck onto the
 * road and then works the keys itself. The others use LevelFixture, attach the component under
 * test where it needs one, change what it watches and step again.
 */
using Groundwork.Desktop.Window;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Simulation;
using Groundwork.Game.Tests.Missions;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Level;

/// <summary>What the screen and the vehicle tell the player while driving: speed, gear, brake lamps, the reversing alarm, hits.</summary>
public sealed class DrivingFeedbackTests
{
    /// <summary>Level 0 on the road, past the hint panel, with the keys in the test's hands.</summary>
    private static (Platform.Core.Runtime Runtime, ScriptedInput Input, SceneObject Truck) OnTheRoad()
    {
        var runtime = LevelPlaythroughTests.LoadLevel(0, coins: 0);
        var input = (ScriptedInput)runtime.InputSource;
        var driver = new ScriptedDriver(runtime, input) { Keyboard = true };
        driver.Attach();
        // BeforeFrame sets the driver's input for the coming frame, so it has to run ahead of each
        // Step, which then takes the frame length the driver asks for.
        while (driver.SecondsPlayed < 5)
        {
            driver.BeforeFrame();
            runtime.Step(driver.FrameSeconds);
        }

        // The driver may stop with keys still held; left down, they would go on steering the truck
        // during the test.
        foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.HandBrake })
        {
            input.Hold(key, false);
        }

        // 40 steps of 0.05 s give the truck 2 s without keys to settle.
        runtime.Run(40, 0.05);
        return (runtime, input, GameController._instance!.Presentvahicle!);
    }

    /// <summary>
    /// Steps 0.05 s at a time, asking until before each step, so a condition already met takes no
    /// step. Running out of time is not reported; the caller has to check the state it waited for.
    /// </summary>
    private static void HoldFor(Platform.Core.Runtime runtime, double seconds, Func<bool>? until = null)
    {
        for (var t = 0.0; t < seconds && (until is null || !until()); t += 0.05)
        {
            runtime.Step(0.05);
        }
    }

    [Fact]
    public void Readout_Lamps_AndAlarm_FollowTheVehicle_ThroughDriveFootBrakeReverseAndHandBrake()
    {
        var (runtime, input, truck) = OnTheRoad();
        var car = truck.GetComponent<VehicleController>()!;
        var signals = truck.GetComponent<DriveSignals>()!;
        var lamp = FindRenderer(truck, "TailLightL");
        var beep = signals.ReverseBeep!;
        var readout = runtime.Scenes.Active!.FindComponent<DrivingReadout>()!;
        var seen = new List<string>();

        // Steps once more so that readout, lamp and alarm have caught up with the vehicle, then
        // records all three as one line. The lamp counts as bright only above the TailGlow it has
        // at rest.
        void Look(string what)
        {
            runtime.Step(0.05);
            seen.Add($"{what}: {readout.Geartxt.Text} lamp {(lamp.Emission > signals.TailGlow ? "bright" : "dim")} alarm {(beep.Enabled ? "on" : "off")}");
        }

        input.Hold(Key.Up);
        HoldFor(runtime, 3);
        Look("drive");
        Assert.Equal(((int)MathF.Round(car.SpeedKmh)).ToString(System.Globalization.CultureInfo.InvariantCulture), readout.Speedtxt.Text);
        Assert.True(car.SpeedKmh > 8f, $"speed {car.SpeedKmh}");

        input.Hold(Key.Up, false);
        input.Hold(Key.Down);
        // After half a second the truck still rolls forward, so Down acts as the foot brake: gear
        // D with a bright lamp.
        HoldFor(runtime, 0.5);
        Look("brake");
        // The same key, held on past standstill, drives backwards; the wait ends below -3 km/h or
        // after 12 s, and the lamp is dim again because the key no longer brakes.
        HoldFor(runtime, 12, () => car.SpeedKmh < -3f);
        Look("reverse");
        input.Hold(Key.Down, false);
        // The hand brake shows P but leaves the lamp dim: only the foot brake lights it.
        input.Hold(Key.HandBrake);
        HoldFor(runtime, 0.5);
        Look("hand brake");

        Assert.Equal(
            ["drive: D lamp dim alarm off", "brake: D lamp bright alarm off", "reverse: R lamp dim alarm on", "hand brake: P lamp dim alarm off"],
            seen);

        // Off the driving set (a cut-scene, the arm's controls) the readout steps aside.
        Assert.True(readout.Panel!.ActiveSelf);
        GameController._instance!.Controls[3].SetActive(false);
        runtime.Step(0.05);
        Assert.False(readout.Panel.ActiveSelf);
    }

    [Fact]
    public void HitsCounter_FlashesAtEachHit_AndSettlesBack()
    {
        var level = new LevelFixture().Start();
        level.PlayPastHint();
        var bar = level.Controller.Collissionbar;
        bar.SetActive(true);
        var panel = bar.AddComponent<Image>();
        var rest = panel.Color;
        var flash = bar.AddComponent<HitsFlash>();
        flash.Counter = level.Controller.Collissiontxt;
        flash.Panel = panel;
        level.Controller.Collissiontxt.Text = "3";
        // These frames let the first reading of 3 go by, so the flash below can come only from the
        // change to 2.
        level.Frames(3);
        Assert.False(flash.Flashing);

        level.Controller.Collissiontxt.Text = "2";
        level.Frame();
        Assert.True(flash.Flashing);
        Assert.NotEqual(rest, panel.Color);
        Assert.True(bar.Transform.LocalScale.X > 1f);

        // 15 frames of 0.1 s give the flash 1.5 s to end; colour and scale must both return to
        // rest, or repeated hits would leave the bar altered.
        level.Frames(15);
        Assert.False(flash.Flashing);
        Assert.Equal(rest, panel.Color);
        Assert.Equal(1f, bar.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void ExcavatorSwitch_ShowsOnlyOnceAnExcavatorSetComesUp_AndStays(int set, bool shows)
    {
        var level = new LevelFixture().Start();
        var slot = level.Controller.Controlexaswitchbtn;
        level.Controller.Panels[0].AddComponent<ExcavatorSwitchSlot>().Slot = slot;
        level.PlayPastHint();
        Assert.False(slot.ActiveSelf);

        // The set is up for a single frame before the driving set replaces it, so the slot must
        // remember having seen it. Set 3 is the driving set itself and must not bring the slot up.
        level.Controller.Controls[set].SetActive(true);
        level.Frame();
        level.Controller.Controls[set].SetActive(false);
        level.Controller.Controls[3].SetActive(true);
        level.Frames(2);

        Assert.Equal(shows, slot.ActiveSelf);
    }

    [Fact]
    public void BindingsCard_HoldsGameTime_AndGivesBackTheScaleItFound()
    {
        var level = new LevelFixture().Start();
        level.PlayPastHint();
        GameController.timestart = true;
        level.Controller.timecounter = 50f;
        var hold = new PlayHold();
        var time = level.Runtime.Time;

        hold.Set(time, true);
        // 10 s of frames pass under the hold and the countdown stays at exactly 50; after release,
        // 10 frames take 1 s off it, giving about 49.
        level.Frames(100);
        Assert.Equal(50f, level.Controller.timecounter);
        Assert.False(level.Controller.Panels[2].ActiveSelf);

        hold.Set(time, false);
        level.Frames(10);
        Assert.Equal(1f, time.TimeScale);
        Assert.InRange(level.Controller.timecounter, 48.9f, 49.1f);

        // Over the pause panel (play already stopped) the card changes nothing when it closes.
        time.TimeScale = 0f;
        // The hold finds a scale of 0 and must return 0; always setting 1 on release would restart
        // play behind the pause panel.
        hold.Set(time, true);
        hold.Set(time, false);
        Assert.Equal(0f, time.TimeScale);
    }

    private static MeshRenderer FindRenderer(SceneObject root, string name)
    {
        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all);
        // Takes the first renderer on an object of that name. With no match this returns null
        // despite the !, and the test fails where the result is used.
        return all.Find(r => r.SceneObject.Name == name)!;
    }
}
