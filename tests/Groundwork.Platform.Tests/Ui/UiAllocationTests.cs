/*
 * Guards against per-frame garbage in the UI. One scene is filled with buttons, a held pedal, a
 * deflected joystick and two running tweens, warmed up, then stepped under SteadyAllocation, which
 * must report zero bytes.
 */
using System.Numerics;
using Groundwork.Platform.Tweens;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Ui;

public sealed class UiAllocationTests
{
    [Fact]
    public void SteadyFrames_WithHeldControlsAndRunningTweens_AllocateNothing()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            ui.AddButton("b" + i, UiScene.At(new(40 + (i * 50), 40), new(40, 40)), clicks);
        }

        ui.Add("pedal", UiScene.At(new(1200, 600), new(100, 100))).AddComponent<ScreenButtonAxis>();
        var aim = ui.Add("aim", UiScene.At(new(300, 500), new(300, 300)));
        ui.Add("Stick", null, aim);
        aim.AddComponent<AxisTargetJoystick>().SetVirtualDeflection(new Vector2(0.5f, 0.5f));
        var play = ui.Add("play", UiScene.At(new(640, 360), new(200, 80)));
        ui.Runtime.Tweens.ScaleAdd(play, new Vector3(0.3f, 0.3f, 0f), 0.7f, ease: EaseType.EaseInQuad, loop: LoopType.PingPong);
        ui.Runtime.Tweens.MoveTo(ui.Add("title", null), new Vector2(0, 3), 1000f, ease: EaseType.Spring);
        // The press is never released, so the pedal centred here stays held through warm-up and
        // measurement.
        ui.Input.PointerDown(new(1200, 600));
        // Warm-up: 120 frames of 1/60 s are two seconds, enough for the 0.7 ping-pong tween to
        // turn round before counting starts.
        for (var i = 0; i < 120; i++)
        {
            ui.Frame();
            ui.Runtime.Canvas.Layout();
        }

        var bytes = SteadyAllocation.Bytes(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                // The pointer cycles through y 600, 601 and 602, so move handling is measured too,
                // without leaving the 100-pixel pedal.
                ui.Input.PointerMove(new(1200, 600 + (i % 3)));
                ui.Frame();
                ui.Runtime.Canvas.Layout();
            }
        });

        Assert.Equal(0, bytes);
    }
}
