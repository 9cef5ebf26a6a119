using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>Picks the spot and point lights that light a view: the nearest ones, as many as the quality allows.</summary>
public static class LightSelection
{
    /// <summary>The most lights the renderer's shader takes at once.</summary>
    public const int MaxLocalLights = 4;

    /// <summary>
    /// Fills <paramref name="into"/> with up to <paramref name="max"/> live spot and point lights of non-zero
    /// intensity, nearest to <paramref name="viewPosition"/> first.
    /// </summary>
    public static void Nearest(RenderRegistry registry, Vector3 viewPosition, int max, List<Light> into)
    {
        into.Clear();
        max = Math.Clamp(max, 0, MaxLocalLights);
        if (max == 0) return;
        foreach (var light in registry.Lights)
        {
            if (light.Type == LightType.Directional || light.Intensity <= 0f) continue;
            float d = Vector3.DistanceSquared(light.Position, viewPosition);
            int at = into.Count;
            while (at > 0 && Vector3.DistanceSquared(into[at - 1].Position, viewPosition) > d) at--;
            if (at >= max) continue;
            into.Insert(at, light);
            if (into.Count > max) into.RemoveAt(into.Count - 1);
        }
    }
}
