using System.Globalization;
using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// A target volume of the main mission: sets the arrival flags that the loading meter reads, and counts
/// the water jet's contact towards the water stage's completion.
/// </summary>
public sealed class TriggerScript1 : Behaviour
{
    /// <summary>The spraying counter; each volume counts on its own and keeps its value between contacts.</summary>
    public float v;

    /// <inheritdoc/>
    protected override void OnCreate() => v = 0.00001f;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player"))
        {
            Log("reached");
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        var source = other.SceneObject;
        if (source.CompareTag("Exavator"))
        {
            // Hiding the volume raises no exit, so the flag stays set for the excavator finish.
            SceneObject.SetActive(false);
            if (LevelManager1._inst.Alive())
            {
                LevelManager1._inst.Exareached = true;
            }
        }
        else if (source.CompareTag("Player"))
        {
            if (LevelManager1._inst.Alive())
            {
                LevelManager1._inst.Truckreached = true;
            }

            Log("reached--");
        }
        else if (source.CompareTag("Water"))
        {
            Spray();
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        var source = other.SceneObject;
        if (source.CompareTag("Exavator"))
        {
            if (LevelManager1._inst.Alive())
            {
                LevelManager1._inst.Exareached = false;
            }
        }
        else if (source.CompareTag("Player"))
        {
            if (LevelManager1._inst.Alive())
            {
                LevelManager1._inst.Truckreached = false;
            }

            Log("reached");
        }
        else if (source.CompareTag("Water"))
        {
            Log("Water Exit");
        }
    }

    /// <summary>One physics step of the jet on the volume.</summary>
    /// <remarks>
    /// The thresholds are compared with the single-precision counter read in double precision. In single
    /// precision 500 additions of 0.00002 to the starting 0.00001 leave it just above 0.01, and since the test
    /// comes before the addition, the completion first passes on the step after the 500th.
    /// </remarks>
    private void Spray()
    {
        var counted = (double)v;
        if (counted >= 0.01)
        {
            FindComponent<LevelManager1>()?.complete();
            Log("compelte");
        }

        if (counted >= 0.004)
        {
            Log("compelte");
        }

        if (counted >= 0.006)
        {
            Log("compelte");
        }

        if (counted >= 0.009)
        {
            Log("compelte");
        }

        Log("Water stay");
        v += 0.00002f;
        Log(v.ToString(CultureInfo.InvariantCulture));
        if (GameController._instance.Alive())
        {
            GameController._instance.Progressbar.Value = v / 0.01f;
        }
    }
}
