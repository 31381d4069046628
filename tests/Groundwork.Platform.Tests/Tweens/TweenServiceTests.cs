/*
 * Steps a headless runtime frame by frame and checks where TweenService has put an object after
 * each stretch. A test adds an object to the scene, asks for a tween, calls Step and compares
 * position, scale or the tween's flags. The frame in which a tween starts applies progress zero,
 * so a move of one second without delay needs five quarter-second frames: one to start and four to
 * run. Several tests cover what happens when tweens meet on one object or when their target is
 * switched off or destroyed.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Tweens;

namespace Groundwork.Platform.Tests.Tweens;

public sealed class TweenServiceTests
{
    // A frame of a quarter second keeps game time exact in binary.
    private const double Frame = 0.25;

    private readonly Platform.Core.Runtime _runtime = Platform.Core.Runtime.CreateHeadless();
    private readonly Scene _scene;

    public TweenServiceTests() => _scene = _runtime.Scenes.CreateEmpty();

    private TweenService Tweens => _runtime.Tweens;

    [Fact]
    public void Move_WaitsItsDelay_CapturesStartThen_AppliesZeroFirst_AndLandsExactlyThenCompletes()
    {
        var obj = Add("a");
        var completed = 0;
        var tween = Tweens.MoveTo(obj, new Vector3(10, 0, 0), time: 1f, delay: 0.5f, ease: EaseType.Linear, onComplete: () => completed++);

        Step(1);
        // Moved while the tween still waits, so a start of 2 rather than 0 shows that From is
        // captured when the delay ends.
        obj.Transform.Position = new Vector3(2, 0, 0);
        Assert.False(tween.IsStarted);
        Step(1);
        Assert.True(tween.IsStarted);
        Assert.Equal(new Vector3(2, 0, 0), tween.From);
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position);

        // Two frames after the start progress is 0.5, and 2 + 8 * 0.5 = 6; the next frame gives 8
        // and the one after lands on 10.
        Step(2);
        Assert.Equal(6f, obj.Transform.Position.X, 4);
        Step(1);
        Assert.Equal(8f, obj.Transform.Position.X, 4);
        Assert.Equal(0, completed);
        Step(1);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
        Assert.Equal(1, completed);
        Assert.True(tween.IsEnded);
        Assert.Empty(Tweens.Active);
    }

    [Fact]
    public void DefaultEase_StillLandsOnTheExactEnd()
    {
        var obj = Add("a");
        var tween = Tweens.MoveTo(obj, new Vector3(0, 0, 4), time: 0.5f);
        Assert.Equal(EaseType.EaseOutExpo, tween.Ease);
        Assert.Equal(LoopType.None, tween.Loop);

        Step(3);

        // The curve itself ends near 0.99902, which would leave Z at about 3.996, so the end value
        // has to be set exactly.
        Assert.Equal(new Vector3(0, 0, 4), obj.Transform.Position);
    }

    [Fact]
    public void MoveToXY_KeepsTheZItHasWhenItStarts()
    {
        var obj = Add("panel");
        obj.Transform.Position = new Vector3(0, 5, 3);
        Tweens.MoveTo(obj, new Vector2(4, -2), time: 0.5f, delay: 0.5f, ease: EaseType.Spring);
        Step(1);
        // Z changes from 3 to 7 during the delay; the result keeps 7, the value at the start of
        // the move.
        obj.Transform.Position = new Vector3(0, 5, 7);

        Step(4);

        Assert.Equal(new Vector3(4, -2, 7), obj.Transform.Position);
    }

    [Fact]
    public void SpringMove_Overshoots_ThenArrivesAtTimePlusDelay()
    {
        // The menu title: move 2 s after 1.5 s, arriving 3.5 s after the call.
        var obj = Add("Title");
        var tween = Tweens.MoveTo(obj, new Vector2(0, 10), time: 2f, delay: 1.5f, ease: EaseType.Spring);
        var peak = 0f;
        // Thirteen frames bring the time to 3.25 s; the single step after the loop reaches 3.5 s,
        // where the move must end.
        for (var t = Frame; t < 3.5; t += Frame)
        {
            Step(1);
            peak = MathF.Max(peak, obj.Transform.Position.Y);
        }

        Assert.False(tween.IsEnded);
        Assert.True(peak > 10.5f, "spring should overshoot");
        Step(1);
        Assert.True(tween.IsEnded);
        Assert.Equal(10f, obj.Transform.Position.Y);
    }

    [Fact]
    public void PingPongScale_RunsBackOnTheSameCurve_WaitsDelayEachLeg_AndNeverEnds()
    {
        var obj = Add("Play");
        var legs = 0;
        var tween = Tweens.ScaleAdd(obj, new Vector3(0.3f, 0.3f, 0f), time: 0.5f, delay: 0.25f, ease: EaseType.EaseInQuad,
            loop: LoopType.PingPong, onComplete: () => legs++);
        var x = new List<float>();
        // A leg takes three frames: one that ends the wait and applies the leg's start, then two
        // of movement, so twelve frames give four legs. Half way the eased value is 0.5 * 0.5 =
        // 0.25, and 0.3 * 0.25 gives 1.075 in both directions; easing afresh from the far end
        // would give 1.225 on the way back.
        for (var i = 0; i < 12; i++)
        {
            Step(1);
            x.Add(obj.Transform.LocalScale.X);
        }

        // start at 0.25; forward to 0.75; wait; back from 1.0 to 1.5; wait; forward from 1.75 ...
        float[] expected = [1f, 1.075f, 1.3f, 1.3f, 1.075f, 1f, 1f, 1.075f, 1.3f, 1.3f, 1.075f, 1f];
        Assert.Equal(expected.Length, x.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], x[i], 4);
        }

        Assert.Equal(1f, obj.Transform.LocalScale.Z);
        Assert.Equal(4, legs);
        Assert.False(tween.IsEnded);
        Assert.Equal(new Vector3(1f), tween.From);
    }

    [Fact]
    public void SecondMoveWithSameOptions_IsDiscarded()
    {
        var obj = Add("a");
        var first = Tweens.MoveTo(obj, new Vector3(8, 0, 0), time: 1f, ease: EaseType.Linear);
        Step(2);
        // Matches the running move in target, time and ease, so it is dropped when it would start,
        // and the first keeps its progress.
        var second = Tweens.MoveTo(obj, new Vector3(8, 0, 0), time: 1f, ease: EaseType.Linear);
        Step(1);

        Assert.True(second.IsEnded);
        Assert.False(first.IsEnded);
        // Started in the first frame: half way after the third.
        Assert.Equal(4f, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void SecondMoveWithOtherOptions_ReplacesTheRunningOne_FromWhereTheObjectIs()
    {
        // The coin flight: out to the icon, then home before the first has finished.
        var obj = Add("coin");
        var outward = Tweens.MoveTo(obj, new Vector3(8, 0, 0), time: 1f, ease: EaseType.Linear);
        Step(3);
        var home = Tweens.MoveTo(obj, Vector3.Zero, time: 0.5f, ease: EaseType.Linear);
        Step(1);

        // The outward move still applied its value of this frame before the newcomer took over.
        Assert.True(outward.IsEnded);
        // The outward move stood at 4 after three frames and reaches 8 * 0.75 = 6 in the fourth,
        // which is where the way home begins.
        Assert.Equal(new Vector3(6, 0, 0), home.From);
        Step(2);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.Empty(Tweens.Active);
    }

    [Fact]
    public void MoveInItsDelay_TakesNoPartInTheCheck_SoBothRunAndTheLaterStartedWins()
    {
        // The exit popup: its slide-out is asked for while the slide-in still waits.
        var obj = Add("exit");
        var slideIn = Tweens.MoveTo(obj, new Vector3(0, 10, 0), time: 1f, delay: 0.5f, ease: EaseType.Linear);
        var slideOut = Tweens.MoveTo(obj, new Vector3(0, -10, 0), time: 1f, delay: 0.25f, ease: EaseType.Linear);

        // The slide-out has the shorter delay and starts in this frame although it was asked for
        // second; the slide-in follows one frame later.
        Step(1);
        Assert.True(slideOut.IsStarted);
        Step(1);
        // The slide-in starts now and replaces the running slide-out.
        Assert.True(slideOut.IsEnded);
        Assert.True(slideIn.IsRunning);
        Step(4);
        Assert.Equal(new Vector3(0, 10, 0), obj.Transform.Position);
    }

    /// <summary>
    /// Tweens of different kinds on one object do not replace each other. ScaleAdd adds to the
    /// scale of 1, which gives 2.
    /// </summary>
    [Fact]
    public void MoveAndScale_RunTogether()
    {
        var obj = Add("a");
        var move = Tweens.MoveTo(obj, new Vector3(1, 0, 0), time: 1f);
        var scale = Tweens.ScaleAdd(obj, new Vector3(1, 1, 1), time: 1f);

        Step(5);

        Assert.True(move.IsEnded && scale.IsEnded);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        Assert.Equal(new Vector3(2), obj.Transform.LocalScale);
    }

    [Fact]
    public void DeactivatingTarget_PausesARunningTween_UntilReactivated()
    {
        var obj = Add("a");
        var tween = Tweens.MoveTo(obj, new Vector3(4, 0, 0), time: 1f, ease: EaseType.Linear);
        Step(3);
        Assert.Equal(2f, obj.Transform.Position.X, 4);

        obj.SetActive(false);
        // Two seconds pass while the target is inactive, but progress stays at 0.5, so the next
        // active frame gives 4 * 0.75 = 3.
        Step(8);
        Assert.True(tween.IsPaused);
        obj.SetActive(true);
        Step(1);

        Assert.Equal(3f, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void DeactivatingTargetDuringDelay_MeansTheTweenNeverStarts()
    {
        var obj = Add("a");
        var tween = Tweens.MoveTo(obj, new Vector3(4, 0, 0), time: 0.25f, delay: 0.5f);
        Step(1);
        // Switching off and on again with no frame in between is enough to end a waiting tween,
        // whereas a running one is merely paused.
        obj.SetActive(false);
        obj.SetActive(true);
        Step(8);

        Assert.True(tween.IsEnded);
        Assert.False(tween.IsStarted);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }

    [Fact]
    public void TweenOnInactiveTarget_CountsItsDelayFromActivation()
    {
        var obj = Add("a");
        obj.SetActive(false);
        var tween = Tweens.MoveTo(obj, new Vector3(4, 0, 0), time: 0.25f, delay: 0.5f);
        // A full second goes by, twice the delay, and none of it counts; two frames after
        // activation are still needed.
        Step(4);
        obj.SetActive(true);
        Step(1);
        Assert.False(tween.IsStarted);
        Step(1);

        Assert.True(tween.IsStarted);
    }

    [Fact]
    public void TimeScaleZero_FreezesTheTween()
    {
        var obj = Add("a");
        var tween = Tweens.MoveTo(obj, new Vector3(4, 0, 0), time: 1f, ease: EaseType.Linear);
        Step(2);
        _runtime.Time.TimeScale = 0f;
        // Frames go on but game time stands still, so progress stays at one frame's worth, 0.25,
        // until the scale is restored.
        Step(10);
        Assert.Equal(0.25f, tween.Progress, 4);
        _runtime.Time.TimeScale = 1f;
        Step(1);

        Assert.Equal(0.5f, tween.Progress, 4);
    }

    [Fact]
    public void DestroyedTarget_TakesItsTweensAway()
    {
        var obj = Add("a");
        var tween = Tweens.MoveTo(obj, new Vector3(4, 0, 0));
        Step(1);
        // The tween is dropped along with its target, well before its time is up, and leaves the
        // active list as well.
        _runtime.Destroy(obj);
        Step(2);

        Assert.True(tween.IsEnded);
        Assert.Empty(Tweens.Active);
    }

    [Fact]
    public void BodiedTarget_IsMovedInPhysicsStepsOnly()
    {
        var obj = Add("crate");
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var tween = Tweens.MoveTo(obj, new Vector3(1, 0, 0), time: 0.04f, ease: EaseType.Linear);

        // The first 0.01 s is too short for a physics step; the second completes 0.02 s and starts
        // the tween. The move of 0.04 s then takes two more physics steps, through 0.5 to 1.
        _runtime.Step(0.01);
        Assert.False(tween.IsStarted);
        _runtime.Step(0.01);
        Assert.True(tween.IsStarted);
        _runtime.Step(0.02);
        Assert.Equal(0.5f, obj.Transform.Position.X, 4);
        _runtime.Step(0.02);

        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        Assert.True(tween.IsEnded);
    }

    /// <summary>
    /// Attaches the object to the live scene as an active root at the origin, which the expected
    /// positions rely on.
    /// </summary>
    private SceneObject Add(string name)
    {
        var obj = new SceneObject(name);
        _scene.AddRoot(obj);
        return obj;
    }

    /// <summary>
    /// Advances by whole frames of a quarter second, so Step(4) is one second of game time at
    /// normal time scale.
    /// </summary>
    private void Step(int frames) => _runtime.Run(frames, Frame);
}
