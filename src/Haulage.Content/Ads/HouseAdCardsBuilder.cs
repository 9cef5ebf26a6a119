/*
 * Lays out three hidden cards and stores their roots, texts and buttons in a HouseAdCards
 * component, which needs those references to run them. Build adds the component first, then fills
 * its fields as each card is made. Texts that change at run time start empty, while fixed captions
 * are written here and not kept. The component sits on the canvas root and not on a card, so
 * hiding a card leaves it active.
 */
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Systems.Ads;

namespace Haulage.Content.Ads;

/// <summary>The house ads' cards: the full-screen tip card, the rewarded card and the banner at the bottom right.</summary>
public static class HouseAdCardsBuilder
{
    public const string FullScreen = "HouseAd", Rewarded = "HouseRewarded", Banner = "HouseBanner";
    /// <summary>
    /// Shared by both full-size cards; the names stay distinct because each sits below its own
    /// card's window.
    /// </summary>
    public const string Close = "Close", Countdown = "Countdown";

    /// <summary>
    /// Headline and body pairs; the body goes into a wrapped box of 940 by 160 units, so a much
    /// longer text would outgrow it.
    /// </summary>
    static readonly (string, string)[] Tips =
    [
        ("Haulage tip: park it straight", "Reverse the trailer into the marked spot at the destination: a clean park pays in full."),
        ("Haulage tip: watch the fuel", "The pump on the dashboard tells you when to stop. Stations refuel you, road assistance brings fuel out."),
        ("Haulage tip: mind the cargo", "Hard knocks wear the engine and the load. Damaged cargo costs you part of the pay."),
        ("New in the garage", "Paint, wheels and upgrades for every truck. Earn the money on the road and make it yours."),
        ("Nine cities to serve", "From Bremen to Venice: take jobs from every city's job point and climb the levels for better trailers."),
    ];

