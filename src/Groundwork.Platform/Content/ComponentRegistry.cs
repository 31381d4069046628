using System.Reflection;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Content;

/// <summary>
/// The component types documents may name, looked up by exact class name across the registered
/// assemblies. The platform's own assembly is always registered; the game registers its own at start-up.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Lock Gate = new();
    private static readonly List<Assembly> Assemblies = [typeof(Behaviour).Assembly];
    private static Dictionary<string, List<Type>>? _byName;

    /// <summary>Adds the components of <paramref name="assembly"/>; registering twice changes nothing.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Contains(assembly))
            {
                Assemblies.Add(assembly);
                _byName = null;
            }
        }
    }

    /// <summary>
    /// The component type called exactly <paramref name="name"/>, or null with a reason (unknown, or the
    /// name is shared by types of several namespaces and so would be a guess).
    /// </summary>
    public static Type? Find(string name, out string? problem)
    {
        Dictionary<string, List<Type>> byName;
        lock (Gate)
        {
            byName = _byName ??= Index();
        }

        if (!byName.TryGetValue(name, out var types))
        {
            problem = $"unknown component \"{name}\"";
            return null;
        }

        if (types.Count > 1)
        {
            problem = $"component name \"{name}\" is ambiguous ({string.Join(", ", types.Select(static t => t.FullName))})";
            return null;
        }

        problem = null;
        return types[0];
    }

    private static Dictionary<string, List<Type>> Index()
    {
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in Assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (!type.IsSubclassOf(typeof(Behaviour)) || type.IsGenericTypeDefinition)
                {
                    continue;
                }

                if (!byName.TryGetValue(type.Name, out var list))
                {
                    list = [];
                    byName[type.Name] = list;
                }

                list.Add(type);
            }
        }

        return byName;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return [.. ex.Types.Where(static t => t is not null).Cast<Type>()];
        }
    }
}
