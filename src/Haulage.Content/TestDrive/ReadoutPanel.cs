using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;

namespace Haulage.Content.TestDrive;

/// <summary>The look-at scenes' readout: a dark panel in the top left corner of a canvas "UI" with one text in it.</summary>
public static class ReadoutPanel
{
    public static Text Build(GameScene scene, Vector2 size, int fontSize = 30, float margin = 24f)
    {
        var root = scene.Create("UI");
        root.AddComponent<Canvas>();
        var panel = root.AddChild("Readout").AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -30f), size);
        panel.Owner.AddComponent<Image>().Color = Color.FromBytes(12, 15, 21, 180);
        var text = panel.Owner.AddChild("Text").AddComponent<RectTransform>().Stretch(margin, 10f, margin, 10f).Owner.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }
}
