using Groundwork.Game.Machines;

namespace Groundwork.Game.Level;

/// <summary>
/// A line under the hits-left counter that says what the last counted hit was ("Hit a fence"), shown for a few
/// seconds after each hit. It reads the collision counter's report and changes no rule.
/// </summary>
public sealed class HitLine : Behaviour
{
    /// <summary>The line's label; its object is shown while the line is up.</summary>
    public TextLabel Line = null!;

    /// <summary>How long the line stays up, in real seconds (a third hit stops game time).</summary>
    public float Seconds = 3f;

    private int _seen = -1;
    private float _left;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // A hit from before this level (or before the counter showed) is not news.
        _seen = HitReport.Count;
        _left = 0f;
        Line.SceneObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (HitReport.Count != _seen)
        {
            _seen = HitReport.Count;
            _left = Seconds;
            Line.Text = "Hit " + HitReport.Last;
            Line.SceneObject.SetActive(true);
        }

        if (_left <= 0f)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Line.SceneObject.SetActive(false);
        }
    }
}
