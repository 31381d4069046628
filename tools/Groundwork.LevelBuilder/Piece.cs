/*
 * Wraps a JSON object and records each key asked for, so that Done can reject the rest. The
 * readers convert a value or throw an error naming its place, and treat JSON null like a missing
 * key. Child and Children return pieces with records of their own, so Done has to be called on
 * each of them once its reads are finished.
 */
using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>
/// One object of a level source, read strictly: every key a kit piece does not read is an error, so a
/// misspelt "heding" fails the build instead of silently taking a default.
/// </summary>
public sealed class Piece
{
    private readonly JsonObject _node;
    /// <summary>
    /// Holds keys that were asked for, whether or not the object has them.
    /// </summary>
    private readonly HashSet<string> _read = [];

    public Piece(JsonObject node, string where)
    {
        _node = node;
        Where = where;
    }

    /// <summary>The file and the place in it, for error messages: "levels/sources/level03.json: pieces[4] (route)".</summary>
    public string Where { get; }

    /// <summary>
    /// Does not count as a read: a key that is only tested here still fails in Done. A key written
    /// as null counts as present.
    /// </summary>
    public bool Has(string key) => _node.ContainsKey(key);

    /// <summary>
    /// Returns the exception without throwing it, which lets callers write "?? throw p.Error(...)".
    /// </summary>
    public LevelSourceException Error(string message) => new($"{Where}: {message}");

    /// <summary>
    /// Hands out a copy because a node that already has a parent cannot be added to another tree. A
    /// missing key gives null.
    /// </summary>
    public JsonNode? Raw(string key)
    {
        _read.Add(key);
        return _node[key]?.DeepClone();
    }

    /// <summary>
    /// Without a fallback the key is required. A value of the wrong kind, such as "90" in quotes,
    /// is an error even when there is a fallback.
    /// </summary>
    public double Number(string key, double? fallback = null)
    {
        _read.Add(key);
        return _node[key] switch
        {
            null when fallback is not null => fallback.Value,
            null => throw Error($"\"{key}\" is missing"),
            JsonValue v when v.TryGetValue<double>(out var d) => d,
            _ => throw Error($"\"{key}\" wants a number"),
        };
    }

    /// <summary>
    /// An empty text is a value and does not bring in the fallback.
    /// </summary>
    public string Text(string key, string? fallback = null)
    {
        _read.Add(key);
        return _node[key] switch
        {
            null when fallback is not null => fallback,
            null => throw Error($"\"{key}\" is missing"),
            JsonValue v when v.TryGetValue<string>(out var s) => s,
            _ => throw Error($"\"{key}\" wants a text"),
        };
    }

    /// <summary>
    /// The fallback is mandatory here, so a missing flag is never an error.
    /// </summary>
    public bool Flag(string key, bool fallback)
    {
        _read.Add(key);
        return _node[key] switch
        {
            null => fallback,
            JsonValue v when v.TryGetValue<bool>(out var b) => b,
            _ => throw Error($"\"{key}\" wants true or false"),
        };
    }

    /// <summary>A point on the ground, [x, z], or in space, [x, y, z] (y defaults to <paramref name="y"/>).</summary>
    public Point Point(string key, double y = 0)
    {
        // The default height fills only the short form: [3, 7] with y = 2 becomes (3, 2, 7), while
        // [3, 5, 7] keeps its 5.
        _read.Add(key);
        return _node[key] is JsonArray a ? ToPoint(a, key, y) : throw Error($"\"{key}\" wants [x, z] or [x, y, z]");
    }

    /// <summary>
    /// False means only that the key is absent. A key with a bad value, null included, throws in
    /// Point.
    /// </summary>
    public bool TryPoint(string key, out Point p)
    {
        p = default;
        if (!_node.ContainsKey(key))
        {
            _read.Add(key);
            return false;
        }

        p = Point(key);
        return true;
    }

