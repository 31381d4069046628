using Groundwork.Game.State;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Simulation;

/// <summary>The headless <c>simulate</c> command's game side: plays the loaded level with the scripted driver.</summary>
public static class LevelSimulation
{
    /// <summary>Game seconds granted beyond the level's own time, for the outcome sequence to play out.</summary>
    private const double OutcomeGrace = 20.0;

    /// <summary>
    /// Plays the level scene that <paramref name="runtime"/> has loaded (before its first frame) with vehicle
    /// <paramref name="vehicle"/>, prints "level N: complete in 73.4 s" or "level N: failed ..." and returns 0
    /// for a completed level, 1 otherwise.
    /// </summary>
    public static int Run(Runtime runtime, int vehicle, TextWriter output, bool keyboard = false)
    {
        var result = Play(runtime, vehicle, keyboard: keyboard);
        output.WriteLine(result.ToString());
        return result.Outcome == SimulationOutcome.Complete ? 0 : 1;
    }

    /// <summary>
    /// Plays the loaded level scene with vehicle <paramref name="vehicle"/> and returns what came of it; with
    /// <paramref name="keyboard"/> the driver keeps to what a person on a keyboard can do.
    /// </summary>
    public static SimulationResult Play(Runtime runtime, int vehicle, bool idle = false, bool keyboard = false)
    {
        if (runtime.InputSource is not ScriptedInput input)
        {
            input = new ScriptedInput();
            runtime.InputSource = input;
        }

        // The garage's choice, as the menu would have stored it; the level reads it at its start.
        runtime.Prefs.SetInt(PrefKeys.Vehicle, vehicle);
        var driver = new ScriptedDriver(runtime, input) { Idle = idle, Keyboard = keyboard };
        var limit = LevelTime(runtime) + OutcomeGrace;
        return driver.Play(limit);
    }

    private static double LevelTime(Runtime runtime)
    {
        var controller = runtime.Scenes.Active?.FindComponent<Level.GameController>();
        var level = runtime.Prefs.GetInt(PrefKeys.LevelSelected);
        return controller is not null && level >= 0 && level < controller.Leveltime.Length ? controller.Leveltime[level] : 300.0;
    }
}
