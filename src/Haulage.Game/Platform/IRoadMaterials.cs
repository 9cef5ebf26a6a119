using Haulage.Engine.Rendering;

namespace Haulage.Game.Platform;

/// <summary>On "Assets/Weather": the road's shared materials, which the weather wets and the graphics presets re-shade.</summary>
public interface IRoadMaterials
{
    IReadOnlyList<Material> RoadMaterials { get; }
}
