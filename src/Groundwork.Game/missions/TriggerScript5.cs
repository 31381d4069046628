using System.Globalization;
using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// A volume of the wood-loading mission. Tagged "pickwood" (on the excavator's grab) it picks up a loose log;
/// anywhere (on the truck) the carried log "Mylog" reaching it is a drop that puts one more log on the truck.
/// </summary>
/// <remarks>
/// Each volume counts its own drops. A drop after the truck's last log slot is filled (the level is already won,
/// the outcome panel still pending) plays the sound and empties the grab but counts nothing more.
/// </remarks>
public sealed class TriggerScript5 : Behaviour
{
    /// <summary>The carried log: shown at a pick-up, hidden at a drop.</summary>
    public SceneObject woodonroad = null!;

    /// <summary>The logs on the truck, shown one per drop in order.</summary>
    public SceneObject[] Woodintruck = [];

    public int woodval;

    public float v;

    /// <inheritdoc/>
    protected override void OnStart() => woodval = 0;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var log = other.SceneObject;
        if (!log.CompareTag("woodpieces"))
        {
            return;
        }

        if (log.Name != "Mylog")
        {
            if (SceneObject.CompareTag("pickwood") && !woodonroad.ActiveInHierarchy)
            {
                LevelManager5._inst!.PlayDrop();
                Destroy(log);
                woodonroad.SetActive(true);
            }

            return;
        }

        LevelManager5._inst!.PlayDrop();
        woodonroad.SetActive(false);
        if (woodval >= Woodintruck.Length)
        {
            return;
        }

        Woodintruck[woodval].SetActive(true);
        woodval++;
        v += 1f;
        Log(v.ToString(CultureInfo.InvariantCulture));
        GameController._instance!.Progressbar.Value = v / 3f;
        if (woodval >= 3)
        {
            GameController.comptri = true;
        }
    }
}
