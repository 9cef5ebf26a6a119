using System.Numerics;
using Haulage.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>The screen's post effects as they stood when the frame was drawn.</summary>
internal readonly record struct PostState(
    bool Bloom, float BloomIntensity, float BloomThreshold,
    bool Grading, float Exposure, Vector3 Filter, float Contrast, float Saturation,
    bool SmoothEdges)
{
    public bool Any => Bloom || Grading || SmoothEdges;

    public static PostState From(PostEffects? effects, bool smoothEdges)
    {
        if (effects == null || !effects.IsActiveAndEnabled)
            return new PostState(false, 0f, 1f, false, 1f, Vector3.One, 1f, 1f, smoothEdges);
        var bloom = effects.Profile.Bloom;
        var grading = effects.Profile.ColorGrading;
        return new PostState(
            effects.BloomActive, bloom.Intensity, bloom.Threshold,
            effects.ColorGradingActive, grading.ExposureFactor,
            new Vector3(grading.ColorFilter.R, grading.ColorFilter.G, grading.ColorFilter.B),
            Math.Clamp(1f + grading.Contrast / 100f, 0f, 2f),
            Math.Clamp(1f + grading.Saturation / 100f, 0f, 2f),
            smoothEdges);
    }
}

/// <summary>
/// Bloom at a quarter of the scene's size (bright parts kept and blurred across in one pass, then down), edge
/// smoothing (at High quality) at the scene's own size, and the composite that draws the scene onto the window
/// with bloom and colour grading.
/// </summary>
internal sealed class PostProcessor : IDisposable
{
    readonly ShaderProgram _bright = PostShaders.BrightBlur();
    readonly ShaderProgram _blur = PostShaders.Blur();
    readonly Dictionary<int, ShaderProgram> _composites = new();
    readonly ShaderProgram _smooth = PostShaders.Composite(smoothEdges: true, bloom: false, grading: false);
    RenderTexture2D _bloomA, _bloomB, _smoothed;
    int _bloomW, _bloomH;

    public Raylib_cs.Texture2D Bloom => _bloomA.Texture;

    /// <summary>Makes the blurred bright image of <paramref name="scene"/>; call outside the window's drawing.</summary>
    public void PrepareBloom(Raylib_cs.Texture2D scene, float threshold)
    {
        int w = Math.Max(1, scene.Width / 4), h = Math.Max(1, scene.Height / 4);
        if (w != _bloomW || h != _bloomH)
        {
            ReleaseBloom();
            _bloomA = RL.LoadRenderTexture(w, h);
            _bloomB = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_bloomA.Texture, TextureFilter.Bilinear);
            RL.SetTextureFilter(_bloomB.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_bloomA.Texture, TextureWrap.Clamp);
            RL.SetTextureWrap(_bloomB.Texture, TextureWrap.Clamp);
            _bloomW = w; _bloomH = h;
        }

