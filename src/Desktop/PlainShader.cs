using Raylib_cs;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>The shader every quad is drawn with: the texel times the vertex colour. The library's own also
/// multiplies by a diffuse colour that is always white here (so the pixels are the same), and a software
/// rasteriser still fetches and multiplies it for every pixel.</summary>
public static class PlainShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    // A copy's quads are white: the texel alone, without the colour interpolated and multiplied by one.
    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private static Shader shader, copy;
    private static bool tried, loaded, active, copyTried, copyLoaded;

    /// <summary>The program drawn with now (this one between <see cref="Begin"/> and <see cref="End"/>, else the
    /// library's own), with where its matrix and diffuse colour go (-1: it has none).</summary>
    public static unsafe (uint program, int mvp, int diffuse) Current
    {
        get
        {
            if (active) return (shader.Id, shader.Locs[(int)ShaderLocationIndex.MatrixMvp], shader.Locs[(int)ShaderLocationIndex.ColorDiffuse]);
            int* locs = Rlgl.GetShaderLocsDefault();
            return (Rlgl.GetShaderIdDefault(), locs[(int)ShaderLocationIndex.MatrixMvp], locs[(int)ShaderLocationIndex.ColorDiffuse]);
        }
    }

    /// <summary>Draws with it from here on (loaded on first use; the library's own where it does not compile).</summary>
    public static void Begin()
    {
        if (!tried)
        {
            tried = true;
            shader = Raylib.LoadShaderFromMemory(null, Fragment);
            // A shader that fails to build comes back as the default one.
            loaded = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
            if (!loaded) Log.Warn("The plain shader did not build: drawing with the library's own");
        }
        if (loaded) Raylib.BeginShaderMode(shader);
        active = loaded;
    }

    /// <summary>Until <see cref="EndCopy"/>, quads drawn white take the texel as it is: the same pixels, and the kept
    /// picture's copy over the whole screen cost the rasteriser a few milliseconds of CPU a frame less.</summary>
    public static void BeginCopy()
    {
        if (!copyTried)
        {
            copyTried = true;
            copy = Raylib.LoadShaderFromMemory(null, CopyFragment);
            copyLoaded = copy.Id != 0 && copy.Id != Rlgl.GetShaderIdDefault();
        }
        if (copyLoaded) Raylib.BeginShaderMode(copy);
    }

    /// <summary>Back to the shader drawn with before <see cref="BeginCopy"/>.</summary>
    public static void EndCopy()
    {
        if (!copyLoaded) return;
        if (active) Raylib.BeginShaderMode(shader);
        else Raylib.EndShaderMode();
    }

    public static void End()
    {
        if (loaded) Raylib.EndShaderMode();
        active = false;
    }

    public static void Unload()
    {
        if (loaded) Raylib.UnloadShader(shader);
        if (copyLoaded) Raylib.UnloadShader(copy);
        tried = loaded = active = copyTried = copyLoaded = false;
    }
}
