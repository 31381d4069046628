using System.Text.Json;
using System.Text.Json.Serialization;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Storage;

namespace Groundwork.Desktop.Hosting;

/// <summary>The window's own settings (desktop.json): its size, whether losing focus pauses play, and the driving view.</summary>
public sealed partial class DesktopSettings
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>Losing the window's focus during play presses the level's pause button.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>The driving camera's view the player last chose with "next camera".</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<FollowCameraMode>))]
    public FollowCameraMode Camera { get; set; } = FollowCameraMode.Chase;

    /// <summary>The arm sticks move the bucket (tip control) rather than single joints.</summary>
    public bool TipControl { get; set; }

    /// <summary>The parking sensor beeps while driving near obstacles.</summary>
    public bool ParkingSensor { get; set; } = true;

    /// <summary>Reads the file; a missing or damaged one gives the defaults (a damaged one is logged).</summary>
    public static DesktopSettings Load(string path, EngineLog log)
    {
        if (!File.Exists(path))
        {
            return new DesktopSettings();
        }

        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllBytes(path), DesktopSettingsJson.Default.DesktopSettings) ?? new DesktopSettings();
            settings.Width = Math.Clamp(settings.Width, 640, 7680);
            settings.Height = Math.Clamp(settings.Height, 360, 4320);
            settings.Camera = Enum.IsDefined(settings.Camera) ? settings.Camera : FollowCameraMode.Chase;
            return settings;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Write($"window settings {path} are unreadable ({ex.Message}); using defaults");
            return new DesktopSettings();
        }
    }

    /// <summary>Writes the file atomically (temporary file, then rename); a failure is logged.</summary>
    public void Save(string path, EngineLog log)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(this, DesktopSettingsJson.Default.DesktopSettings));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"window settings could not be saved to {path}: {ex.Message}");
        }
    }
}
