using System.Globalization;
using Groundwork.Game.Missions;

namespace Groundwork.Game.Simulation;

public sealed partial class ScriptedDriver
{
    /// <summary>Aim errors below these (degrees) are good enough: the jet is a wide stream.</summary>
    private const float YawTolerance = 1.5f;

    private const float ElevationTolerance = 1.5f;

    /// <summary>The jet's collider runs this far below the nozzle's axis; the aim puts its middle on the target.</summary>
    private const float JetDrop = 1.2f;

    /// <summary>The buttons and sticks of the stages: the water button, the cannon's stick, the cutter button.</summary>
    /// <returns>True when this frame's pointer went to a stage control (the vehicle is then held still).</returns>
    private bool StageAction()
    {
        var water = _mission.WaterButton;
        if (water.Alive() && water.ActiveInHierarchy && water.GetComponent<Button>() is { } waterButton)
        {
            Hold();
            return BeginClick(waterButton);
        }

        if (_cutter.Alive() && _cutter.SceneObject.ActiveInHierarchy && !_controller.Progressbarpanel.ActiveInHierarchy)
        {
            return BeginClick(_cutter);
        }

        for (var k = 0; k < 3; k++)
        {
            var control = _controller.Controls[4 + k];
            if (control.ActiveInHierarchy && control.GetComponentInChildren<AxisTargetJoystick>() is { } stick)
            {
                Hold();
                Aim(stick, _mission.Waterfall[k]);
                return true;
            }
        }

        EndDrag();
        return false;
    }

    /// <summary>Turns the cannon until the jet's stream passes through the middle of the fire's volume.</summary>
    private void Aim(AxisTargetJoystick stick, SceneObject jet)
    {
        var fire = FireVolume();
        if (fire is null)
        {
            Drag(stick, Vector2.Zero);
            return;
        }

        var nozzle = jet.Transform;
        var target = fire.Transform.TransformPoint(fire.Center);
        var to = target - nozzle.Position;
        var flat = Flat(to);
        var yawError = SignedAngle(Flat(nozzle.Forward), flat) * (180f / MathF.PI);
        var wantedElevation = MathF.Atan2(to.Y + JetDrop, MathF.Max(flat.Length(), 0.1f)) * (180f / MathF.PI);
        var elevation = MathF.Asin(Math.Clamp(nozzle.Forward.Y, -1f, 1f)) * (180f / MathF.PI);
        var elevationError = wantedElevation - elevation;

        // The stick's vertical axis lowers the nozzle when pushed up, so raising it is a pull down.
        var x = MathF.Abs(yawError) < YawTolerance ? 0f : Math.Clamp(yawError / 12f, -1f, 1f);
        var y = MathF.Abs(elevationError) < ElevationTolerance ? 0f : Math.Clamp(-elevationError / 8f, -1f, 1f);
        Drag(stick, new Vector2(x, y));
    }

    /// <summary>The showing target volume that counts water: the stage's fire.</summary>
    private BoxCollider? FireVolume()
    {
        for (var i = _mission.Reachpos.Length - 1; i >= 0; i--)
        {
            var target = _mission.Reachpos[i];
            if (target.Alive() && target.ActiveInHierarchy && target.GetComponent<TriggerScript1>() is not null)
            {
                return target.GetComponent<BoxCollider>();
            }
        }

        return null;
    }

    /// <summary>Where the run stands, for the report of a run that did not complete.</summary>
    internal string Describe()
    {
        if (_armMission is not null)
        {
            return DescribeArm();
        }

        var path = _path;
        if (path is null)
        {
            return "not started";
        }

        var vehicle = _vehicle.Alive() ? _vehicle.Transform.Position : Vector3.Zero;
        var stage = _stop < path.Stops.Length ? string.Create(CultureInfo.InvariantCulture, $"heading for stop {_stop + 1} of {path.Stops.Length}") : "past the last stop";
        return string.Create(CultureInfo.InvariantCulture, $"{stage}, vehicle at ({vehicle.X:0.0}, {vehicle.Z:0.0}), {_controller.timecounter:0} s left");
    }
}
