using System.Runtime.InteropServices;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>rlgl calls whose bindings in Raylib-cs 7.0.2 lack their parameters, imported from raylib itself.</summary>
internal static partial class RlglExtra
{
    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    public const int ColorBufferBit = 0x4000;

    /// <summary>Copies a rectangle between the bound read and draw framebuffers (corners, not sizes: x0, y0, x1, y1).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
