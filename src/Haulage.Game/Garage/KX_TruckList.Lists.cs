/*
 * Builds the garage's truck and trailer lists from sample items and fills the detail view for a
 * single truck. SetList is the way in: it shows the list and rebuilds both contents only when the
 * player's level differs from the one they were built at. A click on a truck leads to ShowDetail,
 * whose buttons lead on to Buy and Drive, while an unlocked, unpaid trailer goes straight to
 * BuyTrailer. Items carry the entry's name as their object name, because the buying and driving
 * code finds them by that name to change them in place.
 */
using Haulage.Game.ScenePaths;
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using P = Haulage.Game.ScenePaths.GaragePaths;

namespace Haulage.Game.Garage;

// The two lists and the truck detail.
public sealed partial class KX_TruckList
{
    /// <summary>A truck row's height and the truck list's first row, in the content's units.</summary>
    public const float TruckRow = 210f, FirstTruckRow = -200f;

    /// <summary>The x of the first and the second truck column.</summary>
    public const float LeftColumn = 50f, RightColumn = 520f;

    /// <summary>A trailer row's height.</summary>
    public const float TrailerRow = 150f;

    /// <summary>
    /// White with lowered alpha (150/255 is about 0.59), so a locked picture keeps its colours and
    /// only fades.
    /// </summary>
    static readonly Color LockedTruck = new(1f, 1f, 1f, 150f / 255f);
    static readonly Color LockedTrailer = new(1f, 1f, 1f, 120f / 255f);

    /// <summary>
    /// Shows the list with the trucks scrolled to the top, and builds both lists unless they were built at
    /// the player's present level (each opening of the menu comes here; purchases mend the items in place).
    /// </summary>
    public void SetList()
    {
        Owner.SetActive(true);
        // OpenCustomisation does nothing without the panel, so the button is offered only when the
        // panel exists.
        Show(Tab, P.Customise, World.Find(TruckDetailPaths.Panel) != null);
        if (Owner.Find(P.TruckContent)?.GetComponent<RectTransform>() is { } content) content.AnchoredPosition = Vector2.Zero;

        int level = KX_Prefs.Level;
        // Built at level 4 and reopened at 4, the items stay; at 5 both lists are rebuilt, which
        // drops the lock marks of entries now reached.
        if (isListSet && lastLevel == level) return;
        lastLevel = level;
        BuildTrucks(level);
        BuildTrailers(level);
        isListSet = true;
    }

    /// <summary>The list's close button.</summary>
    public void Close() => Owner.SetActive(false);

    void BuildTrucks(int level)
    {
        if (Owner.Find(P.TruckContent) is not { } content || sampleTruck == null) return;
        Clear(content);
        // Trucks fill left then right, and y drops only after the right one: the first two sit at
        // y -200, the third at (50, -410).
        int column = 1;
        float y = FirstTruckRow;
        foreach (var t in Trucks)
        {
            var item = World.Instantiate(sampleTruck, content);
            item.SetActive(true);
            if (t.Name == KX_Prefs.CurrentTruck) Show(item, P.ItemDriving, true);
            Place(item, new Vector2(column == 1 ? LeftColumn : RightColumn, y));
            var picture = SetPicture(item, P.ItemPicture, t.Image);
            if (KX_Prefs.GetTruckBought(t.Name))
            {
                Show(item, P.ItemName, false);
                Show(item, P.ItemPrice, false);
                Show(item, P.ItemOwned, true);
            }
            else
            {
                // A level equal to the truck's counts as unlocked. A locked truck still opens its
                // detail, unlike a locked trailer, which gets no click action.
                if (level < t.Level)
                {
                    Show(item, P.ItemLvl, true);
                    SetText(item, P.ItemLvlText, LevelText(t.Level));
                    if (picture != null) picture.Color = LockedTruck;
                }
                SetText(item, P.ItemPrice, Money(t.Price));
                Show(item, P.ItemName, true);
                SetText(item, P.ItemName, t.Name);
            }
            SetText(item, P.ItemHp, t.Hp.ToString(System.Globalization.CultureInfo.InvariantCulture) + " HP");
            // Buy and Drive look the item up under the content by this exact name.
            item.Name = t.Name;
            string name = t.Name;
            Bind(item, () => ShowDetail(name));
            if (column == 2)
            {
                y -= TruckRow;
                column = 1;
            }
            else column = 2;
        }
        // An odd last truck takes a full row: 5 trucks make 3 rows, so 3 * 210 + 40 = 670.
        SetHeight(content, MathF.Ceiling(Trucks.Length * 0.5f) * TruckRow + 40f);
    }

