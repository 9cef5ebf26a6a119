using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Game.WorldEffects;

/// <summary>
/// Marks a UI image whose transparent pixels take no touches, with its own threshold. When no alpha hit
/// tester is in the scene yet, the first one goes on the first canvas, testing only marked images.
/// </summary>
public sealed class KX_AlphaCheck : Component
{
    public float AlphaThreshold = 0.9f;
    public bool IncludeMaterialAlpha;

    protected override void OnEnable()
    {
        if (World.FindObjectOfType<KX_AlphaRaycaster>(includeInactive: true) != null) return;
        var canvas = World.FindObjectOfType<Canvas>();
        if (canvas == null) return;
        canvas.Owner.AddComponent<KX_AlphaRaycaster>().SelectiveMode = true;
    }
}
