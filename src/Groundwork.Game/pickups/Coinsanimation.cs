using System.Collections;
using Groundwork.Game.State;

namespace Groundwork.Game.Pickups;

/// <summary>
/// The in-play coin flight: when a coin was picked up, its picture flies from its resting place to the coin
/// counter's icon with the pickup sound, the coin is counted, and the picture is put away again.
/// </summary>
/// <remarks>The picture shows for 0.2 s of game time and is back, inactive, 0.3 s after the pickup; a pause holds it.</remarks>
public sealed class Coinsanimation : Behaviour
{
    private const float FlightTime = 0.6f;
    private const float ShownSeconds = 0.2f;
    private const float ReturnTime = 0.1f;

    /// <summary>
    /// A coin was picked up and not yet animated. Static, so a coin collected while no animation is running
    /// (or just before a scene change) is still flown and counted by the next one.
    /// </summary>
    /// <remarks>
    /// One per thread: the game runs on its one main thread, and each headless runtime (a test, a simulation)
    /// on its own, so two of them never see each other's pickups.
    /// </remarks>
    [ThreadStatic]
    public static bool coinscollection;

    public SceneObject animobject = null!;
    public SceneObject coinsicon = null!;
    public SoundSource coinssounds = null!;
    public Vector3 orignalpos;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        animobject.SetActive(false);
        orignalpos = animobject.Transform.Position;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!coinscollection)
        {
            return;
        }

        animobject.SetActive(true);
        coinssounds.Play();
        Tweens.MoveTo(animobject, coinsicon.Transform.Position, FlightTime);
        StoredValues.Add(Prefs, PrefKeys.Lvlcoins, 1);
        coinscollection = false;
        StartRoutine(nameof(Delay), Delay());
    }

    /// <summary>Brings the picture home after its short flight.</summary>
    public IEnumerator Delay()
    {
        yield return Wait.Seconds(ShownSeconds);
        Tweens.MoveTo(animobject, orignalpos, ReturnTime);
        var picture = animobject.GetComponent<Image>();
        if (picture is not null)
        {
            picture.Enabled = false;
        }

        yield return Wait.Seconds(ReturnTime);
        if (picture is not null)
        {
            picture.Enabled = true;
        }

        animobject.SetActive(false);
        Log("done");
    }
}
