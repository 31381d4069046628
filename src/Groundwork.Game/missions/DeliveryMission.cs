using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// The shape the truck delivery families share: drive to the target, the volume goes on arrival, the meter
/// fills for 4.5 s, then the member's completion runs. The members differ only in their start-up steps and in
/// the row of <see cref="Completion"/> that the full meter runs.
/// </summary>
/// <typeparam name="TSelf">The family's own class, whose static single instance its trigger handler reaches.</typeparam>
public abstract class DeliveryMission<TSelf> : MissionScript
    where TSelf : DeliveryMission<TSelf>
{
    /// <summary>The running instance of this family; tested with Alive() since it may belong to an unloaded scene.</summary>
    public static TSelf? _inst;

    /// <summary>[0] the truck driven; [1] what takes its place (or is hidden) when the meter is full.</summary>
    public SceneObject[] LevelTrucks = [];

    public Image Loading = null!;

    /// <summary>The "Player" vehicle has reached the target; cleared when the meter is full.</summary>
    public bool Truckreached;

    /// <summary>What a truck does when the meter is full.</summary>
    protected enum TruckChange
    {
        /// <summary>Neither truck is touched.</summary>
        None,

        /// <summary><c>LevelTrucks</c>[1] is hidden; [0] stays.</summary>
        HideSecond,

        /// <summary><c>LevelTrucks</c>[0] gives way to [1].</summary>
        SwapForSecond,
    }

    /// <summary>
    /// One row of the full meter: how the level is won (<see cref="CompleteAfter"/> seconds through
    /// <see cref="Complete"/>, or with the flag raised in the same frame when null) and the truck change.
    /// </summary>
    protected readonly record struct Completion(float? CompleteAfter, TruckChange Change);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        BeforeRegistering(gc);
        Truckreached = false;
        _inst = (TSelf)this;
        AfterRegistering(gc);
        ShowObjective(gc);
        AfterObjective(gc);
    }

    /// <summary>The member's start-up steps before it registers itself.</summary>
    protected virtual void BeforeRegistering(GameController gc)
    {
    }

    /// <summary>The member's start-up steps between registering and the objective.</summary>
    protected virtual void AfterRegistering(GameController gc)
    {
    }

    /// <summary>The member's start-up steps after the objective is shown.</summary>
    protected virtual void AfterObjective(GameController gc)
    {
    }

    /// <summary>The member's row for the running level, or null when a full meter does nothing in it.</summary>
    protected abstract Completion? CompletionFor(int levelNo);

    /// <inheritdoc/>
    public override void StartGame()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        gc.Panels[0].SetActive(true);
        ArmCountdown(gc);
        gc.Controls[3].SetActive(true);
        gc.Presentvahicle = FindWithTag("Player");
        gc.RCCCamera.SetActive(true);
        Invoke(mapinv, 3f);
        gc.Collissionbar.SetActive(true);
    }

    /// <summary>Shows the target on the minimap.</summary>
    public void mapinv() => SetMarker("Reach position truck", true);

    /// <summary>Wins the level.</summary>
    public void Complete() => GameController.comptri = true;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!Truckreached || Controller is not { } gc || !FillMeter(Loading))
        {
            return;
        }

        // A member without a row for this level goes on filling a meter that never completes anything.
        if (CompletionFor(gc.LevelNo) is not { } row)
        {
            return;
        }

        if (row.CompleteAfter is { } delay)
        {
            Invoke(Complete, delay);
        }
        else
        {
            GameController.comptri = true;
        }

        Truckreached = false;
        gc.Controls[3].SetActive(false);
        switch (row.Change)
        {
            case TruckChange.HideSecond:
                LevelTrucks[1].SetActive(false);
                break;
            case TruckChange.SwapForSecond:
                LevelTrucks[0].SetActive(false);
                LevelTrucks[1].SetActive(true);
                break;
        }

        Loading.SceneObject.SetActive(false);
    }
}
