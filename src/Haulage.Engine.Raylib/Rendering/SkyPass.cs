/*
 * Draws a view's sky as one indexed grid. The constructor builds the grid in clip coordinates and
 * loads it once, for Draw to reuse. Draw reads the ViewState that ViewRenderer fills with Begin,
 * which must come first; it derives a SkyVariant from the settings, takes that variant's program
 * from a cache, sets the uniforms and issues one draw call. It leaves its program and vertex array
 * bound, so ViewRenderer afterwards tells the lit pass its program is lost, or unbinds both.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Raylib_cs;
using static Haulage.Engine.Raylib.Rendering.ShaderValues;
using EngineColor = Haulage.Engine.Rendering.Color;
using EngineTexture2D = Haulage.Engine.Rendering.Texture2D;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// The sky of a view that clears to it: one grid over the whole view at the far end of the depth range,
/// drawn after the solid items (hidden sky costs nothing) or, on a software renderer with threads to spare,
/// before everything else. Each compiled variant holds only what shows (sun, moon, stars, clouds).
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    readonly ViewState _state;
    readonly TextureUnits _units;
    readonly GpuTextures _textures;
    readonly RenderStats _stats;
    readonly Dictionary<SkyVariant, SkyShader> _programs = new();
    readonly EngineTexture2D _cloudNoise = CloudNoise.Make();
    readonly uint _vao, _vbo, _ebo;
    readonly int _indexCount;

    public SkyPass(ViewState state, TextureUnits units, GpuTextures textures, RenderStats stats)
    {
        _state = state;
        _units = units;
        _textures = textures;
        _stats = stats;
        // The sky's grid over the view, in clip coordinates.
        int cols = SkyShader.GridX + 1, rows = SkyShader.GridY + 1;
        // The third float of a vertex stays 0, since the vertex shader reads only x and y. With 8
        // by 24 cells there are 9 x 25 = 225 vertices, so each index fits a ushort.
        var grid = new float[cols * rows * 3];
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                int k = (j * cols + i) * 3;
                grid[k] = -1f + 2f * i / SkyShader.GridX;
                grid[k + 1] = -1f + 2f * j / SkyShader.GridY;
            }
        var cells = new ushort[SkyShader.GridX * SkyShader.GridY * 6];
        int c = 0;
        for (int j = 0; j < SkyShader.GridY; j++)
            for (int i = 0; i < SkyShader.GridX; i++)
            {
                // Corners a and b are neighbours along a row, d and e the same pair one row up:
                // cell (0, 0) has corners 0, 1, 9 and 10 and becomes triangles 0-1-10 and 0-10-9.
                ushort a = (ushort)(j * cols + i), b = (ushort)(a + 1), d = (ushort)(a + cols), e = (ushort)(d + 1);
                cells[c++] = a; cells[c++] = b; cells[c++] = e;
                cells[c++] = a; cells[c++] = e; cells[c++] = d;
            }
        _indexCount = cells.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* g = grid) _vbo = Rlgl.LoadVertexBuffer(g, grid.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (ushort* ci = cells) _ebo = Rlgl.LoadVertexBufferElement(ci, cells.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the sky of the view being drawn, binding its own program (any other is unbound).</summary>
    public void Draw()
    {
        var s = _state.Settings;
        var sun = _state.Sun;
        // An explicit disc direction wins unless its length is zero; otherwise the sun's own
        // direction is reversed to point towards it. With neither the result is null, and the
        // variant leaves the disc out.
        Vector3? toSun = s.SunDiscDirection is { } towards && towards.LengthSquared() > 0f ? Vector3.Normalize(towards)
            : sun != null ? -Vector3.Normalize(sun.Direction) : null;
        EngineColor sunColor = s.SunDiscColor ?? sun?.Color ?? EngineColor.Black;
        var variant = new SkyVariant(
            Sun: s.SunDisc && toSun != null,
            Moon: s.MoonDisc,
            Stars: s.StarBrightness > SkyTuning.FaintestStars,
            Clouds: s.CloudCoverage > SkyTuning.ThinnestClouds,
            Ldr: s.SkyColorRange == ColorRange.Ldr);
        var sky = Program(variant);

        // Find (and upload, the first time) the noise before binding: an upload moves rlgl's bindings.
        uint noise = variant.Clouds || variant.Moon ? _textures.Get(_cloudNoise).Id : 0;
        // If the upload moved the bindings, this also clears the record of bound units, so that
        // the Bind below is not skipped as already done.
        _units.Refresh();
        sky.Use();
        if (noise != 0) _units.Bind(SkyShader.CloudUnit, noise, cube: false);

        Matrix4x4.Invert(_state.ViewProjection, out var inverse);
        ShaderProgram.SetMatrix(sky.InverseViewProjection, inverse);
        ShaderProgram.Set(sky.CameraPosition, RaylibSpace.Point(_state.View.Position));
        ShaderProgram.Set(sky.SkyTop, Rgb(s.SkyTopColor));
        ShaderProgram.Set(sky.SkyHorizon, Rgb(s.SkyHorizonColor));
        ShaderProgram.Set(sky.SkyBottom, Rgb(s.SkyBottomColor));

        Vector3 sunRl = RaylibSpace.Direction(toSun ?? Vector3.UnitY);
        ShaderProgram.Set(sky.SunDirection, sunRl);
        ShaderProgram.Set(sky.SunColor, Rgb(sunColor));
        // Cosines grow towards the disc's centre, so the rim comes first: a radius of 1 degree
        // gives 0.99985 at the rim and 0.99987 at 0.92 degrees, where the disc reaches full
        // brightness.
        float radius = s.SunDiscSize * MathF.PI / 180f;
        ShaderProgram.Set(sky.SunShape, new Vector3(MathF.Cos(radius), MathF.Cos(radius * SkyTuning.SunRimStart), Math.Clamp(s.SunHalo, 0f, 1f)));

        if (variant.Moon)
        {
            Vector3 moon = RaylibSpace.Direction(Vector3.Normalize(s.MoonDirection));
            // A cross product with a nearly parallel axis shrinks towards zero, so a moon almost
            // straight up or down takes X instead of Y.
            Vector3 right = Vector3.Normalize(Vector3.Cross(moon, MathF.Abs(moon.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
            Vector3 up = Vector3.Cross(right, moon);
            // Scales the axes so that a pixel's offset reads 1 at the rim: for a radius of 2
            // degrees this is about 28.65, and a pixel 1 degree off centre gets 0.5. The lower
            // clamp keeps the sine above zero.
            float across = 1f / MathF.Sin(Math.Clamp(s.MoonDiscSize, SkyTuning.MoonDiscMin, SkyTuning.MoonDiscMax) * MathF.PI / 180f);
            ShaderProgram.Set(sky.MoonDirection, moon);
            ShaderProgram.Set(sky.MoonRight, right * across);
            ShaderProgram.Set(sky.MoonUp, up * across);
            ShaderProgram.Set(sky.MoonColor, Rgb(s.MoonColor));
        }
        if (variant.Stars)
        {
            var field = RaylibSpace.Matrix(Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(s.StarRotation)));
            ShaderProgram.SetMatrix(sky.StarMatrix, field);
            ShaderProgram.Set(sky.StarBrightness, Math.Clamp(s.StarBrightness, 0f, 1f));
        }
        if (variant.Clouds)
        {
            float coverage = Math.Clamp(s.CloudCoverage, 0f, 1f);
            // At sharpness 0 soft is 0.28, so coverages 0, 0.5 and 1 give thresholds 1.28, 0.5 and
            // -0.28.
            float soft = SkyTuning.CloudEdgeSoftest
                + (SkyTuning.CloudEdgeSharpest - SkyTuning.CloudEdgeSoftest) * Math.Clamp(s.CloudSharpness, 0f, 1f);
            // Coverage 0 puts the threshold above every value of the noise, 1 below every one.
            float threshold = 1f + soft - coverage * (1f + 2f * soft);
            ShaderProgram.Set(sky.Cloud, new Vector4(threshold, soft, Math.Clamp(s.CloudAttenuation, 0f, 1f), SkyTuning.CloudOpacity));
            ShaderProgram.Set(sky.CloudOffset, s.CloudOffset);
            ShaderProgram.Set(sky.CloudColor, Rgb(s.CloudColor));
        }
        // With fog on, a thin band of its colour at the horizon; the haze widens it.
        float haze = Math.Clamp(s.SkyHaze, 0f, 1f);
        // Fog holds the band at full strength even at haze 0; without fog its strength follows the
        // haze, and 0 removes it. A haze of 0.5 gives a falloff of 21.5.
        float hazeStrength = s.Fog ? 1f : haze;
        ShaderProgram.Set(sky.Haze, new Vector4(Rgb(s.FogColor), hazeStrength));
        ShaderProgram.Set(sky.HazeFalloff, SkyTuning.HazeFalloffClear + (SkyTuning.HazeFalloffHazy - SkyTuning.HazeFalloffClear) * haze);

        // Views drawn upside down reverse the grid's winding, so neither face may be culled. The
        // sky writes no depth; both states are put back for the blended items that follow.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        _stats.DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Compiles a variant the first time it is asked for and keeps it until Dispose; value equality
    /// of the record struct makes equal flags find the same program.
    /// </summary>
    SkyShader Program(in SkyVariant variant)
    {
        if (!_programs.TryGetValue(variant, out var program))
        {
            program = new SkyShader(variant);
            _programs[variant] = program;
        }
        return program;
    }

    public void Dispose()
    {
        foreach (var sky in _programs.Values) sky.Dispose();
        _programs.Clear();
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
    }
}
