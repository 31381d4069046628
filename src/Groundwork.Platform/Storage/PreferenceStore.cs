using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Groundwork.Platform.Storage;

/// <summary>
/// The persistent key-value store: case-sensitive keys holding one 32-bit integer or one 32-bit float.
/// A write is visible at once; the file is rewritten atomically at the end of every frame that changed
/// something and at exit, so a crash loses at most the frame it happened in, never the file. Keys marked
/// with <see cref="WriteLazily"/> (values that change on every frame, such as a held stick) are the
/// exception: alone they reach the file a quarter of a second after they stop changing, at most a second after
/// they started, and with the next write of any other key, at a scene change and at exit.
/// </summary>
public sealed class PreferenceStore
{
    // Each value sits in a box of its own: the framework's dictionary over one of our value types is no part of
    // the precompiled code and runs unoptimised, while the one over references is precompiled, and the game
    // reads and writes a few dozen keys every frame.
    private readonly Dictionary<string, Slot> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly EngineLog _log;
    private readonly List<string> _sortedKeys = [];
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private readonly HashSet<string> _unwritable = new(StringComparer.Ordinal);
    private readonly HashSet<string> _lazy = new(StringComparer.Ordinal);
    private bool _changed;
    private bool _lazyPending;
    private long _lazyPendingSince;
    private long _lazyChangedAt;
    private bool _saveFailing;
    private long _retryAt;

    /// <summary>Files written whole since the store was opened.</summary>
    internal int Writes { get; private set; }

    /// <summary>Milliseconds of wall-clock time; tests set their own.</summary>
    internal Func<long> Clock { get; set; } = static () => Environment.TickCount64;

    /// <summary>Milliseconds between two tries of a save that failed.</summary>
    private const int RetryMilliseconds = 3000;

    /// <summary>How long a lazily written key must rest before it is written.</summary>
    private const int LazyRestMilliseconds = 250;

    /// <summary>The longest a lazily written key that keeps changing waits for the file.</summary>
    private const int LazyMilliseconds = 1000;

    /// <summary>The scene in which notices about the store read at start are shown.</summary>
    private const string NoticeScene = "menu";

    private PreferenceStore(string? path, EngineLog log, PlayerNotices? notices)
    {
        _path = path;
        _log = log;
        Notices = notices ?? new PlayerNotices();
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
    }

    /// <summary>The file the store lives in, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>Where the store tells the player that settings were reset or that progress is not being saved.</summary>
    public PlayerNotices Notices { get; }

    /// <summary>True from a save that failed until one works again.</summary>
    public bool SaveFailing => _saveFailing;

    private string TempPath => _path + ".tmp";

    /// <summary>A store that never touches the disk (tests).</summary>
    public static PreferenceStore InMemory(EngineLog log) => new(null, log, null);