        Pass(_bright, scene, _bloomB, () =>
        {
            ShaderProgram.Set(_bright.Location("texel"), new Vector2(1f / scene.Width, 1f / scene.Height));
            ShaderProgram.Set(_bright.Location("step"), new Vector2(1f / w, 0f));
            ShaderProgram.Set(_bright.Location("threshold"), threshold);
        });
        Pass(_blur, _bloomB.Texture, _bloomA, () => ShaderProgram.Set(_blur.Location("step"), new Vector2(0f, 1f / h)));
    }

    /// <summary>
    /// Smooths the scene's edges into an image of the scene's size, which the composite then draws instead of
    /// the scene; call outside the window's drawing. Smoothing the scene's own pixels before they are scaled
    /// up to the window shades each once, not once for every window pixel (2.25 times as many at the
    /// default two-thirds size) as smoothing in the composite did, and looks the same.
    /// </summary>
    public void PrepareSmoothing(Raylib_cs.Texture2D scene)
    {
        if (_smoothed.Id == 0 || _smoothed.Texture.Width != scene.Width || _smoothed.Texture.Height != scene.Height)
        {
            if (_smoothed.Id != 0) RL.UnloadRenderTexture(_smoothed);
            _smoothed = RL.LoadRenderTexture(scene.Width, scene.Height);
            RL.SetTextureFilter(_smoothed.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_smoothed.Texture, TextureWrap.Clamp);
        }
        Pass(_smooth, scene, _smoothed, () => ShaderProgram.Set(_smooth.Location("texel"), new Vector2(1f / scene.Width, 1f / scene.Height)));
    }

    // Draws a texture over the whole target through a shader. The source rectangle's negative height keeps
    // the rows in the order they are stored (raylib's 2D drawing into a texture would flip them).
    static void Pass(ShaderProgram shader, Raylib_cs.Texture2D source, RenderTexture2D target, Action setUniforms)
    {
        RL.BeginTextureMode(target);
        RL.BeginShaderMode(shader.Shader);
        shader.Use(); // raylib binds the program only when its batch draws; uniforms need it bound now
        setUniforms();
        Rlgl.DisableColorBlend(); // whole-image copies: nothing to blend with, and blending costs a read per pixel
        RL.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.EnableColorBlend(); // draws the batch first, still without blending
        RL.EndShaderMode();
        RL.EndTextureMode();
    }

    /// <summary>Draws the scene stretched over the window; call inside the window's drawing.</summary>
    public void Composite(RenderTexture2D sceneTarget, PostState post, int windowWidth, int windowHeight)
    {
        // The edges were smoothed before (PrepareSmoothing): what is left is the composite of the smoothed image.
        if (post.SmoothEdges && _smoothed.Id != 0)
        {
            sceneTarget = _smoothed;
            post = post with { SmoothEdges = false };
        }
        var scene = sceneTarget.Texture;
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        var src = new Rectangle(0, 0, scene.Width, scene.Height);
        if (!post.Any && scene.Width == windowWidth && scene.Height == windowHeight && !RL.IsWindowState(ConfigFlags.Msaa4xHint))
        {
            // Nothing to add and nothing to scale: a framebuffer copy, flipped (the scene is stored top row
            // first), is cheaper than drawing. A multisampled window cannot take one.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(RlglExtra.ReadFramebuffer, sceneTarget.Id);
            Rlgl.BindFramebuffer(RlglExtra.DrawFramebuffer, 0);
            RlglExtra.BlitFramebuffer(0, 0, windowWidth, windowHeight, 0, windowHeight, windowWidth, 0, RlglExtra.ColorBufferBit);
            Rlgl.BindFramebuffer(RlglExtra.Framebuffer, 0);
            return;
        }
        if (!post.Any)
        {
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(scene, src, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            DrawBatchUnblended();
            return;
        }
        bool bloom = post.Bloom && _bloomA.Id != 0;
        int key = (post.SmoothEdges ? 1 : 0) | (bloom ? 2 : 0) | (post.Grading ? 4 : 0);
        if (!_composites.TryGetValue(key, out var s))
        {
            s = PostShaders.Composite(post.SmoothEdges, bloom, post.Grading);
            _composites[key] = s;
        }
        RL.BeginShaderMode(s.Shader);
        s.Use();
        ShaderProgram.Set(s.Location("texel"), new Vector2(1f / scene.Width, 1f / scene.Height));
        ShaderProgram.Set(s.Location("bloom"), post.BloomIntensity);
        ShaderProgram.Set(s.Location("exposure"), post.Exposure);
        ShaderProgram.Set(s.Location("filterColor"), post.Filter);
        ShaderProgram.Set(s.Location("contrast"), post.Contrast);
        ShaderProgram.Set(s.Location("saturation"), post.Saturation);
        // raylib's batch binds extra samplers to units of its own for the next draw.
        if (bloom) RL.SetShaderValueTexture(s.Shader, s.Location("bloomTex"), _bloomA.Texture);
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(scene, src, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        DrawBatchUnblended();
        RL.EndShaderMode();
    }

    // raylib draws its batch of quads later, when something flushes it: draw it now, while blending is
    // still off (the scene covers the window; blending would read every pixel under it for nothing).
    static void DrawBatchUnblended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void ReleaseBloom()
    {
        if (_bloomA.Id != 0) RL.UnloadRenderTexture(_bloomA);
        if (_bloomB.Id != 0) RL.UnloadRenderTexture(_bloomB);
        _bloomA = default;
        _bloomB = default;
        _bloomW = _bloomH = 0;
    }

    public void Dispose()
    {
        ReleaseBloom();
        if (_smoothed.Id != 0) RL.UnloadRenderTexture(_smoothed);
        _smoothed = default;
        _smooth.Dispose();
        _bright.Dispose();
        _blur.Dispose();
        foreach (var c in _composites.Values) c.Dispose();
        _composites.Clear();
    }
}
