using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Groundwork.Platform.Storage;
using Raylib_cs;

namespace Groundwork.Desktop.Input;

/// <summary>
/// Hears the window's mouse button presses and releases as they happen, not only the button's state once a
/// frame: raylib polls that state, so a press and a release that arrive between two frames would be lost. The
/// window library inside raylib calls a button callback for every event; raylib sets its own and does not export
/// the call that sets another, so the call is found by name in the native library's symbol table, and ours
/// hands each event on to raylib's before recording it. Where that cannot be found (another build or system),
/// the button is polled as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private static PointerEdges? _edges;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    /// <summary>
    /// Finds the window library's calls in raylib's file on a worker: reading it needs no window, so started
    /// before the window opens it is done by then. Null elsewhere than Linux.
    /// </summary>
    public static Task<Calls?> Find() => OperatingSystem.IsLinux() ? Task.Run(Lookup) : Task.FromResult<Calls?>(null);

    /// <summary>Sends the left button's events to <paramref name="edges"/>; true when they will come. Call after the window opens.</summary>
    public static bool Listen(Task<Calls?> found, PointerEdges edges, EngineLog log)
    {
        if (found.GetAwaiter().GetResult() is not { } calls)
        {
            return false;
        }

        if (calls.Problem is { } problem)
        {
            log.Write($"input: mouse button events unavailable ({problem}); the button is polled");
            return false;
        }

        var window = calls.CurrentContext();
        if (window == IntPtr.Zero)
        {
            log.Write("input: mouse button events unavailable (no window); the button is polled");
            return false;
        }

        _edges = edges;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        _previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)calls.SetMouseButtonCallback(window, (IntPtr)ours);
        return true;
    }

    private static Calls? Lookup()
    {
        try
        {
            var path = LoadedRaylib();
            if (path is null || !NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow))
            {
                return new Calls(null, null, "raylib not found");
            }

            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3)
            {
                return new Calls(null, null, "no symbol table");
            }

            var shift = initWindow - (nint)symbols["InitWindow"];
            return new Calls(
                (delegate* unmanaged[Cdecl]<IntPtr>)(shift + (nint)symbols["glfwGetCurrentContext"]),
                (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(shift + (nint)symbols["glfwSetMouseButtonCallback"]),
                null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidDataException)
        {
            return new Calls(null, null, ex.Message);
        }
    }

    /// <summary>The two calls of the window library, or why they could not be found.</summary>
    public sealed class Calls(delegate* unmanaged[Cdecl]<IntPtr> currentContext, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setMouseButtonCallback, string? problem)
    {
        public delegate* unmanaged[Cdecl]<IntPtr> CurrentContext { get; } = currentContext;

        public delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> SetMouseButtonCallback { get; } = setMouseButtonCallback;

        public string? Problem { get; } = problem;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }

        // 0 is the left button; 1 is a press and 0 a release (a repeat, 2, is not a mouse event).
        if (button == 0 && action is 0 or 1)
        {
            _edges?.Record(action == 1);
        }
    }

    // The file the runtime loaded raylib from, as the process's memory map names it.
    private static string? LoadedRaylib()
    {
        _ = Raylib.IsWindowReady();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/', StringComparison.Ordinal);
            if (at >= 0 && line.Contains("libraylib.so", StringComparison.Ordinal))
            {
                return line[at..];
            }
        }

        return null;
    }
}
