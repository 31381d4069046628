using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Simulation;

/// <summary>
/// Plays a running level scene the way a player would: it clicks the real buttons with the pointer, drives the
/// vehicle through the virtual axes along the level's guide path, holds it inside each target, and aims the
/// water cannon by dragging its joystick. It places nothing: the vehicle is wherever the level put it.
/// </summary>
/// <remarks>
/// The driver works between frames: it reads the scene, sets this frame's input on the scripted input source,
/// and steps the runtime. Game time decides everything; the real frame length only sets how often it looks.
/// </remarks>
public sealed partial class ScriptedDriver
{
    private readonly Runtime _runtime;
    private readonly ScriptedInput _input;
    private GameController _controller = null!;
    private LevelManager1 _mission = null!;
    private GuidePath? _path;
    private double _startedAt = double.NaN;

    /// <summary>A driver for the level scene running in <paramref name="runtime"/>, feeding <paramref name="input"/>.</summary>
    /// <exception cref="ArgumentException">The runtime does not read its input from <paramref name="input"/>.</exception>
    public ScriptedDriver(Runtime runtime, ScriptedInput input)
    {
        if (!ReferenceEquals(runtime.InputSource, input))
        {
            throw new ArgumentException("the runtime must read its input from the driver's scripted input", nameof(input));
        }

        _runtime = runtime;
        _input = input;
    }

    /// <summary>Real seconds per frame; a frame at time scale 1 advances game time by as much.</summary>
    public double FrameSeconds { get; init; } = 0.05;

    /// <summary>Only answer the panels (start, hint): the vehicle is never driven, so the countdown runs out.</summary>
    public bool Idle { get; init; }

    /// <summary>
    /// Plays the level until an outcome panel shows, or until <paramref name="gameSecondsLimit"/> of game time
    /// have passed since the start button (the level's own countdown normally ends it well before).
    /// </summary>
    public SimulationResult Play(double gameSecondsLimit)
    {
        Attach();
        var level = _controller.LevelNo;
        var guard = 0;
        while (guard++ < 400_000)
        {
            var shown = Outcome();
            if (shown is SimulationOutcome.Complete)
            {
                return new SimulationResult(level, SimulationOutcome.Complete, Elapsed, ReadReward(), "complete panel", Hits);
            }

            if (shown is SimulationOutcome.Failed)
            {
                return new SimulationResult(level, SimulationOutcome.Failed, Elapsed, 0, Describe(), Hits);
            }

            if (!double.IsNaN(_startedAt) && Elapsed > gameSecondsLimit)
            {
                break;
            }

            BeforeFrame();
            _runtime.Step(FrameSeconds);
        }

        Release();
        return new SimulationResult(level, SimulationOutcome.Unfinished, Elapsed, 0, Describe(), Hits);
    }

    /// <summary>
    /// Takes over the level scene that the runtime has loaded, running its first frame if it has not run yet.
    /// Call once before <see cref="BeforeFrame"/> when a host (a window) steps the runtime itself.
    /// </summary>
    /// <exception cref="InvalidOperationException">No level scene with a main mission and a guide path is running.</exception>
    public void Attach() => Bind();

    /// <summary>Looks at the scene and sets the input of the frame about to run; the host then steps the runtime.</summary>
    public void BeforeFrame() => Decide();

    /// <summary>The outcome panel showing now, if any.</summary>
    public SimulationOutcome? Outcome() =>
        _controller.Panels[1].ActiveInHierarchy ? SimulationOutcome.Complete
        : _controller.Panels[2].ActiveInHierarchy ? SimulationOutcome.Failed
        : null;

    /// <summary>Game seconds since the driver pressed the start button (0 before).</summary>
    public double SecondsPlayed => Elapsed;

    private double Elapsed => double.IsNaN(_startedAt) ? 0 : _runtime.Time.TimeExact - _startedAt;

    private void Bind()
    {
        // A freshly loaded scene has run no frame yet: the first frame runs the starts that register the
        // controller and activate the selected level's mission.
        // The statics may still name the objects of a scene of another runtime; only this one's running scene counts.
        for (var i = 0; i < 3 && !IsRunningHere(LevelManager1._inst) && !ArmMissionStarting() && FamilyMission() is null; i++)
        {
            _runtime.Step(FrameSeconds);
        }

        _controller = IsRunningHere(GameController._instance)
            ? GameController._instance!
            : throw new InvalidOperationException("no level controller is running; load the level scene first");
        // The arm missions first: the drive-and-load script would also pass for a driving family's.
        if (BindArm() || BindFamily())
        {
            return;
        }

        _mission = IsRunningHere(LevelManager1._inst)
            ? LevelManager1._inst!
            : throw new InvalidOperationException($"level {_controller.LevelNo} runs no main mission script");
        _cutter = FindLevelButton(_controller.Levels[_controller.LevelNo], CutterButtonName);
        _path = _mission.SceneObject.GetComponentInChildren<GuidePath>();
        if (_path is null || _path.Points.Length < 2)
        {
            throw new InvalidOperationException($"level {_controller.LevelNo} stores no guide path");
        }
    }

    private bool IsRunningHere(Behaviour? component) =>
        component.Alive() && component.SceneObject.ActiveInHierarchy && ReferenceEquals(component.SceneObject.Scene, _runtime.Scenes.Active);

    /// <summary>One look at the scene, and this frame's input.</summary>
    private void Decide()
    {
        if (!Keyboard)
        {
            DecideFrame();
            return;
        }

        KeyboardFrame();
        DecideFrame();
        KeyboardFromAnalog();
    }

    private void DecideFrame()
    {
        if (AdvanceClick())
        {
            return;
        }

        var c = _controller;
        if (c.Panels[4].ActiveInHierarchy)
        {
            Release();
            if (ClickIn(c.Panels[4]) && double.IsNaN(_startedAt))
            {
                _startedAt = _runtime.Time.TimeExact;
            }

            return;
        }

        if (c.New_Panel.ActiveInHierarchy)
        {
            Release();
            ClickIn(c.New_Panel);
            return;
        }

        if (Idle)
        {
            Release();
            return;
        }

        if (_armMission is not null)
        {
            Work();
            return;
        }

        if (_family is not null)
        {
            DriveFamily();
            return;
        }

        if (StageAction())
        {
            return;
        }

        Drive();
    }

    private int ReadReward() =>
        _controller.Cashtext.Length > 0 && int.TryParse(_controller.Cashtext[0].Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var reward)
            ? reward
            : 0;
}
