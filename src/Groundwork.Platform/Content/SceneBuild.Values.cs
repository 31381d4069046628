/*
 * Converts JSON values into the .NET values that component fields take. Convert dispatches on the
 * target type and calls a reader for each kind; arrays and lists come back to it through
 * ReadItems, one call per element. References are looked up among the built objects with
 * FindObject, so conversion has to wait until those objects exist. A scene: path that cannot be
 * checked yields the Unchecked marker, which Assign answers by leaving the field alone. Other
 * mismatches end in an error from the Site, which is narrowed by index inside a collection.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;
using Color = Groundwork.Platform.Rendering.Color;

namespace Groundwork.Platform.Content;

internal sealed partial class SceneBuild
{
    /// <summary>Stands for a <c>scene:</c> reference that cannot be checked (a prefab checked on its own).</summary>
    private static readonly object Unchecked = new();

    /// <summary>Turns a JSON value into a value of <paramref name="type"/>, resolving paths against the document.</summary>
    private object? Convert(JsonElement value, Type type, Site site, SceneObject owner)
    {
        // Null is settled before the type branches: an int? or a string takes it, a plain int is
        // refused. After that the nullable wrapper is dropped, so int? is read just like int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && underlying is null)
            {
                throw site.Error($"expected {Describe(type)}, got null");
            }

            return null;
        }

        type = underlying ?? type;
        if (type == typeof(int))
        {
            return ReadInt(value, site);
        }

        if (type == typeof(float))
        {
            return ReadFloat(value, site);
        }

        if (type == typeof(double))
        {
            ExpectKind(value, JsonValueKind.Number, site, "a number");
            return value.GetDouble();
        }

        if (type == typeof(bool))
        {
            return ReadBool(value, site);
        }

        if (type == typeof(string))
        {
            ExpectKind(value, JsonValueKind.String, site, "a string");
            return value.GetString();
        }

        if (type.IsEnum)
        {
            return ReadEnum(value, type, site);
        }

        if (type == typeof(Vector2))
        {
            var v = ReadNumbers(value, site, 2, "[x, y]");
            return new Vector2(v.X, v.Y);
        }

        if (type == typeof(Vector3))
        {
            return ReadVector3(value, site);
        }

        if (type == typeof(Vector4))
        {
            return ReadNumbers(value, site, 4, "[x, y, z, w]");
        }

        // Written as three Euler numbers, not as four quaternion components.
        if (type == typeof(Quaternion))
        {
            return EulerMath.FromEuler(ReadVector3(value, site));
        }

        if (type == typeof(Color))
        {
            return ReadColor(value, site);
        }

        if (type == typeof(Sprite))
        {
            ExpectKind(value, JsonValueKind.String, site, "a sprite name");
            return Sprite.Named(value.GetString()!);
        }

        // Assignability lets a field typed as a base class or as Behaviour itself take a
        // reference, not only one typed as a concrete component.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(type))
        {
            return ReadReference(value, type, site, owner);
        }

        // Items are converted first, since the array needs its length on creation. Only
        // one-dimensional arrays match; a jagged array works because its element type is again
        // such an array.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var elementType = type.GetElementType()!;
            var items = ReadItems(value, elementType, site, owner);
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        // Matches List<T> itself; a field typed as an interface or as a class derived from List<T>
        // falls through to the error below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = ReadItems(value, type.GetGenericArguments()[0], site, owner);
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }

            return list;
        }

        throw site.Error($"a field of type {type.Name} cannot be set from a document");
    }

    /// <summary>
    /// Converts the elements in order, each with a Site carrying its index so that an error points
    /// at the element.
    /// </summary>
    private List<object?> ReadItems(JsonElement value, Type elementType, Site site, SceneObject owner)
    {
        ExpectKind(value, JsonValueKind.Array, site, "an array");
        var items = new List<object?>(value.GetArrayLength());
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var converted = Convert(item, elementType, site.At(index++), owner);
            // The marker must not end up inside a typed array or list. Null takes its slot, which
            // keeps the length and the positions of the other elements.
            items.Add(ReferenceEquals(converted, Unchecked) ? null : converted);
        }

        return items;
    }

    /// <summary>
    /// Resolves a path to the object, its Transform or one of its components, depending on the
    /// field's type. With "Button@/Menu/Start" in a Behaviour field, the part before the first @
    /// picks the component type and "/Menu/Start" the object; without a prefix the field's own type
    /// is searched for.
    /// </summary>
    private object? ReadReference(JsonElement value, Type type, Site site, SceneObject owner)
    {
        ExpectKind(value, JsonValueKind.String, site, "a path");
        var text = value.GetString()!;
        var at = text.IndexOf('@', StringComparison.Ordinal);
        Type? named = null;
        var path = text;
        if (at >= 0)
        {
            if (!typeof(Behaviour).IsAssignableFrom(type))
            {
                throw site.Error($"\"{text}\": only a component field takes Type@path");
            }

            named = FindComponentType(text[..at], site);
            // Checked before the lookup, so a wrong component type is reported even when the path
            // itself cannot be checked.
            if (!type.IsAssignableFrom(named))
            {
                throw site.Error($"\"{text}\": a {named.Name} is not a {type.Name}");
            }

            path = text[(at + 1)..];
        }

        // The flag has to be tested before null: FindObject also returns null for a path it could
        // not check, and that is not a missing object.
        var obj = FindObject(path, site, owner, out var unchecked_);
        if (unchecked_)
        {
            return Unchecked;
        }

        if (obj is null)
        {
            throw site.Error($"no object at \"{path}\"");
        }

        if (type == typeof(SceneObject))
        {
            return obj;
        }

        if (type == typeof(Transform))
        {
            return obj.Transform;
        }

        // The named type is the narrower one, so it decides which component is fetched; the test
        // above ensures that it fits the field.
        var componentType = named ?? type;
        return obj.GetComponent(componentType) ?? throw site.Error($"no {componentType.Name} on \"{path}\"");
    }

    /// <summary>
    /// Reads through double so that whole numbers in any notation pass: 3, 3.0 and 1e3 are
    /// accepted, 3.5 is not. The range test comes before the cast, so 2147483648 is an error and
    /// not a wrapped or clamped value.
    /// </summary>
    private static int ReadInt(JsonElement value, Site site)
    {
        ExpectKind(value, JsonValueKind.Number, site, "an integer");
        var d = value.GetDouble();
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue)
        {
            throw site.Error($"expected an integer, got {Shown(value)}");
        }

        return (int)d;
    }

    private static float ReadFloat(JsonElement value, Site site)
    {
        ExpectKind(value, JsonValueKind.Number, site, "a number");
        return value.GetSingle();
    }

    private static bool ReadBool(JsonElement value, Site site)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw site.Error($"expected true or false, got {Shown(value)}");
        }

        return value.GetBoolean();
    }

    private static object ReadEnum(JsonElement value, Type type, Site site)
    {
        ExpectKind(value, JsonValueKind.String, site, $"a {type.Name} name");
        var name = value.GetString()!;
        // By exact member name: Enum.TryParse would also take numbers and comma lists; a document names exactly one
        // member. The members are looked up once per type, as a level names the same few thousands of times.
        if (EnumMembers.GetOrAdd(type, static t => IndexMembers(t)).TryGetValue(name, out var member))
        {
            return member;
        }

        throw site.Error($"\"{name}\" is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
    }

    /// <summary>
    /// Static, so an index built in one load serves later ones. Concurrent callers may each build
    /// the index for a new type, but GetOrAdd keeps one, and the inner dictionaries are only read
    /// once stored.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, object>> EnumMembers = new();

    /// <summary>
    /// Maps names to boxed members, so ReadEnum hands out an existing box without parsing again.
    /// The ordinal comparer makes case count, and two names for one value each get an entry.
    /// </summary>
    private static Dictionary<string, object> IndexMembers(Type type)
    {
        var members = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames(type))
        {
            members[name] = Enum.Parse(type, name);
        }

        return members;
    }

    private static Vector3 ReadVector3(JsonElement value, Site site)
    {
        var v = ReadNumbers(value, site, 3, "[x, y, z]");
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>Exactly <paramref name="count"/> numbers (at most four), in the leading components of a vector.</summary>
    private static Vector4 ReadNumbers(JsonElement value, Site site, int count, string form)
    {
        // The exact length test also keeps the writes below inside the four-element span, as long
        // as count is at most four.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw site.Error($"expected {form}, got {Shown(value)}");
        }

        // Into a span, not through the vector's indexer: that one is compiled in every process, not precompiled.
        Span<float> numbers = stackalloc float[4];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw site.Error($"expected {form}, got {Shown(value)}");
            }

            numbers[i++] = item.GetSingle();
        }

        // Callers use only the first count components; ReadColor, for one, supplies its own alpha
        // when three numbers were given.
        return new Vector4(numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    private static Color ReadColor(JsonElement value, Site site)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return Color.TryParse(value.GetString()!, out var parsed)
                ? parsed
                : throw site.Error($"expected \"#rrggbb\" or \"#rrggbbaa\", got {Shown(value)}");
        }

        // A value that is not an array counts as length 0, so one test refuses both a wrong kind
        // and a wrong length.
        var n = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() : 0;
        if (n is not (3 or 4))
        {
            throw site.Error($"expected a colour (\"#rrggbb\" or [r, g, b(, a)]), got {Shown(value)}");
        }

        // Passing n as the count means the length already matches, leaving only the check that
        // each element is a number. [1, 0.5, 0] becomes opaque, with alpha 1.
        var v = ReadNumbers(value, site, n, "[r, g, b(, a)]");
        return new Color(v.X, v.Y, v.Z, n == 4 ? v.W : 1f);
    }

    /// <summary>
    /// Words the expected type for the null error in Convert, which reaches it only with value
    /// types that are not nullable.
    /// </summary>
    private static string Describe(Type type) => type == typeof(int) ? "an integer"
        : type == typeof(float) || type == typeof(double) ? "a number"
        : type == typeof(bool) ? "true or false"
        : $"a {type.Name}";
}
