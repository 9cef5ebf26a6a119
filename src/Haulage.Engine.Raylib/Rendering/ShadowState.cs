using System.Numerics;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>The sun's shadow map as the views of one frame read it.</summary>
internal readonly record struct ShadowState(bool On, uint DepthTexture, int Size, Matrix4x4 WorldToClip, float NormalOffset,
    float Strength, float Distance, bool Filtered);
