/*
 * Checks that a render-only texture gives up its pixels on ReleasePixels yet keeps its size, and
 * that using the pixels afterwards throws. Uses supplies one operation per case, and the theory
 * runs it against a freshly released 4 by 2 picture.
 */
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class RenderOnlyTextureTests
{
    public static TheoryData<string, Action<Texture2D>> Uses => new()
    {
        { "read a pixel", t => t.GetPixel(1, 1) },
        { "draw a pixel", t => t.SetPixel(1, 1, Color.White) },
        { "fill", t => t.Fill(Color.White) },
        // Applying would have the renderer upload the empty pixels over its copy.
        { "apply", t => t.Apply() },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_picture_whose_pixels_were_let_go_keeps_its_size_and_refuses_to_be_read_or_drawn_into(string use, Action<Texture2D> act)
    {
        var picture = new Texture2D("Signs", 4, 2) { RenderOnly = true };
        picture.Fill(Color.White);
        picture.Apply();
        // Taken after Fill and Apply, so the last comparison shows that neither the release nor
        // the refused operation moved the version.
        int version = picture.Version;

        picture.ReleasePixels();

        Assert.False(picture.IsReadable);
        Assert.Empty(picture.Pixels);
        Assert.Equal((4, 2), (picture.Width, picture.Height));
        Assert.Throws<InvalidOperationException>(() => act(picture));
        Assert.Equal(version, picture.Version);
        _ = use;
    }
}
