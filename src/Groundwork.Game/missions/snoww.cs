using System.Globalization;
using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// The snow mountain's volume: while the cutter touches it, sparks and sound play and the progress bar creeps
/// up; the first touch fixes the end of the level 18 s later.
/// </summary>
public sealed class snoww : Behaviour
{
    /// <summary>The sound source that plays while active.</summary>
    public SceneObject MountainCollideSound = null!;

    /// <summary>The spark effect at the contact.</summary>
    public SceneObject spark = null!;

    /// <summary>The contact counter.</summary>
    public float v;

    /// <inheritdoc/>
    protected override void OnCreate() => v = 0.00001f;

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("Snowparticle1"))
        {
            return;
        }

        Log("abc");

        // Nothing cancels these: every contact step books its own pair, so the first one decides the end.
        Invoke(levelSnowdelay, 17.5f);
        Invoke(complete, 18f);
        MountainCollideSound.SetActive(true);
        spark.SetActive(true);
        v += 0.00001f;
        Log(v.ToString(CultureInfo.InvariantCulture));
        if (GameController._instance.Alive())
        {
            GameController._instance.Progressbar.Value = v / 0.01f;
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("Snowparticle1"))
        {
            return;
        }

        Log("xyz");
        spark.SetActive(false);
        MountainCollideSound.SetActive(false);
    }

    /// <summary>Puts the sparks out half a second before the end.</summary>
    public void levelSnowdelay() => spark.SetActive(false);

    /// <summary>Raises the level controller's completion flag and silences the mountain.</summary>
    public void complete()
    {
        GameController.comptri = true;
        MountainCollideSound.SetActive(false);
    }
}