    /// <summary>
    /// Unlike the other list readers, this one requires the key, even when min is 0. Points in the
    /// short form get height 0.
    /// </summary>
    public List<Point> Points(string key, int min)
    {
        _read.Add(key);
        if (_node[key] is not JsonArray a)
        {
            throw Error($"\"{key}\" wants a list of points [[x, z], ...]");
        }

        var list = new List<Point>(a.Count);
        for (var i = 0; i < a.Count; i++)
        {
            list.Add(a[i] is JsonArray p ? ToPoint(p, $"{key}[{i}]", 0) : throw Error($"{key}[{i}] wants [x, z]"));
        }

        return list.Count >= min ? list : throw Error($"\"{key}\" wants at least {min} points");
    }

    /// <summary>
    /// A missing key gives an empty list.
    /// </summary>
    public List<int> Indices(string key)
    {
        _read.Add(key);
        var list = new List<int>();
        if (_node[key] is null)
        {
            return list;
        }

        if (_node[key] is not JsonArray a)
        {
            throw Error($"\"{key}\" wants a list of whole numbers");
        }

        for (var i = 0; i < a.Count; i++)
        {
            // Zero is allowed; -1 and 1.5 both fail with this message.
            list.Add(a[i] is JsonValue v && v.TryGetValue<int>(out var n) && n >= 0 ? n : throw Error($"{key}[{i}] wants a whole number"));
        }

        return list;
    }

    /// <summary>
    /// Returns null for a missing key, leaving it to the caller whether that is an error. The key
    /// is appended to the place, as in "pieces[4] (mission) pickup".
    /// </summary>
    public Piece? Child(string key)
    {
        _read.Add(key);
        return _node[key] switch
        {
            null => null,
            JsonObject o => new Piece(o, $"{Where} {key}"),
            _ => throw Error($"\"{key}\" wants an object"),
        };
    }

    /// <summary>
    /// A missing key gives an empty list, and each entry's place carries its index, as in "board
    /// walk[2]".
    /// </summary>
    public List<Piece> Children(string key)
    {
        _read.Add(key);
        var list = new List<Piece>();
        if (_node[key] is null)
        {
            return list;
        }

        if (_node[key] is not JsonArray a)
        {
            throw Error($"\"{key}\" wants a list");
        }

        for (var i = 0; i < a.Count; i++)
        {
            list.Add(a[i] is JsonObject o ? new Piece(o, $"{Where} {key}[{i}]") : throw Error($"{key}[{i}] wants an object"));
        }

        return list;
    }

    /// <summary>Raw scene objects (the scene document's own format) under <paramref name="key"/>, copied as written.</summary>
    public List<JsonNode> Objects(string key)
    {
        // The copies have no parent, so the caller can attach them directly.
        _read.Add(key);
        var list = new List<JsonNode>();
        if (_node[key] is null)
        {
            return list;
        }

        if (_node[key] is not JsonArray a)
        {
            throw Error($"\"{key}\" wants a list of scene objects");
        }

        for (var i = 0; i < a.Count; i++)
        {
            list.Add(a[i] is JsonObject o ? o.DeepClone() : throw Error($"{key}[{i}] wants a scene object"));
        }

        return list;
    }

    /// <summary>Fails on keys that nothing read; call after the kit piece has read what it knows.</summary>
    public void Done()
    {
        // Stops at the first unread key and looks at this object's own keys only.
        foreach (var (key, _) in _node)
        {
            if (!_read.Contains(key))
            {
                throw Error($"unknown key \"{key}\"");
            }
        }
    }

    /// <summary>
    /// Picks the form by length before converting, so a list of four fails on its shape and [1,
    /// "a"] on its numbers. The label may include an index, such as "points[2]".
    /// </summary>
    private Point ToPoint(JsonArray a, string what, double y)
    {
        double N(int i) => a[i] is JsonValue v && v.TryGetValue<double>(out var d) ? d : throw Error($"\"{what}\" wants numbers");
        return a.Count switch
        {
            2 => new Point(N(0), y, N(1)),
            3 => new Point(N(0), N(1), N(2)),
            _ => throw Error($"\"{what}\" wants [x, z] or [x, y, z]"),
        };
    }
}
