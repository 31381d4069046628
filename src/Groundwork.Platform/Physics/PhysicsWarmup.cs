using System.Reflection;
using System.Runtime.CompilerServices;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Compiles the physics code on a spare core while a short process loads its level. Much of Jitter2 cannot be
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
    /// Starts the compilation once per process, on a background thread that never holds the process open; the
    /// methods marked for full optimisation in <paramref name="alsoMarkedIn"/> (the game's own) are compiled too
    /// when it is named before the thread reaches them.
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

        var thread = new Thread(Compile) { IsBackground = true, Name = "physics warm-up" };
        thread.Start();
    }

    private static void Compile()
    {
        // The transforms first: the level scene is built with them while this thread is still at work.
        PrepareMarked(typeof(Core.Transform));
        PrepareMarked(typeof(Core.EulerMath));
        PrepareMarked(typeof(Ui.CanvasSystem));
        Prepare(typeof(Jitter2.World).Assembly);
        Prepare(typeof(PhysicsWorld).Assembly, typeof(PhysicsWorld).Namespace);
        if (Volatile.Read(ref _also) is { } also)
        {
            foreach (var type in Loadable(also))
            {
                if (!type.ContainsGenericParameters)
                {
                    PrepareMarked(type);
                }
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

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
            {
            }
        }
    }

    private static void Prepare(Assembly assembly, string? onlyNamespace = null)
    {
        var types = Loadable(assembly);

        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || (onlyNamespace is not null && type.Namespace != onlyNamespace))
            {
                continue;
            }

            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
                {
                    // A method the runtime cannot compile ahead of a call is simply compiled at its first call.
                }
            }

            foreach (var constructor in type.GetConstructors(all & ~BindingFlags.Static))
            {
                if (constructor.GetMethodBody() is null)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
                {
                }
            }
        }
    }
}
