using System.Numerics;
using EngineColor = Haulage.Engine.Rendering.Color;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>The engine's colours as the vectors the shaders take.</summary>
internal static class ShaderValues
{
    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    public static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
