using System.Numerics;

namespace Haulage.Content.Vehicles;

/// <summary>
/// A truck's design placed in the truck's space: where the axles, the cab's faces, the bumper, the frame
/// and the driver's eye are. Every builder of the truck reads its measures here.
/// </summary>
sealed class TruckLayout
{
    public TruckLayout(TruckDesign design, TruckFigures figures)
    {
        Design = design;
        Figures = figures;
        FrontAxleZ = figures.FrontAxleZ;
        RearAxleZ = figures.RearAxleZ;
        CabFront = FrontAxleZ + design.FrontOverhang;
        CabRear = CabFront - design.CabLength;
        BumperFront = CabFront + 0.07f;
        FrameEnd = RearAxleZ - design.RearOverhang;
        HalfWidth = design.CabWidth * 0.5f;
        FloorY = design.CabBottom + 0.36f;
    }

    public TruckDesign Design { get; }
    public TruckFigures Figures { get; }

    public float FrontAxleZ { get; }
    public float RearAxleZ { get; }
    public float CabFront { get; }
    public float CabRear { get; }
    public float BumperFront { get; }
    public float FrameEnd { get; }
    public float HalfWidth { get; }
    /// <summary>The cab's floor inside.</summary>
    public float FloorY { get; }

    public float WheelRadius => Figures.WheelRadius;

    /// <summary>The cab's own origin on the chassis (the same on every truck).</summary>
    public Vector3 HeadOrigin => VehicleFigures.CabPivot;

    /// <summary>Where the cab's body hangs on the chassis and sways about: the middle of its underside.</summary>
    public Vector3 CabMount => new(0f, Design.CabBottom, CabFront - Design.CabLength * 0.5f);

    /// <summary>The driver's eye: left-hand drive, seated.</summary>
    public Vector3 Eye => new(-0.56f, FloorY + 1.2f, CabFront - 1.3f);

    /// <summary>The side wall's distance from the middle at a height: it leans in towards the roof.</summary>
    public float HalfWidthAt(float y)
    {
        var d = Design;
        if (y <= d.WindscreenBottom) return HalfWidth;
        float t = Math.Clamp((y - d.WindscreenBottom) / (d.RoofHeight - d.WindscreenBottom), 0f, 1f);
        return HalfWidth - d.Tumblehome * t;
    }

    /// <summary>Where the cab's front face is at a height: upright below the windscreen, leaning back above.</summary>
    public float FrontAt(float y)
    {
        var d = Design;
        if (y <= d.WindscreenBottom) return CabFront;
        if (y <= d.WindscreenTop) return CabFront - d.Rake * (y - d.WindscreenBottom) / (d.WindscreenTop - d.WindscreenBottom);
        float t = Math.Clamp((y - d.WindscreenTop) / (d.RoofHeight - d.WindscreenTop), 0f, 1f);
        return CabFront - d.Rake - d.RoofSetback * t;
    }

    /// <summary>Half the width of the flat part of the front face at a height, between the rounded corners.</summary>
    public float FlatHalf(float y) => HalfWidthAt(y) - Design.FrontRadius;

    /// <summary>The outward normal of the front face at a height.</summary>
    public Vector3 FrontNormalAt(float y)
    {
        float dz = FrontAt(y + 0.01f) - FrontAt(y - 0.01f);
        return Vector3.Normalize(new Vector3(0f, -dz / 0.02f, 1f));
    }

    /// <summary>A point on the front face: x across, y up, pushed out by <paramref name="proud"/>.</summary>
    public Vector3 OnFront(float x, float y, float proud = 0f) => new Vector3(x, y, FrontAt(y)) + FrontNormalAt(y) * proud;

    /// <summary>A point on the right side wall at a height and z, pushed out by <paramref name="proud"/>.</summary>
    public Vector3 OnSide(float y, float z, float proud = 0f) => new(HalfWidthAt(y) + proud, y, z);

    /// <summary>The centre of the roof's front edge, on top of the roof.</summary>
    public Vector3 RoofFront => new(0f, Design.RoofHeight, FrontAt(Design.RoofHeight) - 0.06f);
}
