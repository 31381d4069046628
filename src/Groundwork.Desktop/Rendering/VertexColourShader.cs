using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// A fragment shader that only passes the vertex colour on. raylib's own multiplies in a texel of its white
/// texture, which changes nothing for untextured shapes but costs a texture fetch a pixel under software GL.
/// </summary>
public static class VertexColourShader
{
    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The shader, or none (id 0) when the driver refuses it and raylib hands back its own.</summary>
    public static Shader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        return shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader) ? default : shader;
    }

    /// <summary>Unloads a shader <see cref="Load"/> made, and leaves none.</summary>
    public static void Unload(ref Shader shader)
    {
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
            shader = default;
        }
    }
}
