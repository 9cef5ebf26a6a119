using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Game.WorldEffects;

/// <summary>Which ground texture lies under a point of the terrain in use.</summary>
public static class KX_TerrainSurface
{
    /// <summary>
    /// The weights of the ground layers in the alphamap cell under <paramref name="worldPos"/>, or null
    /// without a terrain or its data. A point off the terrain reads its nearest edge cell.
    /// </summary>
    public static float[]? GetTextureMix(Haulage.Engine.Scene.World world, Vector3 worldPos)
    {
        var terrain = Terrain.Active(world);
        var data = terrain?.TerrainData;
        if (terrain == null || data == null) return null;
        var corner = terrain.GetPosition();
        int x = (int)((worldPos.X - corner.X) / data.Size.X * data.AlphamapWidth);
        int z = (int)((worldPos.Z - corner.Z) / data.Size.Z * data.AlphamapHeight);
        x = Math.Clamp(x, 0, data.AlphamapWidth - 1);
        z = Math.Clamp(z, 0, data.AlphamapHeight - 1);
        return data.GetWeights(x, z);
    }

    /// <summary>The layer with the greatest weight under the point (the lower layer on a tie), or 0 without a terrain.</summary>
    public static int GetMainTexture(Haulage.Engine.Scene.World world, Vector3 worldPos)
    {
        var mix = GetTextureMix(world, worldPos);
        if (mix == null) return 0;
        int best = 0;
        for (int i = 1; i < mix.Length; i++)
            if (mix[i] > mix[best]) best = i;
        return best;
    }
}