    void BuildTrailers(int level)
    {
        if (Tab?.Find(P.TrailerContent) is not { } content || sampleTrailer == null) return;
        Clear(content);
        for (int i = 0; i < Trailers.Length; i++)
        {
            var t = Trailers[i];
            var item = World.Instantiate(sampleTrailer, content);
            item.SetActive(true);
            item.Name = t.Name;
            Place(item, new Vector2(25f, -TrailerRow * i - 140f));
            SetText(item, P.ItemName, t.Name);
            var picture = SetPicture(item, P.ItemPicture, t.Image);
            // Owned and locked trailers keep this null action; only the last branch below replaces
            // it, and BuyTrailer sets null again after a sale.
            Bind(item, null);
            if (KX_Prefs.GetTruckBought(t.Name))
            {
                Show(item, P.ItemOwned, true);
                Show(item, P.ItemPrice, false);
                continue;
            }
            SetText(item, P.ItemPrice, Money(t.Price));
            if (level < t.Level)
            {
                Show(item, P.ItemLvl, true);
                SetText(item, P.ItemLvlText, LevelText(t.Level));
                if (picture != null) picture.Color = LockedTrailer;
            }
            else
            {
                string name = t.Name;
                Bind(item, () => BuyTrailer(name, false));
            }
        }
        // Three trailers sit at y -140, -290 and -440, in a height of 3 * 150 + 20 = 470.
        SetHeight(content, Trailers.Length * TrailerRow + 20f);
    }

    /// <summary>Fills and opens the detail view of one truck; a locked one offers neither Buy nor Drive.</summary>
    public void ShowDetail(string Name)
    {
        Show(Owner, P.Detail, true);
        // An unknown name gives null, shown as price 0 and 0 HP; Purchase refuses to sell such an
        // entry.
        var t = GetTruckByName(Name);
        bool owned = KX_Prefs.GetTruckBought(Name);
        SetPicture(Owner, P.DetailImage, t?.Image);
        SetText(Owner, P.DetailName, Name);
        if (owned)
        {
            Show(Owner, P.DetailBalance, false);
            Show(Owner, P.DetailPrice, false);
            Show(Owner, P.DetailOwned, true);
        }
        else
        {
            Show(Owner, P.DetailBalance, true);
            SetText(Owner, P.DetailBalance, "Balance: " + Money(KX_Prefs.Money));
            SetText(Owner, P.DetailPrice, Money(t?.Price ?? 0f));
            Show(Owner, P.DetailPrice, true);
            Show(Owner, P.DetailOwned, false);
        }
        // The same view serves one truck after another, so a level mark left by a locked one is
        // cleared first.
        Show(Owner, P.DetailLvl, false);
        SetText(Owner, P.DetailHp, (t?.Hp ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var buy = Owner.Find(P.DetailBuyButton);
        var drive = Owner.Find(P.DetailDriveButton);
        // A null entry counts as level 0, so it does not get in here with a player level of 0 or
        // more; t! below relies on that.
        if (KX_Prefs.Level < (t?.Level ?? 0))
        {
            Show(Owner, P.DetailLvl, true);
            SetText(Owner, P.DetailLvlText, LevelText(t!.Level));
            buy?.SetActive(false);
            drive?.SetActive(false);
        }
        else
        {
            Bind(buy, () => Buy(Name, false));
            Bind(drive, () => Drive(Name));
            buy?.SetActive(!owned);
            drive?.SetActive(owned);
        }
        // Set even while the button is hidden, because Buy later reveals it without coming back
        // through here.
        if (drive?.GetComponent<Button>() is { } driveButton) driveButton.Interactable = Name != KX_Prefs.CurrentTruck;
    }

    void Clear(SceneObject content)
    {
        // Loops over a copied array, so changes to the child list cannot disturb the loop.
        foreach (var child in content.Children.ToArray())
        {
            // Gone at the end of the frame; out of the way of the new items' names now.
            child.Name += " (removed)";
            child.SetActive(false);
            World.Destroy(child);
        }
    }

    static void Place(SceneObject item, Vector2 at)
    {
        if (item.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = at;
    }

    static void SetHeight(SceneObject content, float height)
    {
        // Only the height changes; the width is carried over.
        if (content.GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
    }

    /// <summary>
    /// Returns the picture so that callers can tint it, or null when the path has none.
    /// </summary>
    static RawImage? SetPicture(SceneObject root, string path, Texture? image)
    {
        if (root.Find(path)?.GetComponent<RawImage>() is not { } picture) return null;
        picture.Texture = image;
        return picture;
    }
}
