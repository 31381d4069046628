/*
 * Plays the loading levels from the real game content rather than a scene built in code. LoadLevel
 * registers components and scenes, selects the level and loads it with scripted input; two of the
 * tests then leave the play to LevelSimulation and judge its result. The third drives the arm
 * itself: the solver turns a target point into joystick pushes, these go in through the scripted
 * input, and the test checks what the bucket's own volume did. Progress and outcome are read from
 * the static controller instance and the saved preferences, so each run starts with its own load.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Missions;
using Groundwork.Game.Simulation;
using Groundwork.Game.State;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// The excavator loading levels of the real level scene: the arm solver working the real joysticks to take snow
/// and dump it, every level played to its complete panel by the scripted driver, and idle runs failing on time.
/// </summary>
public sealed class LoadingLevelsTests
{
    /// <summary>
    /// The real levels are stepped at 30 frames per second.
    /// </summary>
    private const double Frame = 1.0 / 30.0;

    public static TheoryData<int> Levels() => [26, 27, 28, 29, 30, 31, 32];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsCompletedByTheDriver_ThroughTheArmJoysticks_WithinItsTime(int level)
    {
        var runtime = LoadLevel(level, out _);

        var result = LevelSimulation.Play(runtime, vehicle: 0);

        Assert.True(result.Outcome == SimulationOutcome.Complete, result.ToString());
        var controller = GameController._instance!;
        Assert.True(result.GameSeconds <= controller.Leveltime[level], result.ToString());
        Assert.Equal(1f, controller.Progressbar.Value, 3);
        // Counted dumps are written to the log as numbers, so "3" is the line of the one that
        // completes the level.
        Assert.Contains("3", runtime.Log.Lines);
        // The reward grows with the level number: level 26 must pay between 2700 and 8073.
        Assert.InRange(result.Reward, 100 * (level + 1), 299 * (level + 1));
        // LoadLevel stores the level itself as the highest unlocked, so completion must raise it
        // by exactly one.
        Assert.Equal(level + 1, runtime.Prefs.GetInt(PrefKeys.Levelunlocked));
    }

    [Theory]
    [InlineData(26)]
    [InlineData(28)]
    [InlineData(31)]
    public void Level_FailsOnTime_WhenTheDriverOnlyAnswersThePanels(int level)
    {
        var runtime = LoadLevel(level, out _);

        var result = LevelSimulation.Play(runtime, vehicle: 0, idle: true);

        Assert.Equal(SimulationOutcome.Failed, result.Outcome);
        var time = GameController._instance!.Leveltime[level];
        // The countdown runs from the start button; it fails under 1 s left and the panel follows 2 s later.
        Assert.InRange(result.GameSeconds, time + 0.5, time + 1.5);
        // Still the value LoadLevel stored: a failed level unlocks nothing.
        Assert.Equal(level, runtime.Prefs.GetInt(PrefKeys.Levelunlocked));
    }

    [Fact]
    public void TheArmSolver_WorksTheJoysticks_ToTakeSnowFromABox_AndDumpItInTheSitesZone()
    {
        var runtime = LoadLevel(28, out var input);
        runtime.Step(Frame);
        var controller = GameController._instance!;
        // Both handlers are called: the controller's own start and the one that passes the start
        // on to the mission. The arm controls are checked to be showing after that.
        controller.StartGame();
        controller.SceneObject.GetComponent<MissionStart>()!.StartGame();
        runtime.Step(Frame);
        var arm = controller.Controls[1];
        Assert.True(arm.ActiveInHierarchy);
        var left = arm.GetComponentInChildren<CNJoystick>()!;
        var right = arm.GetComponentInChildren<CNJoystick1>()!;

        var level = LevelManager2._inst!.SceneObject;
        var excavator = level.Transform.Find("Excavator")!.SceneObject;
        var volume = excavator.Transform.Find("Cab/Boom/Dipper/Bucket/SnowBoxVolume")!.SceneObject;
        var snow = volume.GetComponent<TriggerScript2>()!;
        var box = level.Transform.Find("Boxes/Box0/Pieces")!;
        var piece = box.GetChild(0).SceneObject;
        var zone = level.Transform.Find("Site/DumpZone")!.SceneObject;
        var solver = ArmSolver.For(excavator, volume.GetComponent<BoxCollider>()!.Center);
        // The running extremes start at the wrong ends on purpose, lowest at 90 and highest at
        // -90, so the first measured pose replaces both: a boom at 20 gives 20 for each.
        var lowest = new ArmPose(0f, 90f, 90f, 90f);
        var highest = new ArmPose(0f, -90f, -90f, -90f);

        // Down into the box's first piece: the bucket's own volume takes it.
        Work(Centre(piece) - new Vector3(0f, 0.2f, 0f), () => snow.Snowmesh.ActiveSelf);
        Assert.True(snow.Snowmesh.ActiveSelf);
        Assert.False(piece.Alive());
        // Fetched again because the taken piece is gone: index 0 is now the next piece, which the
        // take has shown.
        Assert.True(box.GetChild(0).SceneObject.ActiveSelf);

        // Up, round and into the dump zone over the site: the first layer shows.
        var over = Centre(zone);
        // First leg: straight up to the zone's height, keeping X and Z. Its condition is never
        // met, so it ends when the solver lets go of the sticks.
        Work(solver.CurrentTip with { Y = over.Y }, () => false, settle: true);
        // Second leg: across at that height, ending as soon as the dump hides the load.
        Work(over, () => !snow.Snowmesh.ActiveSelf);
        Assert.False(snow.Snowmesh.ActiveSelf);
        Assert.True(snow.Snowtrans.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(1f / 3f, controller.Progressbar.Value, 3);
        Assert.True(snow.snowstorm.ActiveSelf);
        // The extremes cover each frame of all three moves, so this proves that no joint left its
        // range on the way, not just at the end.
        Assert.InRange(lowest.Boom, JointRule.Boom.SignedLow, JointRule.Boom.SignedHigh);
        Assert.InRange(highest.Boom, JointRule.Boom.SignedLow, JointRule.Boom.SignedHigh);
        Assert.InRange(lowest.Dipper, JointRule.Dipper.SignedLow, JointRule.Dipper.SignedHigh);
        Assert.InRange(highest.Dipper, JointRule.Dipper.SignedLow, JointRule.Dipper.SignedHigh);
        Assert.InRange(lowest.Bucket, JointRule.Bucket.SignedLow, JointRule.Bucket.SignedHigh);
        Assert.InRange(highest.Bucket, JointRule.Bucket.SignedLow, JointRule.Bucket.SignedHigh);

        // Moves the arm towards the target until done holds, until it has arrived when settle is
        // set, or until the frames run out. Running out does not fail here; the caller's checks
        // find that out.
        void Work(Vector3 target, Func<bool> done, bool settle = false)
        {
            // A target the arm cannot reach fails at once with its position, instead of using up
            // all the frames.
            Assert.True(solver.TrySolveNear(target, 40f, 180f, out var goal), $"{target} out of reach");
            // At most 900 frames, which is 30 seconds of game time.
            for (var i = 0; i < 30 * 30 && !done(); i++)
            {
                // Panels that open during the work are closed before the next push.
                if (controller.New_Panel.ActiveInHierarchy)
                {
                    controller.PanelOff();
                }

                var sticks = solver.Drive(goal, 0.5f, (float)Frame);
                if (settle && sticks.IsReleased)
                {
                    break;
                }

                // The solver answers in stick deflections, while the input wants pushes on the
                // pads, so each joystick converts its own. The vector holds left X and Y, then
                // right X and Y.
                var l = left.PadPushFor(sticks.Left);
                var r = right.PadPushFor(sticks.Right);
                input.ArmSticks = new Vector4(l.X, l.Y, r.X, r.Y);
                runtime.Step(Frame);
                // Read after the step, so the extremes hold poses the arm really took and not the
                // goal.
                var now = solver.Current;
                lowest = new ArmPose(0f, MathF.Min(lowest.Boom, now.Boom), MathF.Min(lowest.Dipper, now.Dipper), MathF.Min(lowest.Bucket, now.Bucket));
                highest = new ArmPose(0f, MathF.Max(highest.Boom, now.Boom), MathF.Max(highest.Dipper, now.Dipper), MathF.Max(highest.Bucket, now.Bucket));
            }

            // The last push would otherwise stay in the input and keep the arm moving; three
            // released frames let the effects come through before the caller checks.
            input.ArmSticks = Vector4.Zero;
            runtime.Run(3, Frame);
        }
    }

    /// <summary>
    /// World position of the box's centre, which may lie away from the object's origin; without a
    /// box the origin has to do.
    /// </summary>
    private static Vector3 Centre(SceneObject obj) =>
        obj.GetComponent<BoxCollider>() is { } box ? obj.Transform.TransformPoint(box.Center) : obj.Transform.Position;

    /// <summary>
    /// Component types and scenes are registered and preferences written before the load, because
    /// loading relies on them. The input is handed back so that a test can push the sticks; runs
    /// through LevelSimulation ignore it.
    /// </summary>
    private static Platform.Core.Runtime LoadLevel(int level, out ScriptedInput input)
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        input = new ScriptedInput();
        var runtime = Platform.Core.Runtime.CreateHeadless(input: input);
        new ContentCatalog(ContentCatalog.Locate()).RegisterScenes(runtime.Scenes);
        runtime.Prefs.SetInt(PrefKeys.LevelSelected, level);
        runtime.Prefs.SetInt(PrefKeys.Levelunlocked, level);
        runtime.Scenes.LoadNow(1);
        return runtime;
    }
}
