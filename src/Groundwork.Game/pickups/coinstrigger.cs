using Groundwork.Game.State;

namespace Groundwork.Game.Pickups;

/// <summary>
/// A pickup's trigger: whatever enters it collects it, by the pickup's own tag. A coin hands its flight and its
/// count to <see cref="Coinsanimation"/> and vanishes; a diamond counts itself and vanishes; a "reachtop" marker
/// counts a coin on every visit and stays.
/// </summary>
public sealed class coinstrigger : Behaviour
{
    public const string CoinTag = "coin";
    public const string DiamondTag = "diamond";
    public const string ReachtopTag = "reachtop";

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var own = SceneObject;
        if (own.CompareTag(CoinTag))
        {
            Coinsanimation.coinscollection = true;
            Destroy(own);
        }
        else if (own.CompareTag(DiamondTag))
        {
            StoredValues.Add(Prefs, PrefKeys.Lvldiamonds, 1);
            Destroy(own);
        }
        else if (own.CompareTag(ReachtopTag))
        {
            // The marker pays at once, so a coin flight still waiting for its frame is dropped rather than counted twice.
            Coinsanimation.coinscollection = false;
            var coins = StoredValues.Add(Prefs, PrefKeys.Lvlcoins, 1);
            Log("coin value:   " + coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
