/*
 * Checks how a material takes its behaviour from its shader name and who owns its values once it
 * is copied. The first two tests work on bare materials: one reads lighting and blending, the
 * other changes each kind of value on a copy and looks back at the source. The last follows
 * ownership through renderers, where reading Material makes a private copy and reading
 * SharedMaterial does not.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Rendering;

public class MaterialTests
{
    [Theory]
    [InlineData(Shaders.Standard, LightingModel.Metallic, false)]
    [InlineData(Shaders.StandardSpecular, LightingModel.Specular, false)]
    [InlineData(Shaders.MobileDiffuse, LightingModel.Diffuse, false)]
    [InlineData(Shaders.Diffuse, LightingModel.Diffuse, false)]
    [InlineData(Shaders.Unlit, LightingModel.Unlit, false)]
    [InlineData(Shaders.Transparent, LightingModel.Diffuse, true)]
    [InlineData(Shaders.UnlitTransparent, LightingModel.Unlit, true)]
    [InlineData("Legacy Shaders/Transparent/Diffuse", LightingModel.Diffuse, true)]
    [InlineData("Custom/TruckPaint", LightingModel.Diffuse, false)]
    public void The_shader_name_decides_lighting_and_blending(string shader, LightingModel lighting, bool transparent)
    {
        // The last two rows use names given as plain text: one with Transparent in its path is
        // blended, and a custom name gets diffuse lighting without blending.
        var m = new Material(shader);
        Assert.Equal(lighting, m.Lighting);
        Assert.Equal(transparent, m.IsTransparent);
        // A queue set on the material wins over the shader's.
        m.RenderQueue = transparent ? Shaders.GeometryQueue : Shaders.TransparentQueue;
        // The queue was set to the opposite of what the shader implied, so the answer must flip
        // whichever way the row started.
        Assert.Equal(!transparent, m.IsTransparent);
    }

    [Fact]
    public void A_copy_owns_its_values_and_shares_only_textures()
    {
        var texture = new Texture2D("Detail", 4, 4);
        var original = new Material(Shaders.StandardSpecular) { Color = Color.Red };
        original.SetTexture(MaterialProperties.DetailAlbedoMap, texture);
        original.SetTextureScale(MaterialProperties.DetailAlbedoMap, new Vector2(4f, 4f));
        original.SetFloat(MaterialProperties.GlossMapScale, 0.5f);
        original.SetColor(MaterialProperties.EmisColor, Color.Grey);
        original.EnableKeyword(MaterialProperties.SpecularHighlightsOffKeyword);

        // Values are set on the source before this line and on the copy after it, so a collection
        // shared by the two would show up as a changed source below.
        var copy = new Material(original);
        copy.Color = Color.Blue;
        copy.SetTextureOffset(MaterialProperties.DetailAlbedoMap, new Vector2(0.5f, 0f));
        copy.SetFloat(MaterialProperties.GlossMapScale, 1f);
        copy.SetColor(MaterialProperties.EmisColor, Color.White);
        copy.DisableKeyword(MaterialProperties.SpecularHighlightsOffKeyword);
        copy.ShaderName = Shaders.MobileDiffuse;

        Assert.Equal(Color.Red, original.Color);
        // Only the offset was set on the copy, so its scale must still be the one copied over:
        // setting one leaves the other as it was.
        Assert.Equal(new Vector2(4f, 4f), copy.GetTextureScale(MaterialProperties.DetailAlbedoMap));
        Assert.Equal(Vector2.Zero, original.GetTextureOffset(MaterialProperties.DetailAlbedoMap));
        Assert.Equal(0.5f, original.GetFloat(MaterialProperties.GlossMapScale));
        Assert.Equal(Color.Grey, original.GetColor(MaterialProperties.EmisColor));
        Assert.True(original.IsKeywordEnabled(MaterialProperties.SpecularHighlightsOffKeyword));
        Assert.Equal(Shaders.StandardSpecular, original.ShaderName);
        // Textures are shared by reference, so changing the texture's own contents would show in
        // both materials.
        Assert.Same(texture, copy.GetTexture(MaterialProperties.DetailAlbedoMap));
    }

    [Fact]
    public void A_renderer_makes_its_own_material_copy_once_and_leaves_the_shared_one_alone()
    {
        var host = TestWorld.Host();
        var paint = new Material(Shaders.Standard) { Name = "Paint" };
        var truck = host.World.Create("Truck");
        var renderer = truck.AddComponent<MeshRenderer>();
        var neighbour = host.World.Create("Other").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = new[] { paint };
        neighbour.SharedMaterials = new[] { paint };

        // The first read of Material clones the shared one and puts the clone in the renderer's
        // slot. That is why later reads of both Material and SharedMaterial return this same
        // object.
        var own = renderer.Material!;
        own.Color = Color.Red;
        Assert.Same(own, renderer.Material);
        Assert.Same(own, renderer.SharedMaterial);
        Assert.Equal("Paint (Instance)", own.Name);
        // The paint keeps its default white and the neighbour still points at it, so tinting one
        // truck leaves the other alone.
        Assert.Equal(Color.White, paint.Color);
        Assert.Same(paint, neighbour.SharedMaterial);

        // A copy of the truck shares what the original draws with until it asks for its own.
        var clone = host.World.Instantiate(truck).GetComponent<MeshRenderer>()!;
        // Instantiating does not clone the material: both trucks hold the same object at this
        // point, even though it began as a private copy.
        Assert.Same(own, clone.SharedMaterial);
        // Reading Material on the clone makes a further copy before the colour is set, so the blue
        // never reaches the first truck's red.
        clone.Material!.Color = Color.Blue;
        Assert.Equal(Color.Red, own.Color);
    }
}
