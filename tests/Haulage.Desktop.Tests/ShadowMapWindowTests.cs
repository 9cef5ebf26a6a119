using System.Runtime.InteropServices;
using Haulage.Engine.Raylib.Rendering;

namespace Haulage.Desktop.Tests;

/// <summary>
/// The sun's shadow map is made at each quality level's size with 16-bit depth (half the memory of the
/// default), and can still be drawn into.
/// </summary>
public sealed class ShadowMapWindowTests(HiddenWindow window) : IClassFixture<HiddenWindow>
{
    readonly HiddenWindow _window = window;

    const int Texture2D = 0x0DE1, DepthSize = 0x884A;

    [DllImport("libGL.so.1")]
    static extern void glGetTexLevelParameteriv(int target, int level, int name, out int value);

    static int DepthBits(uint texture)
    {
        Raylib_cs.Rlgl.ActiveTextureSlot(0);
        Raylib_cs.Rlgl.EnableTexture(texture);
        glGetTexLevelParameteriv(Texture2D, 0, DepthSize, out int bits);
        Raylib_cs.Rlgl.DisableTexture();
        return bits;
    }

    [Theory]
    [InlineData(1024, false)]
    [InlineData(2048, true)]
    public void The_map_is_made_with_sixteen_bit_depth_and_takes_drawing(int size, bool filtered)
    {
        _ = _window;
        using var map = new ShadowMap();
        map.EnsureSize(size, filtered);
        Assert.True(map.Usable);
        Assert.Equal(size, map.Size);
        Assert.Equal(16, DepthBits(map.DepthTexture));
        Assert.True(Raylib_cs.Rlgl.FramebufferComplete(map.Framebuffer));
    }
}
