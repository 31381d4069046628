namespace Groundwork.Desktop.Hosting;

public sealed partial class DesktopSettings
{
    /// <summary>The HUD and menu scale in percent (80 to 125); other values read as the nearest of those.</summary>
    public int UiScale { get; set; } = 100;
}
