using Groundwork.Game.Level;
using Groundwork.Game.State;

namespace Groundwork.Game.Machines;

/// <summary>
/// A parking sensor for whatever the player drives: while the vehicle moves, it looks ahead of the bumper in
/// the direction of travel (the front going forward, the back in reverse) and beeps faster as the nearest
/// obstacle there comes within <see cref="Range"/> metres, up to a steady tone at arm's length. Silent at a
/// standstill, while nothing is driven, and with the player's setting off. It only listens: the collision
/// rules are the collision counter's.
/// </summary>
/// <remarks>
/// Only marked obstacles count (<see cref="Obstacle"/>: buildings, fences, vehicles, pedestrians, props), so
/// kerbs, ramps and the ground never beep. The beeps follow game time, so a paused game is silent.
/// </remarks>
public sealed class ParkingSensor : Behaviour
{
    /// <summary>How far past the bumper an obstacle starts the beeping, in metres.</summary>
    public const float Range = 4.5f;

    /// <summary>Closer than this, in metres, the beeps run into one steady tone.</summary>
    public const float Steady = 0.5f;

    /// <summary>Slower than this, in metres per second, the vehicle stands and the sensor is quiet.</summary>
    public const float StandstillSpeed = 0.25f;

    private const float SlowestInterval = 0.9f;
    private const float FastestInterval = 0.14f;

    /// <summary>The pip, a sound source that plays its clip from the start.</summary>
    public SoundSource Beep = null!;

    /// <summary>Optional: shows the distance while the sensor beeps.</summary>
    public TextLabel? Readout;

    private static readonly string[] Metres = BuildMetres();

    private readonly Vector3[] _origins = new Vector3[3];
    private SceneObject? _vehicle;
    private Rigidbody? _body;
    private BoxCollider? _box;
    private float _sinceBeep;
    private string? _shown;

    /// <summary>The distance to the obstacle ahead as last measured, or infinity when none is in range or the sensor is quiet.</summary>
    public float Distance { get; private set; } = float.PositiveInfinity;

    /// <summary>Seconds between beeps now; infinity while quiet.</summary>
    public float Interval { get; private set; } = float.PositiveInfinity;

    /// <summary>Beeps played since the level started.</summary>
    public int Beeps { get; private set; }

    /// <summary>
    /// Seconds between beeps for an obstacle <paramref name="distance"/> metres past the bumper: infinity beyond
    /// <see cref="Range"/>, a steady run of pips (each starting as the last ends) inside <see cref="Steady"/>,
    /// and between them an interval that shrinks in step with the distance.
    /// </summary>
    public static float BeepInterval(float distance)
    {
        if (!(distance <= Range))
        {
            return float.PositiveInfinity;
        }

        if (distance <= Steady)
        {
            return 0.07f;
        }

        var k = (distance - Steady) / (Range - Steady);
        return FastestInterval + ((SlowestInterval - FastestInterval) * k);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var vehicle = PlayerAids.ParkingSensor ? Driven() : null;
        var distance = vehicle is null ? float.PositiveInfinity : Measure(vehicle);
        Distance = distance;
        Interval = BeepInterval(distance);
        ShowReadout(distance);
        if (float.IsPositiveInfinity(Interval))
        {
            // The next obstacle in range beeps at once rather than after a stale wait.
            _sinceBeep = float.MaxValue;
            return;
        }

        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        _sinceBeep = _sinceBeep == float.MaxValue ? float.MaxValue : _sinceBeep + dt;
        if (_sinceBeep >= Interval)
        {
            _sinceBeep = 0f;
            Beeps++;
            Beep.Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Distance = float.PositiveInfinity;
        Interval = float.PositiveInfinity;
        ShowReadout(float.PositiveInfinity);
    }

    // The vehicle under the showing driving controls: the road vehicle or the excavator on its tracks. Without a
    // level controller (a bare scene) the vehicle tagged "Player".
    private SceneObject? Driven()
    {
        var controller = GameController._instance;
        SceneObject? vehicle;
        if (!controller.Alive() || controller.Controls.Length < 4)
        {
            vehicle = FindWithTag("Player");
        }
        else if (controller.Controls[3].ActiveInHierarchy)
        {
            vehicle = FindWithTag("Player");
        }
        else if (controller.Controls[0].ActiveInHierarchy)
        {
            vehicle = FindWithTag("Exavator");
        }
        else
        {
            vehicle = null;
        }

        if (!ReferenceEquals(vehicle, _vehicle))
        {
            _vehicle = vehicle;
            _body = vehicle?.GetComponent<Rigidbody>();
            _box = vehicle?.GetComponent<BoxCollider>();
        }

        return _body is null ? null : vehicle;
    }

    // Three rays (the two sides and the middle of the bumper) along the way the vehicle is going.
    private float Measure(SceneObject vehicle)
    {
        var t = vehicle.Transform;
        var forward = t.Forward;
        var speed = Vector3.Dot(_body!.Velocity, forward);
        if (MathF.Abs(speed) < StandstillSpeed)
        {
            return float.PositiveInfinity;
        }

        var center = _box?.Center ?? new Vector3(0f, 1f, 0f);
        var size = _box?.Size ?? new Vector3(2.4f, 2f, 5f);
        var way = speed > 0f ? forward : -forward;
        var half = size.Z * 0.5f;
        var side = (size.X * 0.5f) - 0.15f;
        var height = center.Y - (size.Y * 0.25f);
        _origins[0] = t.TransformPoint(new Vector3(center.X, height, center.Z));
        _origins[1] = t.TransformPoint(new Vector3(center.X - side, height, center.Z));
        _origins[2] = t.TransformPoint(new Vector3(center.X + side, height, center.Z));
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < _origins.Length; i++)
        {
            // From the middle of the body, so a thing touching the bumper is still seen; the body itself is skipped.
            if (Physics.Raycast(_origins[i], way, half + Range, out var hit, _body) && Obstacle.Of(hit.Collider) is not null)
            {
                nearest = MathF.Min(nearest, MathF.Max(0f, hit.Distance - half));
            }
        }

        return nearest;
    }

    private void ShowReadout(float distance)
    {
        if (Readout is null)
        {
            return;
        }

        var text = distance <= Range ? Metres[(int)MathF.Round(distance * 10f)] : "";
        if (!ReferenceEquals(text, _shown))
        {
            _shown = text;
            Readout.Text = text;
            Readout.SceneObject.SetActive(text.Length > 0);
        }
    }

    private static string[] BuildMetres()
    {
        var count = (int)MathF.Round(Range * 10f) + 1;
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m";
        }

        return texts;
    }
}
