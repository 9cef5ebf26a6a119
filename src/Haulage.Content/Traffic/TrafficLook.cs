using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Traffic;

/// <summary>
/// The materials of one traffic vehicle: those every traffic model shares (trim in vertex colours, wheels,
/// lamps' glow, load boxes, tank shells), so the cars on the road draw together, and its own body paint,
/// which every copy on the road repaints in one of the model's colours.
/// </summary>
sealed class TrafficLook
{
    static readonly Palette SharedPalette = new();
    static readonly Material SharedWheel = VehicleParts.WheelMaterial();
    static readonly Material SharedHeadGlow = Palette.Glow("TrafficHeadGlow", new Color(1f, 0.97f, 0.88f, 0.85f));
    static readonly Material SharedBrakeGlow = Palette.Glow("TrafficBrakeGlow", new Color(1f, 0.05f, 0.03f, 0.9f));
    static readonly Material SharedLoadBox = Palette.Solid("LoadBox", new Color(0.86f, 0.87f, 0.88f), metallic: 0.1f, gloss: 0.45f);
    static readonly Material SharedTank = Palette.Solid("TankShell", new Color(0.78f, 0.8f, 0.82f), metallic: 0.85f, gloss: 0.8f);

    public Palette Shared => SharedPalette;

    /// <summary>The body's paint: the first material of "Chassis", in the metallic workflow.</summary>
    public readonly Material Paint;

    public Material HeadGlow => SharedHeadGlow;
    public Material BrakeGlow => SharedBrakeGlow;

    /// <summary>Load boxes and trailer bodies: plain white panels.</summary>
    public Material LoadBox => SharedLoadBox;

    /// <summary>A tank trailer's polished shell.</summary>
    public Material Tank => SharedTank;

    public Material Wheel => SharedWheel;

    public TrafficLook(string name, Color paint)
    {
        Paint = Palette.Solid(name + "Paint", paint, metallic: 0.35f, gloss: 0.72f);
    }

    // Traffic is seen in passing and in numbers: its plastics, metal, lenses and windows share one material
    // (their colours are in the vertices), so a car draws its body in two calls, paint and trim.
    public Material Matte => Shared.Matte;
    public Material Metal => Shared.Matte;
    public Material Glass => Shared.Matte;
    public Material Lens => Shared.Matte;

    /// <summary>The windows' dark blue-grey, for glass pieces drawn with the trim.</summary>
    static readonly Color WindowTint = new(0.06f, 0.08f, 0.1f);

    /// <summary>A window piece in the windows' colour.</summary>
    public Mesh Glazed(Mesh glass) => Shapes.Tinted(glass, WindowTint);
}