    /// <summary>
    /// Opens the store at <paramref name="path"/>; nothing in it can make this throw. A missing file starts
    /// empty. Entries are read one by one: one that holds no value of its type is left out, so its key reads
    /// as the reader's default, and is named in the log; every other entry keeps its value. Only a file that
    /// is not an object of entries at all is moved aside whole. Either way the player gets one notice in the menu.
    /// </summary>
    public static PreferenceStore Open(string path, EngineLog log, PlayerNotices? notices = null)
    {
        ThreadPool.UnsafeQueueUserWorkItem(static _ => WarmWriter(), null);
        var store = new PreferenceStore(path, log, notices);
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
        _values.TryGetValue(key, out var slot) && slot.Value.IsInt ? slot.Value.Int : fallback;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="fallback"/> when missing or an integer.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var slot) && !slot.Value.IsInt ? slot.Value.Float : fallback;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var slot) && slot.Value.IsInt && slot.Value.Int == value)
        {
            return;
        }

        Put(key, slot, new Entry(true, value, 0f));
        MarkChanged(key);
    }

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value)
    {
        if (_values.TryGetValue(key, out var slot) && !slot.Value.IsInt && slot.Value.Float.Equals(value))
        {
            return;
        }

        Put(key, slot, new Entry(false, 0, value));
        MarkChanged(key);
    }

    // A key already held keeps its box, so a value changed every frame allocates nothing.
    private void Put(string key, Slot? slot, Entry entry)
    {
        if (slot is null)
        {
            _values[key] = new Slot { Value = entry };
        }
        else
        {
            slot.Value = entry;
        }
    }

    /// <summary>
    /// Lets changes of <paramref name="key"/> wait for the end of a run of changes rather than the end of
    /// every frame: for a value published every frame that nothing earned depends on (a stick's position),
    /// whose every change would otherwise rewrite the file. Nothing is lost at a normal exit either way.
    /// </summary>
    public void WriteLazily(string key) => _lazy.Add(key);

    private void MarkChanged(string key)
    {
        if (_lazy.Count == 0 || !_lazy.Contains(key))
        {
            _changed = true;
            return;
        }

        _lazyChangedAt = Clock();
        if (!_lazyPending)
        {
            _lazyPending = true;
            _lazyPendingSince = _lazyChangedAt;
        }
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
    /// Writes the file if anything changed since the last write (end of frame), or if lazily written keys are
    /// due. This path runs on the frame, so it reuses its buffers and leaves the disk sync to the OS: the rename
    /// is still atomic, so a crash of the game loses at most the frame it happened in.
    /// </summary>
    public void FlushIfChanged() => FlushIfChanged(batchEnded: false);

    /// <summary>
    /// As <see cref="FlushIfChanged()"/>; <paramref name="batchEnded"/> (a scene change) writes lazily kept
    /// changes too.
    /// </summary>
    public void FlushIfChanged(bool batchEnded)
    {
        if (_changed || (_lazyPending && (batchEnded || LazyDue(Clock()))))
        {
            Write(syncToDisk: false);
        }
    }

    private bool LazyDue(long now) =>
        now - _lazyChangedAt >= LazyRestMilliseconds || now - _lazyPendingSince >= LazyMilliseconds;

    /// <summary>Writes the file now and waits for the disk (exit and explicit saves).</summary>
    public void Flush() => Write(syncToDisk: true);

    private void Write(bool syncToDisk)
    {
        _changed = false;
        _lazyPending = false;
        if (_path is null)
        {
            return;
        }

        // While the disk refuses, a retry every frame would throw and log sixty times a second; a few
        // seconds apart is enough to notice that it works again. An explicit save always tries.
        var now = Clock();
        if (_saveFailing && !syncToDisk && now < _retryAt)
        {
            _changed = true;
            return;
        }

        var temp = TempPath;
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
            Writes++;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            TryDelete(temp);
            _changed = true;
            _retryAt = now + RetryMilliseconds;
            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.Write($"preferences could not be saved to {_path}: {ex.Message}; play goes on, progress is not saved until this works again");
                Notices.Post($"Progress is not being saved: {_path} cannot be written.");
            }

            return;
        }

        if (_saveFailing)
        {
            _saveFailing = false;
            _log.Write($"preferences are saved to {_path} again");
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
            var entry = _values[key].Value;
            if (!entry.IsInt && !float.IsFinite(entry.Float))
            {
                // The file format has no place for these; the key reads as its default after a restart.
                if (_unwritable.Add(key))
                {
                    _log.Write($"preferences: {key} holds {entry.Float.ToString(CultureInfo.InvariantCulture)}, which is not saved");
                }

                continue;
            }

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

    // The first save of a process spent milliseconds on the game's thread getting the writer's code ready (the
    // first frame that earned a coin paid for it); a throw-away document of the same shape, written on a spare
    // thread when the store opens, takes that off it.
    private static void WarmWriter()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteStartObject("b");
        writer.WriteNumber("int", 1);
        writer.WriteEndObject();
        writer.WriteStartObject("a");
        writer.WriteNumber("float", 0.25f);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        var keys = new List<string> { "b", "a" };
        keys.Sort(StringComparer.Ordinal);
    }

    private void Load()
    {
        if (_path is null)
        {
            return;
        }

        // A temporary file is only ever the half of a save that did not finish; the store itself is the last whole one.
        TryDelete(TempPath);
        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(_path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside($"the top level is {Describe(doc.RootElement.ValueKind)}, not an object of entries");
                return;
            }

            var damaged = new List<string>();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var entry = default(Entry);
                var problem = _values.ContainsKey(property.Name)
                    ? "a second time; the first is kept"
                    : ReadEntry(property.Value, out entry);
                if (problem is null)
                {
                    _values[property.Name] = new Slot { Value = entry };
                    continue;
                }

                var key = Shown(property.Name);
                damaged.Add(key);
                _log.Write($"preferences file {_path}: entry {key} holds {Shown(property.Value.GetRawText())}, {problem}; it reads as its default");
            }

            if (damaged.Count > 0)
            {
                _changed = true;
                Notices.Post("Some saved settings could not be read and were reset: " + ListForNotice(damaged) + ".", NoticeScene);
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _values.Clear();
            MoveAside(ex.Message);
        }
    }

    // Whatever is wrong with an entry, it is one of these; null when it holds a value the game can use.
    private static string? ReadEntry(JsonElement value, out Entry entry)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object)
        {
            return $"{Describe(value.ValueKind)} where an {{\"int\": ...}} or {{\"float\": ...}} entry belongs";
        }

        var hasInt = value.TryGetProperty("int", out var i);
        var hasFloat = value.TryGetProperty("float", out var f);
        if (hasInt == hasFloat)
        {
            return hasInt ? "both an int and a float" : "neither an int nor a float";
        }

        if (hasInt)
        {
            if (i.ValueKind != JsonValueKind.Number)
            {
                return $"{Describe(i.ValueKind)} where an integer belongs";
            }

            if (!i.TryGetInt32(out var n))
            {
                return "a number that is not a 32-bit integer";
            }

            entry = new Entry(true, n, 0f);
            return null;
        }

        if (f.ValueKind != JsonValueKind.Number)
        {
            return $"{Describe(f.ValueKind)} where a float belongs";
        }

        // The largest float is written with the fewest digits that read back as it, a hair above it in double.
        if (!f.TryGetDouble(out var d) || !float.IsFinite((float)d))
        {
            return "a number beyond the 32-bit float range";
        }

        entry = new Entry(false, 0, (float)d);
        return null;
    }

    private void MoveAside(string reason)
    {
        var aside = _path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(_path!, aside, overwrite: true);
            _log.Write($"preferences file {_path} is damaged ({reason}); moved it to {aside} and started on defaults");
            Notices.Post($"Some saved settings could not be read and were reset: all of them (kept as {System.IO.Path.GetFileName(aside)}).", NoticeScene);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.Write($"preferences file {_path} is damaged ({reason}) and could not be moved aside ({ex.Message}); started on defaults");
            Notices.Post("Some saved settings could not be read and were reset: all of them.", NoticeScene);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be deleted cannot be written either; the save that failed has said so.
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Null => "null",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "a number",
    };

    // Keys and values come from a file anyone may have edited: quoted, without control characters, and short.
    private static string Shown(string text)
    {
        var builder = new StringBuilder(Math.Min(text.Length, 40) + 2);
        builder.Append('"');
        foreach (var c in text)
        {
            if (builder.Length > 40)
            {
                builder.Append("...");
                break;
            }

            builder.Append(char.IsControl(c) ? '?' : c);
        }

        return builder.Append('"').ToString();
    }

    private static string ListForNotice(List<string> keys)
    {
        const int MaxNamed = 5;
        if (keys.Count <= MaxNamed)
        {
            return string.Join(", ", keys);
        }

        return string.Join(", ", keys.GetRange(0, MaxNamed)) + $" and {keys.Count - MaxNamed} more";
    }

    private readonly record struct Entry(bool IsInt, int Int, float Float);

    private sealed class Slot
    {
        public Entry Value;
    }
}
