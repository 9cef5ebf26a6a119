using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using P = Haulage.Game.ScenePaths.GaragePaths;

namespace Haulage.Game.Garage;

// Buying a truck or a trailer through the confirmation dialog.
public sealed partial class KX_TruckList
{
    /// <summary>The detail's Buy button (not sure yet) and the dialog's confirm button (sure).</summary>
    public void Buy(string Name, bool isSure)
    {
        if (!Purchase(Name, isSure, "truck", () => Buy(Name, true))) return;
        Show(Owner, P.DetailBuyButton, false);
        Show(Owner, P.DetailDriveButton, true);
        // The open detail reads as owned, not still priced against the balance before the purchase.
        Show(Owner, P.DetailBalance, false);
        Show(Owner, P.DetailPrice, false);
        Show(Owner, P.DetailOwned, true);
        var item = Owner.Find(P.TruckContent + "/" + Name);
        Show(item, P.ItemPrice, false);
        Show(item, P.ItemOwned, true);
        RefreshBalance();
    }

    /// <summary>A trailer list item (not sure yet) and the dialog's confirm button (sure).</summary>
    public void BuyTrailer(string Name, bool isSure)
    {
        if (!Purchase(Name, isSure, "trailer", () => BuyTrailer(Name, true))) return;
        var item = Tab?.Find(P.TrailerContent + "/" + Name);
        Bind(item, null);
        Show(item, P.ItemPrice, false);
        Show(item, P.ItemOwned, true);
        RefreshBalance();
    }

    /// <summary>
    /// The dialog's steps, shared by trucks and trailers: the money is checked against the price each time
    /// (on opening and on confirming); true when the entry was just paid for and the dialog closed.
    /// </summary>
    bool Purchase(string name, bool isSure, string kind, Action confirm)
    {
        var entry = GetTruckByName(name);
        float money = KX_Prefs.Money;
        var dialog = Tab?.Find(P.Buy);
        dialog?.SetActive(true);
        float price = entry?.Price ?? 0f;
        if (money < price)
        {
            Show(Tab, P.BuyNeedMoney, true);
            Show(Tab, P.BuySure, false);
            return false;
        }
        if (!isSure)
        {
            Show(Tab, P.BuyNeedMoney, false);
            Show(Tab, P.BuySure, true);
            SetText(Tab, P.BuySureText, "Do you want to buy this " + kind + " for " + Money(price) + " ?");
            Bind(Tab?.Find(P.BuySureYes), confirm);
            return false;
        }
        // An entry the game does not know is never sold.
        if (entry == null || KX_Prefs.GetTruckBought(name)) return false;

        KX_Prefs.Money = money - price;
        KX_Prefs.MoneySpent += price;
        KX_Prefs.SetTruckBought(name);
        dialog?.SetActive(false);
        return true;
    }

    /// <summary>The in-game menu's money label.</summary>
    void RefreshBalance()
    {
        if (World.Find(SettingsPanelPaths.ProfileBalance)?.GetComponent<Text>() is { } label) label.Value = Money(KX_Prefs.Money);
    }
}
