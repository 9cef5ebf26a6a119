using System.Runtime.InteropServices;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not pass on (flush, finish, the renderer's name), taken from the
/// system's GL library. Where that library cannot be found the calls do nothing.
/// </summary>
internal static unsafe class GlDriver
{
    const int GlRenderer = 0x1F01;

    const int GlTexture2D = 0x0DE1;

    static readonly delegate* unmanaged<void> FlushCall, FinishCall;
    static readonly delegate* unmanaged<int, byte*> GetStringCall;
    static readonly delegate* unmanaged<int, int, int, void> TexParameterCall;
    static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2DCall;

    static GlDriver()
    {
        foreach (string name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            FlushCall = (delegate* unmanaged<void>)Export(gl, "glFlush");
            FinishCall = (delegate* unmanaged<void>)Export(gl, "glFinish");
            GetStringCall = (delegate* unmanaged<int, byte*>)Export(gl, "glGetString");
            TexParameterCall = (delegate* unmanaged<int, int, int, void>)Export(gl, "glTexParameteri");
            TexImage2DCall = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Export(gl, "glTexImage2D");
            break;
        }
    }

    static nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var f) ? f : 0;

    /// <summary>Hands what was drawn so far to the GPU without waiting for it.</summary>
    public static void Flush()
    {
        if (FlushCall != null) FlushCall();
    }

    /// <summary>Waits until the GPU has done everything it was given.</summary>
    public static void Finish()
    {
        if (FinishCall != null) FinishCall();
    }

    /// <summary>Sets parameters of a 2D texture rlgl has no call for; binds it on unit 0 for that and unbinds it after.</summary>
    public static void TextureParameters(uint texture, params ReadOnlySpan<(int Name, int Value)> parameters)
    {
        if (TexParameterCall == null) return;
        Raylib_cs.Rlgl.ActiveTextureSlot(0);
        Raylib_cs.Rlgl.EnableTexture(texture);
        foreach (var (name, value) in parameters) TexParameterCall(GlTexture2D, name, value);
        Raylib_cs.Rlgl.DisableTexture();
    }

    const int GlDepthComponent = 0x1902, GlDepthComponent16 = 0x81A5, GlUnsignedShort = 0x1403;

    /// <summary>
    /// Gives a depth texture new storage of 16 bits a texel (rlgl's own has 32 here); false where the
    /// driver offers no such call, and the texture is then left as it was.
    /// </summary>
    public static bool DepthStorage16(uint texture, int width, int height)
    {
        if (TexImage2DCall == null) return false;
        Raylib_cs.Rlgl.ActiveTextureSlot(0);
        Raylib_cs.Rlgl.EnableTexture(texture);
        TexImage2DCall(GlTexture2D, 0, GlDepthComponent16, width, height, 0, GlDepthComponent, GlUnsignedShort, null);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    /// <summary>Whether <see cref="TextureParameters"/> can set anything.</summary>
    public static bool CanSetTextureParameters => TexParameterCall != null;

    /// <summary>The name of the renderer of the current context ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "".</summary>
    public static string RendererName()
    {
        if (GetStringCall == null) return "";
        byte* text = GetStringCall(GlRenderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>The threads llvmpipe shades with: its LP_NUM_THREADS when set, else one a core up to sixteen.</summary>
    public static int SoftwareThreads() =>
        int.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), out int n) && n >= 0 ? n : Math.Min(Environment.ProcessorCount, 16);

    /// <summary>Whether the current context draws on the CPU (Mesa's llvmpipe or softpipe, or SwiftShader).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);
}
