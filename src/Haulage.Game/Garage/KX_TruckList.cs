using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Garage;

/// <summary>
/// The garage's truck shop, on "UI/SettingsPanel/Garage/Garage": the truck and trailer catalogues in display
/// order, which the scene data fills, the two lists built from them, the truck detail, buying and switching
/// the truck in use. The job board draws its trailers from <see cref="Trailers"/>, ordered by level so that
/// the first entries are always the unlocked ones. Its other parts: the lists, buying, driving another truck.
/// </summary>
public sealed partial class KX_TruckList : Component
{
    /// <summary>One catalogue entry of a truck or a trailer; <see cref="Name"/> is its resource name and ownership key.</summary>
    public sealed record Truck(string Name, float Price, int Hp, Texture? Image, int Level)
    {
        /// <summary>The picture, drawn from the model once the scene has loaded.</summary>
        public Texture? Image { get; set; } = Image;
    }

    public Truck[] Trucks = Array.Empty<Truck>();
    public Truck[] Trailers = Array.Empty<Truck>();

    /// <summary>Templates of a truck and a trailer list item, each a button.</summary>
    public SceneObject? sampleTruck, sampleTrailer;

    /// <summary>Both lists are built, at the player level <see cref="lastLevel"/>.</summary>
    public bool isListSet;
    public int lastLevel;

    /// <summary>The navigation view's truck model is built.</summary>
    public bool isNavTruckSet;

    /// <summary>The first truck, then the first trailer, of that name; null when there is none.</summary>
    public Truck? GetTruckByName(string Name)
    {
        foreach (var t in Trucks) if (t.Name == Name) return t;
        foreach (var t in Trailers) if (t.Name == Name) return t;
        return null;
    }

    /// <summary>The garage tab this list sits on.</summary>
    SceneObject? Tab => Owner.Parent;

    static string Money(float amount) => TsTools.MoneyStr(amount, showDecimal: false);

    static string LevelText(int level) => "Lvl " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void Show(SceneObject? root, string path, bool shown) => root?.Find(path)?.SetActive(shown);

    static void SetText(SceneObject? root, string path, string value)
    {
        if (root?.Find(path)?.GetComponent<Text>() is { } text) text.Value = value;
    }

    /// <summary>Replaces the run-time click handlers of a button; <paramref name="click"/> null leaves it none.</summary>
    static Button? Bind(SceneObject? o, Action? click)
    {
        if (o?.GetComponent<Button>() is not { } button) return null;
        button.OnClick.RemoveAllListeners();
        if (click != null) button.OnClick.AddListener(click);
        return button;
    }
}
