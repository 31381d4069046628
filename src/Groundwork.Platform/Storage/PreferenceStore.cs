using System.Buffers;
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
    private readonly List<string> _sortedKeys = [];
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private bool _changed;

    private PreferenceStore(string? path, EngineLog log)
    {
        _path = path;
        _log = log;
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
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
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _changed = true;
            _sortedKeys.Clear();
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _changed |= _values.Count > 0;
        _values.Clear();
        _sortedKeys.Clear();
    }

    /// <summary>
    /// Writes the file if anything changed since the last write (end of frame). The arm joysticks change the
    /// store every frame they are held, so this path reuses its buffers and leaves the disk sync to the OS:
    /// the rename is still atomic, so a crash of the game loses at most the frame it happened in.
    /// </summary>
    public void FlushIfChanged()
    {
        if (_changed)
        {
            Write(syncToDisk: false);
        }
    }

    /// <summary>Writes the file now and waits for the disk (exit and explicit saves).</summary>
    public void Flush() => Write(syncToDisk: true);

    private void Write(bool syncToDisk)
    {
        _changed = false;
        if (_path is null)
        {
            return;
        }

        var temp = _path + ".tmp";
        try
        {
            Serialize();
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: syncToDisk);
            }

            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"preferences could not be saved to {_path}: {ex.Message}");
            _changed = true;
        }
    }

    // Keys are written in ordinal order so the file diffs cleanly; the sorted list changes only when a key is added.
    private void Serialize()
    {
        if (_sortedKeys.Count != _values.Count)
        {
            _sortedKeys.Clear();
            _sortedKeys.AddRange(_values.Keys);
            _sortedKeys.Sort(StringComparer.Ordinal);
        }

        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        for (var i = 0; i < _sortedKeys.Count; i++)
        {
            var key = _sortedKeys[i];
            var entry = _values[key];
            _writer.WriteStartObject(key);
            if (entry.IsInt)
            {
                _writer.WriteNumber("int", entry.Int);
            }
            else
            {
                _writer.WriteNumber("float", entry.Float);
            }

            _writer.WriteEndObject();
        }

        _writer.WriteEndObject();
        _writer.Flush();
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
