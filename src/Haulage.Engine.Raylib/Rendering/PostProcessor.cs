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
/// Bloom at a quarter of the scene's size (bright parts kept, then blurred across and down), the
/// scene finished at its own size where its edges are smoothed (High quality), and the composite that
/// scales the finished image onto the window, adding bloom and grading itself at the other levels.
/// </summary>
internal sealed class PostProcessor : IDisposable
{
    readonly ShaderProgram _bright = PostShaders.Bright();
    readonly ShaderProgram _blur = PostShaders.Blur();
    readonly Dictionary<int, ShaderProgram> _composites = new();
    RenderTexture2D _bloomA, _bloomB, _finished;
    bool _finishedReady;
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

        Pass(_bright, scene, _bloomA, () =>
        {
            ShaderProgram.Set(_bright.Location("texel"), new Vector2(1f / scene.Width, 1f / scene.Height));
            ShaderProgram.Set(_bright.Location("threshold"), threshold);
        });
        Pass(_blur, _bloomA.Texture, _bloomB, () => ShaderProgram.Set(_blur.Location("step"), new Vector2(1f / w, 0f)));
        Pass(_blur, _bloomB.Texture, _bloomA, () => ShaderProgram.Set(_blur.Location("step"), new Vector2(0f, 1f / h)));
    }

    /// <summary>
    /// With edge smoothing, applies the post effects (edge smoothing, bloom, colour grading) to the scene at
    /// the scene's own size, into an image the composite then only scales up onto the window; call outside
    /// the window's drawing. The smoothing's five taps then shade each scene pixel once, not every window
    /// pixel (2.25 times as many at the default 75 % resolution). Bloom and grading alone are cheaper done by
    /// the composite itself than by a pass of their own.
    /// </summary>
    public void PrepareFinish(Raylib_cs.Texture2D scene, in PostState post)
    {
        // Without edge smoothing (which must see the scene's own pixels) the composite finishes the scene as it
        // scales it: one pass fewer, and each pass here is a wait for the one before on a software renderer.
        if (!post.Any || !post.SmoothEdges) return;
        if (_finished.Id == 0 || _finished.Texture.Width != scene.Width || _finished.Texture.Height != scene.Height)
        {
            if (_finished.Id != 0) RL.UnloadRenderTexture(_finished);
            _finished = RL.LoadRenderTexture(scene.Width, scene.Height);
            RL.SetTextureFilter(_finished.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_finished.Texture, TextureWrap.Clamp);
        }
        var (s, setUniforms) = Finishing(scene, post);
        Pass(s, scene, _finished, setUniforms);
        _finishedReady = true;
    }

    (ShaderProgram Shader, Action SetUniforms) Finishing(Raylib_cs.Texture2D scene, PostState post)
    {
        bool bloom = post.Bloom && _bloomA.Id != 0;
        int key = (post.SmoothEdges ? 1 : 0) | (bloom ? 2 : 0) | (post.Grading ? 4 : 0);
        if (!_composites.TryGetValue(key, out var s))
        {
            s = PostShaders.Composite(post.SmoothEdges, bloom, post.Grading);
            _composites[key] = s;
        }
        var state = post;
        return (s, () =>
        {
            ShaderProgram.Set(s.Location("texel"), new Vector2(1f / scene.Width, 1f / scene.Height));
            ShaderProgram.Set(s.Location("bloom"), state.BloomIntensity);
            ShaderProgram.Set(s.Location("exposure"), state.Exposure);
            ShaderProgram.Set(s.Location("filterColor"), state.Filter);
            ShaderProgram.Set(s.Location("contrast"), state.Contrast);
            ShaderProgram.Set(s.Location("saturation"), state.Saturation);
            // raylib's batch binds extra samplers to units of its own for the next draw.
            if (bloom) RL.SetShaderValueTexture(s.Shader, s.Location("bloomTex"), _bloomA.Texture);
        });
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

    /// <summary>
    /// Draws the scene stretched over the window, finished with its post effects (by <see cref="PrepareFinish"/>, or here);
    /// call inside the window's drawing.
    /// </summary>
    public void Composite(RenderTexture2D sceneTarget, in PostState post, int windowWidth, int windowHeight)
    {
        bool finished = post.Any && _finishedReady;
        _finishedReady = false;
        if (finished) sceneTarget = _finished;
        var scene = sceneTarget.Texture;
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
        if (post.Any && !finished)
        {
            // Bloom and grading as the scene goes onto the window.
            var (s, setUniforms) = Finishing(scene, post);
            RL.BeginShaderMode(s.Shader);
            s.Use();
            setUniforms();
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(scene, new Rectangle(0, 0, scene.Width, scene.Height), new Rectangle(0, 0, windowWidth, windowHeight),
                Vector2.Zero, 0f, Raylib_cs.Color.White);
            DrawBatchUnblended();
            RL.EndShaderMode();
            return;
        }
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(scene, new Rectangle(0, 0, scene.Width, scene.Height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        DrawBatchUnblended();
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
        if (_finished.Id != 0) RL.UnloadRenderTexture(_finished);
        _finished = default;
        _bright.Dispose();
        _blur.Dispose();
        foreach (var c in _composites.Values) c.Dispose();
        _composites.Clear();
    }
}
