using System.Reflection;
using System.Runtime.CompilerServices;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Compiles the physics code on spare cores while a short process loads its level. Much of Jitter2 cannot be
/// precompiled (methods marked for aggressive optimisation, vector paths), and a cold first step spent some
/// 35 ms compiling it on the game's own thread; the same step in a warm process costs about 1.5 ms.
/// Compiling touches no state of any world, so what is played stays exactly the same.
/// </summary>
/// <remarks>
/// The transforms' pose maths, the screen layout's placement (run on every frame to find what the pointer is over)
/// and the game's own per-frame methods marked so are compiled here as well, for the same reason as the step's own
/// methods below.
/// Our own methods that run on every step (or many times in one: support maps, wheel forces) are marked for full
/// optimisation, so they too are compiled here rather than taken precompiled: the precompiled code calls out for
/// the vector, quaternion and list operations that optimised code inlines, which made a short run's physics
/// about twice as slow, and such a run ends before the runtime would recompile them on its own.
/// </remarks>
public static class PhysicsWarmup
{
    private static int _started;
    private static Assembly? _also;

    /// <summary>
    /// Starts the compilation once per process, on background threads that never hold the process open; the
    /// methods marked for full optimisation in <paramref name="alsoMarkedIn"/> (the game's own) are compiled too
    /// when it is named before the threads reach them.
    /// </summary>
    public static void Start(Assembly? alsoMarkedIn = null)
    {
        if (alsoMarkedIn is not null)
        {
            Volatile.Write(ref _also, alsoMarkedIn);
        }

        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        // One thread compiled for about 150 ms and finished only well into a short run's play, which meanwhile ran
        // the slower precompiled code; a few threads sharing one queue finish before the play starts (measured).
        // Left a core or two for the game's own thread and the content it reads while they work.
        var queue = new WarmupQueue(Units());
        var threads = Math.Clamp(Environment.ProcessorCount - 2, 1, 3);
        for (var i = 0; i < threads; i++)
        {
            new Thread(queue.Drain) { IsBackground = true, Name = "physics warm-up" }.Start();
        }
    }

    // In the order they are first needed: the transforms, with which the level is built while the threads are
    // still at work, then the step's own code (Jitter2's, then ours), then the game's per-frame methods. The
    // game's assembly is looked up only when a thread reaches it, so a caller that names it late is still heard.
    private static IEnumerable<Action> Units()
    {
        yield return () => PrepareMarked(typeof(Core.Transform));
        yield return () => PrepareMarked(typeof(Core.EulerMath));
        yield return () => PrepareMarked(typeof(Ui.CanvasSystem));
        foreach (var type in Loadable(typeof(Jitter2.World).Assembly))
        {
            if (!type.ContainsGenericParameters)
            {
                yield return () => PrepareAll(type);
            }
        }

        foreach (var type in Loadable(typeof(PhysicsWorld).Assembly))
        {
            if (!type.ContainsGenericParameters && type.Namespace == typeof(PhysicsWorld).Namespace)
            {
                yield return () => PrepareAll(type);
            }
        }

        if (Volatile.Read(ref _also) is { } also)
        {
            foreach (var type in Loadable(also))
            {
                if (!type.ContainsGenericParameters)
                {
                    yield return () => PrepareMarked(type);
                }
            }
        }
    }

    /// <summary>Units of work taken one at a time by any number of threads, each unit once.</summary>
    private sealed class WarmupQueue(IEnumerable<Action> units)
    {
        private readonly IEnumerator<Action> _units = units.GetEnumerator();
        private readonly Lock _gate = new();

        public void Drain()
        {
            while (Next() is { } unit)
            {
                unit();
            }
        }

        private Action? Next()
        {
            lock (_gate)
            {
                return _units.MoveNext() ? _units.Current : null;
            }
        }
    }

    private static Type[] Loadable(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.Where(t => t is not null)!];
        }
    }

    // Only the methods marked for full optimisation: the rest of such a type runs precompiled as it is.
    private static void PrepareMarked(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null || (method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0)
            {
                continue;
            }

            Prepare(method);
        }
    }

    // Every method and constructor of the type: what is precompiled is only made ready, the rest compiled.
    private static void PrepareAll(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            {
                continue;
            }

            Prepare(method);
        }

        foreach (var constructor in type.GetConstructors(all & ~BindingFlags.Static))
        {
            if (constructor.GetMethodBody() is not null)
            {
                Prepare(constructor);
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
        {
            // A method the runtime cannot compile ahead of a call is simply compiled at its first call.
        }
    }
}
