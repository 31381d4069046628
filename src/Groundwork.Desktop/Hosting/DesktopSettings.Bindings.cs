using Groundwork.Desktop.Input;

namespace Groundwork.Desktop.Hosting;

public sealed partial class DesktopSettings
{
    /// <summary>The player's key and pad bindings; null (not written yet) means the defaults.</summary>
    public List<SavedBinding>? Bindings { get; set; }
}
