/*
 * Checks three delivery mission types with one set of tests. Play builds the mission for a family
 * and level number, loads it and starts play; a test then puts the player into the target volume
 * and lets the clock run. Entering sets Truckreached and fills the meter, a full meter takes the
 * driving controls away, and the completion follows at once, after 3 s, or not at all, depending
 * on the level. Target, Trucks and Truckreached hide the differences between the mission types.
 */
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

using static Groundwork.Game.Tests.ControllerHud;

namespace Groundwork.Game.Tests.Missions;

/// <summary>The three truck delivery families: one arrival, a 4.5 s meter, then each member's own completion.</summary>
public sealed class DeliveryMissionTests
{
    /// <summary>
    /// Seconds from the truck's entry to a full meter; the completion delays in the table are
    /// counted from its end.
    /// </summary>
    private const double Hold = 4.5;

    public enum Family
    {
        Three,
        Six,
        Nine,
    }

    /// <summary>
    /// Family, level number, seconds from a full meter to the completion sequence (null: never), and whether
    /// truck [0] gives way to [1] (true), [1] alone is hidden (false), or neither changes (null).
    /// </summary>
    public static TheoryData<Family, int, double?, bool?> Completions() => new()
    {
        { Family.Three, 1, 0, false },
        { Family.Three, 15, 0, false },
        { Family.Three, 2, 3, true },
        { Family.Three, 5, 3, true },
        { Family.Three, 8, 3, true },
        { Family.Three, 4, null, null },
        { Family.Six, 16, 0, null },
        { Family.Nine, 18, 3, true },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void FullMeter_RunsTheMembersCompletion(Family family, int level, double? after, bool? swap)
    {
        var f = Play(family, level);
        var trucks = Trucks(f);
        // The object that a full meter only hides is shown until then.
        trucks[1].SetActive(swap == false);
        var arrived = f.Now;
        FamilyFixture.Enter(Target(f), f.Player);

        // Runs 1 s past the longest delay of 3 s, so a missing completion in the null case means
        // it isn't merely late.
        f.RunFor(Hold + 4);

        var completedAt = f.LoggedAt("complete-- 0");
        if (after is null)
        {
            Assert.Null(completedAt);
            Assert.True(f.Meter.SceneObject.ActiveSelf, "the meter of a level that cannot complete stays up");
            Assert.True(Truckreached(f));
            return;
        }

        Assert.NotNull(completedAt);
        // For level 2 the completion is due at 4.5 + 3 = 7.5 s. It may come up to three frames
        // late but only a rounding error early.
        Assert.InRange(completedAt.Value - arrived, Hold + after.Value - 0.001, Hold + after.Value + (3 * FamilyFixture.Frame));
        Assert.False(f.Meter.SceneObject.ActiveSelf);
        Assert.False(Truckreached(f));
        // With swap true, truck 0 is hidden and truck 1 shown. With false or null, truck 0 stays
        // and truck 1 is hidden: for false the completion hid it, for null it was hidden from the
        // beginning.
        Assert.Equal(swap != true, trucks[0].ActiveSelf);
        Assert.Equal(swap == true, trucks[1].ActiveSelf);
    }

    [Theory]
    [InlineData(Family.Three, 15)]
    [InlineData(Family.Six, 16)]
    [InlineData(Family.Nine, 18)]
    public void TargetVolume_CountsTheFirstPlayerEntryOnly(Family family, int level)
    {
        var f = Play(family, level);
        var target = Target(f);

        // Neither a bystander nor the excavator may trigger the arrival or use up the target.
        FamilyFixture.Enter(target, f.Bystander);
        FamilyFixture.Enter(target, f.Excavator);
        f.Step();
        Assert.False(Truckreached(f));
        Assert.True(target.Alive());
        Assert.Equal(0, f.LogCount("reached"));

        FamilyFixture.Enter(target, f.Player);
        f.Step();
        Assert.True(Truckreached(f));
        // The first player entry removes the volume, so a second arrival can't be counted.
        Assert.False(target.Alive());
        Assert.Equal(1, f.LogCount("reached"));
    }

    [Fact]
    public void DrivingControls_GoAsSoonAsTheMeterIsFull_BeforeTheDelayedCompletion()
    {
        var f = Play(Family.Nine, 18);
        FamilyFixture.Enter(Target(f), f.Player);
        Assert.True(f.Controller.Controls[3].ActiveSelf);

        f.RunUntil(() => !f.Controller.Controls[3].ActiveSelf, limit: Hold + 0.1);

        // The meter counts as full from 0.9, so the test doesn't ask for a fill of 1.
        Assert.True((double)f.Meter.FillAmount >= 0.9);
        Assert.Null(f.LoggedAt("complete-- 0"));
        f.RunFor(3.1);
        Assert.NotNull(f.LoggedAt("complete-- 0"));
    }

    [Fact]
    public void Pause_HoldsTheMeterAndTheDelayedCompletion()
    {
        var f = Play(Family.Three, 2);
        FamilyFixture.Enter(Target(f), f.Player);
        f.RunFor(2);
        var fill = f.Meter.FillAmount;

        // Stops time in the middle of the hold. RunFor keeps stepping at scale 0, and 10 s would
        // be more than enough to fill the meter if it ignored the scale.
        f.Runtime.Time.TimeScale = 0f;
        f.RunFor(10);
        Assert.Equal(fill, f.Meter.FillAmount);

        f.Runtime.Time.TimeScale = 1f;
        // The controls going away marks the full meter. The second pause therefore falls inside
        // the 3 s delay, which must stand still as well.
        f.RunUntil(() => !f.Controller.Controls[3].ActiveSelf);
        f.Runtime.Time.TimeScale = 0f;
        f.RunFor(10);
        Assert.Null(f.LoggedAt("complete-- 0"));

        f.Runtime.Time.TimeScale = 1f;
        f.RunFor(3.1);
        Assert.NotNull(f.LoggedAt("complete-- 0"));
    }

    [Fact]
    public void StartUp_ShowsTheObjective_AndStartArmsTheCountdownAndTheMarker()
    {
        var f = Play(Family.Six, 16);
        var c = f.Controller;

        Assert.Equal("objective 16", c.Objectivetxt.Text);
        Assert.Equal(1, f.ObjectiveShown);
        Assert.True(GameController.timestart);
        Assert.True(c.Controls[3].ActiveSelf && c.RCCCamera.ActiveSelf && c.Collissionbar.ActiveSelf);
        var marker = Target(f).GetComponent<MinimapMarker>()!;
        // The marker is already on when Play returns, with no further wait in the test.
        Assert.True(marker.Enabled, "3 s into play");
    }

    private static FamilyFixture Play(Family family, int level)
    {
        // The last arm builds Nine and would also catch a family added later, so a new one needs
        // an arm of its own. Only Three gets a V_Path object.
        var f = new FamilyFixture(level, parts => family switch
        {
            Family.Three => Build<LevelManager3, TriggerScript3>(parts, m => m.V_Path = Child(parts.Content, "VPath")),
            Family.Six => Build<LevelManager6, TriggerScript6>(parts, null),
            _ => Build<LevelManager9, TriggerScript9>(parts, null),
        }).Load();
        return f.Play();
    }

    /// <summary>
    /// The trigger type must belong to the same family as the mission. The volume's name is what
    /// Target searches for, so the two strings must stay equal.
    /// </summary>
    private static MissionScript Build<TMission, TTrigger>(FamilyFixture.Parts parts, Action<TMission>? extra)
        where TMission : DeliveryMission<TMission>, new()
        where TTrigger : Behaviour, new()
    {
        var content = parts.Content;
        var m = content.AddComponent<TMission>();
        var truck = Child(content, "Truck");
        truck.Tag = "Player";
        // Index 0 is the truck the player drives and index 1 the object that may replace it, which
        // is the order the completion checks rely on.
        m.LevelTrucks = [truck, Child(content, "Loaded", active: false)];
        m.Loading = parts.Meter;
        FamilyFixture.Volume<TTrigger>(content, "Reach position truck");
        extra?.Invoke(m);
        return m;
    }

    private static SceneObject Target(FamilyFixture f) => f.Mission.SceneObject.Transform.Find("Reach position truck")!.SceneObject;

    /// <summary>
    /// Each mission type is matched separately because LevelTrucks is read from the concrete class.
    /// A type with no arm throws, so a new family must be added here and in Truckreached.
    /// </summary>
    private static SceneObject[] Trucks(FamilyFixture f) => f.Mission switch
    {
        LevelManager3 m => m.LevelTrucks,
        LevelManager6 m => m.LevelTrucks,
        LevelManager9 m => m.LevelTrucks,
        _ => throw new InvalidOperationException(),
    };

    private static bool Truckreached(FamilyFixture f) => f.Mission switch
    {
        LevelManager3 m => m.Truckreached,
        LevelManager6 m => m.Truckreached,
        LevelManager9 m => m.Truckreached,
        _ => throw new InvalidOperationException(),
    };
}
