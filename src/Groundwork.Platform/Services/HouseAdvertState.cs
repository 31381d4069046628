namespace Groundwork.Platform.Services;

/// <summary>What the house advertising is showing.</summary>
public enum HouseAdvertState
{
    /// <summary>Nothing: the game has the screen.</summary>
    None,
    /// <summary>A full-screen advert that the player may close at once.</summary>
    Interstitial,
    /// <summary>A video advert: closable once its countdown has run out.</summary>
    Video,
    /// <summary>A rewarded video: watched to the end it pays, skipped it does not.</summary>
    Rewarded,
}
