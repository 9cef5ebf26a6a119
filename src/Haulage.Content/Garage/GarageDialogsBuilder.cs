using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;
using P = Haulage.Game.ScenePaths.GaragePaths;

namespace Haulage.Content.Garage;

/// <summary>
/// The garage's two dialogs over its page, hidden until the shop opens them: "Buy", which asks before a
/// purchase ("Sure", its question written by the shop) or says the money does not reach ("NeedMoney"), and
/// "Warn", which asks for the trailer to be uncoupled before the truck is changed.
/// </summary>
static class GarageDialogsBuilder
{
    static readonly Vector2 WindowSize = new(760f, 380f);
    static readonly Color Shade = Color.FromBytes(0, 0, 0, 150);

    public static void Build(SceneObject tab, DrivingIcons icons)
    {
        var buy = Overlay(tab, P.Buy);
        var needMoney = Window(buy, ScenePath.Name(P.BuyNeedMoney), icons, icons.WarningSign, "NOT ENOUGH MONEY",
            "You do not have enough money for this yet. Deliver a few more loads and come back.");
        Close(needMoney, icons, "OK", Vector2.Zero, buy);
        needMoney.SetActive(false);

        var sure = Window(buy, ScenePath.Name(P.BuySure), icons, icons.Key, "BUY", "");
        GaragePageBuilder.PillButton(sure, ScenePath.Name(P.BuySureYes), icons, BottomCentre, new Vector2(0.5f, 0f), new Vector2(-150f, 36f), new Vector2(260f, 72f), GaragePageBuilder.BuyFill, "BUY");
        Close(sure, icons, "CANCEL", new Vector2(150f, 0f), buy);
        sure.SetActive(false);

        var warn = Overlay(tab, P.Warn);
        var window = Window(warn, "Window", icons, icons.Coupling, "TRAILER COUPLED", "Uncouple the trailer before you change trucks.");
        Close(window, icons, "OK", Vector2.Zero, warn);
    }

    /// <summary>A dimmed cover over the whole page that keeps the touches off the lists beneath.</summary>
    static SceneObject Overlay(SceneObject tab, string name)
    {
        var rt = Hidden(Node(tab, name).Stretch());
        var shade = rt.Owner.AddComponent<Image>();
        shade.Color = Shade;
        shade.RaycastTarget = true;
        return rt.Owner;
    }

    static SceneObject Window(SceneObject overlay, string name, DrivingIcons icons, Sprite symbol, string title, string text)
    {
        var window = DialogWindow(overlay, name, icons, symbol, title, Vector2.Zero, WindowSize);
        // Solid under the glass, so the page beneath does not read through the question.
        Sliced(Node(window, "Backdrop").Stretch(4f, 4f, 4f, 4f), icons.Tray, GaragePageBuilder.DetailBackdrop).Owner.SetAsFirstSibling();
        Label(Node(window, "Text").Stretch(40f, 130f, 40f, 100f), text, 28, DrivingPalette.TextMain, TextAnchor.MiddleCenter, FontStyle.Normal).Wrap = true;
        return window;
    }

    /// <summary>A button along the window's foot that hides <paramref name="overlay"/>.</summary>
    static void Close(SceneObject window, DrivingIcons icons, string text, Vector2 offset, SceneObject overlay)
        => GaragePageBuilder.PillButton(window, text == "OK" ? "Ok" : "No", icons, BottomCentre, new Vector2(0.5f, 0f), new Vector2(offset.X, 36f), new Vector2(260f, 72f), DrivingPalette.Tray, text)
            .OnClick.AddPersistentListener(() => overlay.SetActive(false));
}
