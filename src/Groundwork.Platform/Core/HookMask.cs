using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Platform.Core;

/// <summary>Which per-frame hooks a component type overrides, so the loop only walks components that need it.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class HookMaskCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        if (Overrides(t, nameof(Behaviour.OnUpdate)))
        {
            mask |= HookMask.Update;
        }

        if (Overrides(t, nameof(Behaviour.OnFixedUpdate)))
        {
            mask |= HookMask.FixedUpdate;
        }

        if (Overrides(t, nameof(Behaviour.OnLateUpdate)))
        {
            mask |= HookMask.LateUpdate;
        }

        return mask;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
