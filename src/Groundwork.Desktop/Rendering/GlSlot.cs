using System.Runtime.InteropServices;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// raylib keeps GL's own entry points behind its loader: each is a pointer variable in the raylib library,
/// filled in when the window's context is made. The variable's address is found once; what it holds is read
/// when the function is called.
/// </summary>
public static class GlSlot
{
    /// <summary>The address of the loader's pointer variable <paramref name="name"/>, or 0 where it cannot be found.</summary>
    public static nint Find(string name) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) && NativeLibrary.TryGetExport(library, name, out var slot)
            ? slot
            : 0;
}
