using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Platform;

namespace Haulage.Content.GamePlay;

/// <summary>On "Assets/Weather": the road surfaces' shared materials of the world that was built.</summary>
public sealed class RoadMaterialList : Component, IRoadMaterials
{
    public List<Material> Materials = new();

    public IReadOnlyList<Material> RoadMaterials => Materials;
}
