using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Groundwork.Platform.Storage;

/// <summary>
/// The persistent key-value store: case-sensitive keys holding one 32-bit integer or one 32-bit float.
/// A write is visible at once; the file is rewritten atomically at the end of every frame that changed
/// something and at exit, so a crash loses at most the frame it happened in, never the file.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly EngineLog _log;
    private bool _changed;

    private PreferenceStore(string? path, EngineLog log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>The file the store lives in, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>A store that never touches the disk (tests).</summary>
    public static PreferenceStore InMemory(EngineLog log) => new(null, log);

    /// <summary>
    /// Opens the store at <paramref name="path"/>. A missing file starts empty; a damaged or unreadable one
    /// is moved aside (its new name is logged) and the game starts on defaults.
    /// </summary>
    public static PreferenceStore Open(string path, EngineLog log)
    {
        var store = new PreferenceStore(path, log);
        store.Load();
        return store;
    }

    /// <summary>The default config location: $XDG_CONFIG_HOME/groundwork, else ~/.config/groundwork.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config")
            : xdg;
        return System.IO.Path.Combine(root, "groundwork");
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when missing or a float.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var e) && e.IsInt ? e.Int : fallback;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="fallback"/> when missing or an integer.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var e) && !e.IsInt ? e.Float : fallback;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var e) && e.IsInt && e.Int == value)
        {
            return;
        }

        _values[key] = new Entry(true, value, 0f);
        _changed = true;
    }

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value)
    {
        if (_values.TryGetValue(key, out var e) && !e.IsInt && e.Float.Equals(value))
        {
            return;
        }

        _values[key] = new Entry(false, 0, value);
        _changed = true;
    }

    /// <summary>True when the key holds a value of either type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes one key.</summary>
    public void DeleteKey(string key) => _changed |= _values.Remove(key);

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _changed |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>Writes the file if anything changed since the last write (end of frame).</summary>
    public void FlushIfChanged()
    {
        if (_changed)
        {
            Flush();
        }
    }

    /// <summary>Writes the file now: a temporary file, flushed to disk, then renamed over the old one.</summary>
    public void Flush()
    {
        _changed = false;
        if (_path is null)
        {
            return;
        }

        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, entry) in _values.OrderBy(static p => p.Key, StringComparer.Ordinal))
                    {
                        writer.WriteStartObject(key);
                        if (entry.IsInt)
                        {
                            writer.WriteNumber("int", entry.Int);
                        }
                        else
                        {
                            writer.WriteNumber("float", entry.Float);
                        }

                        writer.WriteEndObject();
                    }

                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"preferences could not be saved to {_path}: {ex.Message}");
            _changed = true;
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(_path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var value = property.Value;
                if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("int", out var i) && i.TryGetInt32(out var iv))
                {
                    _values[property.Name] = new Entry(true, iv, 0f);
                }
                else if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("float", out var f) && f.TryGetSingle(out var fv))
                {
                    _values[property.Name] = new Entry(false, 0, fv);
                }
                else
                {
                    throw new JsonException($"key \"{property.Name}\" holds neither an int nor a float");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _values.Clear();
            var aside = _path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(_path, aside, overwrite: true);
                _log.Write($"preferences file {_path} is damaged ({ex.Message}); moved it to {aside} and started on defaults");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                _log.Write($"preferences file {_path} is damaged ({ex.Message}) and could not be moved aside ({moveEx.Message}); started on defaults");
            }
        }
    }

    private readonly record struct Entry(bool IsInt, int Int, float Float);
}
