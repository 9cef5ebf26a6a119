namespace Haulage.Game.ScenePaths;

/// <summary>The in-game panel's garage page: the truck shop, its lists, detail and dialogs.</summary>
public static class GaragePaths
{
    /// <summary>The truck shop's list object, which carries the catalogues.</summary>
    public const string TruckList = "UI/SettingsPanel/Garage/Garage";

    // Below the garage tab.
    // Read-only fields rather than constants where the name is also another object's: the trailers' list is
    // not the gallery's "Trailers", and a list item's parts share their names with the job board's entries.
    public static readonly string Trailers = "Trailers";
    public const string TrailerContent = "Trailers/ScrollView/Viewport/Content";
    public const string Buy = "Buy";
    public const string BuyNeedMoney = "Buy/NeedMoney";
    public const string BuySure = "Buy/Sure";
    public const string BuySureText = "Buy/Sure/Text";
    public const string BuySureYes = "Buy/Sure/Yes";
    public const string Warn = "Warn";

    /// <summary>The button that opens the customisation of the truck in use.</summary>
    public const string Customise = "Customise";

    // Below the list object.
    public const string TruckContent = "ScrollView/Viewport/Content";
    public const string Detail = "Detail";
    public const string DetailImage = "Detail/Panel/Image";
    public const string DetailName = "Detail/Panel/Header/Text";
    public const string DetailBalance = "Detail/Panel/Header/Balance";
    public const string DetailPrice = "Detail/Panel/Price/Value";
    public const string DetailOwned = "Detail/Panel/Price/Owned";
    public const string DetailLvl = "Detail/Panel/Lvl";
    public const string DetailLvlText = "Detail/Panel/Lvl/Text";
    public const string DetailHp = "Detail/Panel/Hp/Value";
    public const string DetailBuyButton = "Detail/Panel/BuyButton";
    public const string DetailDriveButton = "Detail/Panel/DriveButton";

    // Inside a truck or trailer list item.
    public const string ItemDriving = "Header/Driving";
    public static readonly string ItemName = "Header/Text";
    public static readonly string ItemPicture = "Truck";
    public static readonly string ItemLvl = "Lvl";
    public static readonly string ItemLvlText = "Lvl/Text";
    public const string ItemPrice = "Price/Value";
    public const string ItemOwned = "Price/Owned";
    public const string ItemHp = "HP/Value";

    /// <summary>The parts of a truck model the navigation view's copy goes without.</summary>
    public const string CopyChassis = "Chassis(Clone)";
    public const string CopyHead = "Chassis(Clone)/Head";
    public const string CopyInterior = "Chassis(Clone)/Head/Interior";
    public const string CopyBody = "Chassis(Clone)/Body";
    public const string CopyLights = "Chassis(Clone)/Lights";
    public const string CopyShadow = "Chassis(Clone)/Shadow";

    /// <summary>The traffic spawner's holder of traffic cars, at the scene's root.</summary>
    public const string TrafficCars = "TrafficCarsContainer";
}
