using System.Globalization;
using Groundwork.Game.Level;

namespace Groundwork.Game.Machines;

/// <summary>Counts the player vehicle's collisions, whatever it hits, and fails the level at the third.</summary>
public sealed class VehicleCollision : Behaviour
{
    /// <summary>Collisions counted so far; the scene may start it above 0.</summary>
    public int colval;

    /// <summary>Collisions still allowed: 3 minus <see cref="colval"/>.</summary>
    public int left;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        left = 3 - colval;
        ShowLeft();
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        colval++;
        left = 3 - colval;
        ShowLeft();
        HitReport.Record(collision.Collider);
        // Exactly the third: a count that starts at 3 or more never fails, and later hits raise nothing.
        if (colval == 3)
        {
            GameController.RaiseFail(FailCause.Hits);
        }
    }

    private void ShowLeft()
    {
        var controller = GameController._instance;
        if (controller.Alive())
        {
            controller.Collissiontxt.Text = left.ToString(CultureInfo.InvariantCulture);
        }
    }
}
