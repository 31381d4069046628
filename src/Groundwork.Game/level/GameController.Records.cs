using Groundwork.Game.State;

namespace Groundwork.Game.Level;

public sealed partial class GameController
{
    // Game time, so the objective, the hint, pauses and help (all with time stopped) never count.
    private double _runStartedAt;
    private double _runSeconds = -1;

    /// <summary>The record of this run's completion, once the complete panel has shown; null before.</summary>
    public RunRecord? LastRecord { get; private set; }

    private void StartRunClock() => _runStartedAt = Time.TimeExact;

    // The run ends when the goal is met, not when the panel shows after the advertisement break.
    private void StopRunClock()
    {
        if (_runSeconds < 0)
        {
            _runSeconds = Time.TimeExact - _runStartedAt;
        }
    }

    private void RecordRun()
    {
        StopRunClock();
        var list = FindComponent<LevelList>();
        var par = list is not null && LevelNo < list.Pars.Length ? list.Pars[LevelNo] : 0;
        var record = BestTimes.Record(Prefs, LevelNo, BestTimes.Measured(_runSeconds), par);
        LastRecord = record;
        Panels[1].GetComponentInChildren<RunRecordPanel>(includeInactive: true)?.Show(record);
    }
}
