using System.Globalization;
using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// The bucket's snow volume, shared by the snow-loading missions: a snow piece reaching it fills the bucket
/// (<see cref="Snowmesh"/>), and the dump zone reaching it while a snow load is showing empties the bucket into
/// the next layer of <see cref="Snowtrans"/>; the third layer wins the level. What an entry of the excavator
/// itself means differs between the missions.
/// </summary>
/// <remarks>
/// A snow piece is one child of its pile: taking it reveals the pile's next child, so a pile is worked piece by
/// piece from one spot. The dump counts only while a snow load tagged "Snowinexa" is showing somewhere.
/// </remarks>
public abstract class SnowLoadTrigger : Behaviour
{
    /// <summary>The snow held in the bucket: shown by a take, hidden by a dump.</summary>
    public SceneObject Snowmesh = null!;

    /// <summary>The layers of snow at the dump, shown one per counted dump in child order.</summary>
    public SceneObject Snowtrans = null!;

    /// <summary>A snow effect, hidden 2 s after each counted dump.</summary>
    public SceneObject Snowfountain = null!;

    /// <summary>Snow dust shown at every dump, hidden 2 s after each counted dump.</summary>
    public SceneObject snowstorm = null!;

    /// <summary>The number of counted dumps.</summary>
    public float v;

    /// <summary>Hides the dump's effects.</summary>
    public void Snoweffect()
    {
        Snowfountain.SetActive(false);
        snowstorm.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var load = FindWithTag("Snowinexa");
        var piece = other.SceneObject;
        if (piece.CompareTag("Snowparticles") && !Snowmesh.ActiveInHierarchy)
        {
            Take(piece);
        }
        else if (piece.CompareTag("snowthrow") && load is not null)
        {
            Dump();
        }
        else if (piece.CompareTag("Exavator"))
        {
            OnExcavatorEntered();
        }
    }

    /// <summary>An "Exavator" collider reached the volume.</summary>
    protected abstract void OnExcavatorEntered();

    private void Take(SceneObject piece)
    {
        Snowmesh.SetActive(true);
        var pile = piece.Transform.Parent;
        // The destroy takes effect at the end of the frame: the piece is still the pile's child 0 here.
        Destroy(piece);
        if (pile is not null && pile.ChildCount >= 2)
        {
            pile.GetChild(1).SceneObject.SetActive(true);
        }
    }

    private void Dump()
    {
        Snowmesh.SetActive(false);
        var layers = Snowtrans.Transform;
        for (var i = 0; i < layers.ChildCount; i++)
        {
            var layer = layers.GetChild(i).SceneObject;
            if (layer.ActiveInHierarchy)
            {
                continue;
            }

            layer.SetActive(true);
            Invoke(Snoweffect, 2f);
            if (i == 2)
            {
                GameController.comptri = true;
            }

            v += 1f;
            Log(v.ToString(CultureInfo.InvariantCulture));
            GameController._instance!.Progressbar.Value = v / 3f;
            break;
        }

        Snowmesh.SetActive(false);
        snowstorm.SetActive(true);
    }
}
