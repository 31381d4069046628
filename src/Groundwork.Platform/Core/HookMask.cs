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
    // Asked once for every component created, thousands in a level's load. A dictionary over a reference value is
    // precompiled with the framework; one over this enum was compiled at run time, unoptimised, on the loading thread.
    private static readonly Dictionary<Type, Entry> Cache = [];
    private static readonly Lock Gate = new();

    public static HookMask Of(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var known))
            {
                return known.Mask;
            }
        }

        var mask = Find(type);
        lock (Gate)
        {
            Cache.TryAdd(type, new Entry(mask));
        }

        return mask;
    }

    private static HookMask Find(Type t)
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
    }

    private sealed record Entry(HookMask Mask);

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
