using System.Text.Json.Serialization;

namespace Groundwork.Desktop.Hosting;

/// <summary>Source-generated JSON for <see cref="DesktopSettings"/>.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(DesktopSettings))]
internal sealed partial class DesktopSettingsJson : JsonSerializerContext;
