namespace Groundwork.Game.Menu;

/// <summary>
/// The outward links: settings of the build, kept in this one place. The values are neutral placeholders
/// on the reserved ".invalid" domain until the store pages exist; a release build sets the real ones here.
/// </summary>
public static class StoreLinks
{
    /// <summary>This game's own store page (the rate control).</summary>
    public const string RateUs = "https://groundwork.invalid/apps/groundwork";

    /// <summary>The maker's page listing its apps (the more control).</summary>
    public const string MoreApps = "https://groundwork.invalid/developer";

    /// <summary>The store page of Harbor Loop, which the share text recommends.</summary>
    public const string HarborLoop = "https://groundwork.invalid/apps/harbor-loop";
}
