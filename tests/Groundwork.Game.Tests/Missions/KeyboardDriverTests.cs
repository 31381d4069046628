/*
 * Plays catalogue levels with the scripted driver in keyboard mode and checks the result, the
 * rhythm of the key presses and the camera's view. The level list is read from the repository's
 * catalogue, and games are loaded through LevelPlaythroughTests.LoadLevel. The first test leaves
 * the run to LevelSimulation.Play; the other two step it themselves, calling BeforeFrame and then
 * runtime.Step, to inspect each frame.
 */
using Groundwork.Game.Level;
using Groundwork.Game.Simulation;
using Groundwork.LevelBuilder;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// The levels are fair to a person on a keyboard: a driver that only presses or lets go of keys, decides at most
/// every 0.15 s and acts 0.2 s late completes each of them in time, with at most one hit, and the chase camera
/// keeps its view of the vehicle all the way.
/// </summary>
public sealed class KeyboardDriverTests
{
    /// <summary>Every level of the catalogue whose family the driver plays.</summary>
    public static TheoryData<int> CatalogueLevels()
    {
        var data = new TheoryData<int>();
        var catalogue = new LevelRepository(LevelRepository.FindRoot(AppContext.BaseDirectory)).ReadCatalogue();
        foreach (var entry in catalogue.Entries)
        {
            // Families the driver cannot play are left out, so a new catalogue entry of a
            // supported family is tested without a change here.
            if (ScriptedDriver.Drives(entry.Family))
            {
                data.Add(entry.Level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void Level_IsCompletedOnTheKeyboard_InTime_WithAtMostOneHit(int level)
    {
        // Spreads the three vehicles over the levels instead of playing every pairing: level 3
        // gets vehicle 0, level 4 vehicle 1 and level 5 vehicle 2.
        var vehicle = level % 3;
        var runtime = LevelPlaythroughTests.LoadLevel(level, coins: 0);

        var result = LevelSimulation.Play(runtime, vehicle, keyboard: true);

        Assert.True(result.Outcome == SimulationOutcome.Complete, $"vehicle {vehicle}: {result}");
        Assert.True(result.GameSeconds <= GameController._instance!.Leveltime[level], $"vehicle {vehicle}: {result}");
        Assert.InRange(result.Hits, 0, 1);
    }

    [Fact]
    public void KeyboardDriver_OnlyEverHoldsKeys_AndChangesThemNoFasterThanAPerson()
    {
        var runtime = LevelPlaythroughTests.LoadLevel(0, coins: 0);
        var input = (ScriptedInput)runtime.InputSource;
        var driver = new ScriptedDriver(runtime, input) { Keyboard = true };
        driver.Attach();
        var changes = new List<double>();
        // Starts with all four keys up, so the first press counts as a change.
        var last = (false, false, false, false);
        while (driver.Outcome() is null && driver.SecondsPlayed < 120)
        {
            driver.BeforeFrame();
            runtime.Step(driver.FrameSeconds);
            var keys = (runtime.Input.IsHeld(Key.Up), runtime.Input.IsHeld(Key.Down), runtime.Input.IsHeld(Key.Left), runtime.Input.IsHeld(Key.Right));
            // Both analogue axes must stay at zero, which shows that the driver steers with keys
            // alone.
            Assert.Equal(0f, input.Horizontal);
            Assert.Equal(0f, input.Vertical);
            // Tuples compare by value, so several keys changing in one frame make a single entry.
            if (keys != last)
            {
                changes.Add(runtime.Time.TimeExact);
                last = keys;
            }
        }

        Assert.Equal(SimulationOutcome.Complete, driver.Outcome());
        // Without a minimum number of changes, the spacing check below could pass on an almost
        // empty list.
        Assert.True(changes.Count > 20, $"{changes.Count} key changes");
        for (var i = 1; i < changes.Count; i++)
        {
            // The small allowance absorbs rounding in the difference of two game times.
            Assert.True(changes[i] - changes[i - 1] >= ScriptedDriver.DecisionSeconds - 1e-6, $"keys changed {changes[i] - changes[i - 1]:0.000} s apart at {changes[i]:0.00}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(11)]
    public void ChaseCamera_SeesTheVehicle_InEveryFrameOfAKeyboardRun(int level)
    {
        var runtime = LevelPlaythroughTests.LoadLevel(level, coins: 0);
        var driver = new ScriptedDriver(runtime, (ScriptedInput)runtime.InputSource) { Keyboard = true };
        driver.Attach();
        var follow = GameController._instance!.RCCCamera.GetComponent<FollowCamera>()!;
        var checkedFrames = 0;
        while (driver.Outcome() is null && driver.SecondsPlayed < 200)
        {
            driver.BeforeFrame();
            runtime.Step(driver.FrameSeconds);
            var vehicle = follow.Following;
            // Frames with the chase camera off or no living vehicle to follow have no view to
            // check.
            if (!follow.SceneObject.ActiveInHierarchy || vehicle is null || !vehicle.Alive())
            {
                continue;
            }

            var from = follow.Transform.Position;
            var to = follow.VehiclePoint - from;
            // The ray is only as long as the distance to the vehicle's point, so objects behind it
            // do not count as blocking.
            var blocked = runtime.Physics.Raycast(from, to, to.Length(), out var hit, vehicle.GetComponent<Rigidbody>());
            Assert.False(blocked, $"at {driver.SecondsPlayed:0.0} s the view of {vehicle.Name} is blocked by {hit.Collider?.SceneObject.Name}");
            checkedFrames++;
        }

        Assert.Equal(SimulationOutcome.Complete, driver.Outcome());
        // Guards against a run in which nearly all frames were skipped and the view was hardly
        // tested.
        Assert.True(checkedFrames > 200, $"{checkedFrames} frames looked at");
    }
}
