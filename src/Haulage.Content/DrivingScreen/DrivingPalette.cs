/*
 * Holds the shared colours that the dashboard and delivery builders pass to their pictures, panels
 * and labels, so a change here recolours both. Values are red, green, blue and, where a fourth is
 * given, opacity out of 255.
 */
using Haulage.Engine.Rendering;

namespace Haulage.Content.Driving;

/// <summary>The driving screen's colours: the button states the dashboard switches between, and the look of its panels.</summary>
public static class DrivingPalette
{
    // The dashboard's button states.
    public static readonly Color Active = Color.FromBytes(102, 255, 41, 200);
    public static readonly Color Idle = Color.FromBytes(255, 255, 255, 200);
    public static readonly Color Warning = Color.FromBytes(255, 0, 0, 200);

    // Tell-tales and the headlight button.
    public static readonly Color LampLit = Color.FromBytes(0, 255, 0);
    /// <summary>
    /// Full white, despite the name: the indicator arrows are built with it as their resting tint.
    /// </summary>
    public static readonly Color LampDark = Color.FromBytes(255, 255, 255);
    public static readonly Color HighBeam = Color.FromBytes(0, 255, 255);

    // Smoked glass panels over the road.
    public static readonly Color Glass = Color.FromBytes(14, 18, 26, 196);
    public static readonly Color GlassTop = Color.FromBytes(34, 40, 54, 210);
    public static readonly Color GlassBottom = Color.FromBytes(12, 15, 22, 222);
    public static readonly Color GlassEdge = Color.FromBytes(255, 255, 255, 46);
    public static readonly Color Tray = Color.FromBytes(44, 52, 68, 230);
    public static readonly Color Bezel = Color.FromBytes(18, 22, 30);
    public static readonly Color BezelEdge = Color.FromBytes(70, 80, 98);

    public static readonly Color TextMain = Color.FromBytes(240, 244, 248);
    public static readonly Color TextDim = Color.FromBytes(150, 162, 180);
    /// <summary>
    /// TextDim's colour at 150 of 255, about 59% opacity; used for placeholders and column headers.
    /// </summary>
    public static readonly Color TextFaint = Color.FromBytes(150, 162, 180, 150);
    /// <summary>
    /// Dark lettering for the bright NoticeFill, where the light text colours would be hard to
    /// read.
    /// </summary>
    public static readonly Color Ink = Color.FromBytes(16, 20, 28);

    /// <summary>
    /// Same red, green and blue as Active, which adds an opacity of 200.
    /// </summary>
    public static readonly Color Green = Color.FromBytes(102, 255, 41);
    public static readonly Color Amber = Color.FromBytes(255, 184, 28);
    public static readonly Color Red = Color.FromBytes(236, 52, 40);
    /// <summary>
    /// Carries white text and icons, whereas NoticeFill carries Ink.
    /// </summary>
    public static readonly Color AlertFill = Color.FromBytes(196, 28, 22, 235);
    public static readonly Color NoticeFill = Color.FromBytes(232, 150, 12, 235);
}
