using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.WorldEffects;

/// <summary>On a ground patch: the detailed materials it shows while the checking object is over it.</summary>
public sealed class KX_SplatChange : Component
{
    public Material?[] materials = Array.Empty<Material?>();
}
