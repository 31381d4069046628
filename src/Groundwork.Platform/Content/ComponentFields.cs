using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Platform.Content;

/// <summary>The settable members of each component type by exact name, worked out once per type.</summary>
internal static class ComponentFields
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldBinding>> Cache = new();

    public static FieldBinding? Find(Type componentType, string name) =>
        Cache.GetOrAdd(componentType, static t => Collect(t)).GetValueOrDefault(name);

    private static Dictionary<string, FieldBinding> Collect(Type type)
    {
        var members = new Dictionary<string, FieldBinding>(StringComparer.Ordinal);
        // Walk from the most derived type down, so a member hidden with "new" resolves to the derived one.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly && !field.IsLiteral)
                {
                    members.TryAdd(field.Name, new FieldBinding(field));
                }
            }

            foreach (var property in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (property.GetIndexParameters().Length == 0 && property.SetMethod is { IsPublic: true })
                {
                    members.TryAdd(property.Name, new FieldBinding(property));
                }
            }
        }

        return members;
    }
}