    /// <summary>Lays the cards out under <paramref name="canvasRoot"/> and returns the component that runs them.</summary>
    public static HouseAdCards Build(SceneObject canvasRoot)
    {
        var icons = DrivingIcons.Shared;
        var cards = canvasRoot.AddComponent<HouseAdCards>();
        cards.Tips = Tips;

        // Full screen: a dark veil over the game, the card in the middle.
        var full = UiKit.Fill(canvasRoot, FullScreen);
        AdPanelsBuilder.Veil(full, Color.FromBytes(6, 8, 12, 235));
        var window = UiKit.DialogWindow(full.Owner, "Card", icons, icons.Clock, "HOUSE AD", Vector2.Zero, new Vector2(1100f, 560f));
        // Left empty here, as is the tip below it: the words come from Tips at run time.
        cards.fullScreenTitle = UiKit.Label(UiKit.At(window, "Headline", UiKit.Centre, new Vector2(0f, 110f), new Vector2(980f, 70f)), "", 46, DrivingPalette.Amber);
        var tip = UiKit.Label(UiKit.At(window, "Tip", UiKit.Centre, new Vector2(0f, -10f), new Vector2(940f, 160f)), "", 32, DrivingPalette.TextMain);
        tip.Wrap = true;
        cards.fullScreenTip = tip;
        cards.fullScreenCountdown = UiKit.Label(UiKit.At(window, Countdown, UiKit.Centre, new Vector2(0f, -190f), new Vector2(600f, 50f)), "", 28, DrivingPalette.TextDim);
        // Takes the same spot as the countdown, (0, -190), so the two overlap if both are shown at
        // once. The rewarded card keeps them apart, at -140 and -210.
        cards.fullScreenClose = CloseButton(window, icons, new Vector2(0f, -190f));
        full.Owner.SetActive(false);
        cards.fullScreenCard = full.Owner;

        // Rewarded: the same veil, a card with the countdown ring to the reward.
        var rewarded = UiKit.Fill(canvasRoot, Rewarded);
        AdPanelsBuilder.Veil(rewarded, Color.FromBytes(6, 8, 12, 235));
        var rWindow = UiKit.DialogWindow(rewarded.Owner, "Card", icons, icons.Wrench, "REWARDED VIDEO", Vector2.Zero, new Vector2(1100f, 560f));
        UiKit.Label(UiKit.At(rWindow, "Headline", UiKit.Centre, new Vector2(0f, 130f), new Vector2(980f, 70f)), "Help is on the house", 46, DrivingPalette.Green);
        var ring = UiKit.At(rWindow, "Ring", UiKit.Centre, new Vector2(0f, -10f), new Vector2(170f, 170f));
        // The dim ring is the track; the green one is its child, fills the same rectangle and is
        // drawn over it.
        UiKit.Picture(ring, icons.Ring, DrivingPalette.Tray);
        // Starts at 0, an empty ring; the stored reference is what lets the component advance it.
        cards.rewardedProgress = UiKit.RadialRing(UiKit.Fill(ring.Owner, "Fill"), icons.Ring, DrivingPalette.Green, 0f);
        cards.rewardedCountdown = UiKit.Label(UiKit.At(rWindow, Countdown, UiKit.Centre, new Vector2(0f, -140f), new Vector2(900f, 50f)), "", 30, DrivingPalette.TextMain);
        cards.rewardedClose = CloseButton(rWindow, icons, new Vector2(0f, -210f));
        // Each card is switched off once complete, so nothing shows until the component activates
        // its root.
        rewarded.Owner.SetActive(false);
        cards.rewardedCard = rewarded.Owner;

        // The medium rectangle, 300 x 250 at the bottom right.
        var banner = UiKit.At(canvasRoot, Banner, UiKit.BottomRight, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(300f, 250f));
        // Takes touches over the whole rectangle, so a tap on the banner does not reach what lies
        // beneath. With its pivot in the lower right corner and an offset of (-24, 24), it spans
        // 24 to 324 units from the right edge.
        UiKit.Sliced(banner, icons.Panel, Color.White, takesTouches: true);
        UiKit.Picture(UiKit.At(banner.Owner, "Icon", UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(40f, 40f)), icons.Wrench, DrivingPalette.Amber);
        // Pivoted on its left edge, the title starts 76 units in, right of the icon, and ends at
        // 286 of the banner's 300.
        UiKit.Label(UiKit.At(banner.Owner, "Title", UiKit.TopLeft, new Vector2(0f, 0.5f), new Vector2(76f, -40f), new Vector2(210f, 36f)), "GARAGE", 26, DrivingPalette.Amber, TextAnchor.MiddleLeft);
        var line = UiKit.Label(UiKit.At(banner.Owner, "Text", UiKit.Centre, new Vector2(0f, -20f), new Vector2(260f, 140f)),
            "Upgrade your truck: more power, new paint, better wheels.", 22, DrivingPalette.TextMain);
        // Lets the sentence break within 260 units, inside the banner's width.
        line.Wrap = true;
        UiKit.Label(UiKit.At(banner.Owner, "Ad", UiKit.BottomRight, new Vector2(-30f, 18f), new Vector2(40f, 22f)), "AD", 16, DrivingPalette.TextDim);
        banner.Owner.SetActive(false);
        cards.bannerCard = banner.Owner;
        return cards;
    }

    /// <summary>
    /// Makes a pill-shaped button and returns it without a click handler; the caller must store it
    /// in the cards component for it to be of use.
    /// </summary>
    static Button CloseButton(SceneObject window, DrivingIcons icons, Vector2 position)
    {
        var rt = UiKit.At(window, Close, UiKit.Centre, position, new Vector2(240f, 64f));
        // The pill is the part that takes touches, and the label is stretched over it as a child.
        UiKit.Sliced(rt, icons.Pill, DrivingPalette.Idle, takesTouches: true);
        UiKit.Label(UiKit.Fill(rt.Owner, "Text"), "CLOSE", 28, DrivingPalette.Ink);
        return rt.Owner.AddComponent<Button>();
    }
}
