using System.Collections;
using Groundwork.Game.State;

namespace Groundwork.Game.Machines;

/// <summary>The bucket's scoop volume: a "MudLarge" collider reaching it loads the bucket.</summary>
public sealed class MudCollider : Behaviour
{
    public SceneObject DustParticles = null!;
    public SceneObject MudImage = null!;
    public SceneObject SnowFountain = null!;
    public SceneObject Snow = null!;

    /// <inheritdoc/>
    protected override void OnStart() => Prefs.SetInt(PrefKeys.MudActive, 0);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("MudLarge"))
        {
            return;
        }

        Log("Bucket");
        DustParticles.SetActive(true);
        MudImage.SetActive(true);
        Snow.SetActive(false);
        Prefs.SetInt(PrefKeys.MudActive, 1);
        StartRoutine(nameof(Delay), Delay());
    }

    private IEnumerator Delay()
    {
        yield return Wait.Seconds(4f);
        DustParticles.SetActive(false);
        SnowFountain.SetActive(false);
        // Also ends a later scoop's wait: the dust goes 4 s after the first scoop of a run.
        StopRoutine(nameof(Delay));
    }
}
