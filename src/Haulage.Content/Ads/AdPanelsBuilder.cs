/*
 * Builds each panel under the ads' canvas as a full-size veil with a box or window in its middle,
 * and hands back the veil's object switched off. Whoever keeps that object shows or hides the
 * whole panel by its active state alone. Veil is shared with the house-ad cards, so a change to it
 * reaches them too.
 */
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Content.Ads;

/// <summary>The ads' two panels: the loading overlay before a full-screen ad and the no-network notice.</summary>
public static class AdPanelsBuilder
{
    public const string Loading = "LoadingAds", NoNetwork = "NoNetwork";

    public static SceneObject LoadingOverlay(SceneObject canvasRoot)
    {
        var icons = DrivingIcons.Shared;
        var veil = UiKit.Fill(canvasRoot, Loading);
        // Alpha 170 of 255 leaves about a third of the game showing through; the no-network notice
        // uses 210, which leaves under a fifth.
        Veil(veil, Color.FromBytes(6, 8, 12, 170));
        var box = UiKit.At(veil.Owner, "Box", UiKit.Centre, Vector2.Zero, new Vector2(420f, 120f));
        UiKit.Sliced(box, icons.Panel, Color.White);
        UiKit.Label(UiKit.Fill(box.Owner, "Text"), "Loading ad...", 34, DrivingPalette.TextMain);
        // Hidden only after its children exist; the box and text hang below the veil and vanish
        // with it.
        veil.Owner.SetActive(false);
        return veil.Owner;
    }

    public static SceneObject NoNetworkPanel(SceneObject canvasRoot)
    {
        var icons = DrivingIcons.Shared;
        var veil = UiKit.Fill(canvasRoot, NoNetwork);
        Veil(veil, Color.FromBytes(6, 8, 12, 210));
        var window = UiKit.DialogWindow(veil.Owner, "Window", icons, icons.Hazard, "NO CONNECTION", Vector2.Zero, new Vector2(820f, 360f));
        var text = UiKit.Label(UiKit.At(window, "Text", UiKit.Centre, new Vector2(0f, -30f), new Vector2(740f, 180f)),
            "The game needs its network connection. It goes on by itself as soon as the connection is back.", 30, DrivingPalette.TextMain);
        // The sentence is too long for one line of the 740-unit box at size 30.
        text.Wrap = true;
        veil.Owner.SetActive(false);
        return veil.Owner;
    }

    /// <summary>A plain dark sheet over the whole screen that takes the touches meant for the game beneath.</summary>
    internal static void Veil(RectTransform rt, Color color)
    {
        var image = rt.Owner.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
    }
}
