using System.Numerics;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.Vehicles;

/// <summary>
/// Builds the template of "Truck/" + name: a tractor unit in the truck's space (origin on the ground
/// midway between the axles, +z forward), with every object the game looks up by path.
/// <code>
/// (root, tag Player)
///   Chassis (Player)           Body (Player, body paint), Frame, Head (Player, cab paint),
///                              Lights, Shadow, Upgrade/Middle, Upgrade/Bottom
///   Chassis/Head               Trim, Interior (off), Upgrade/Top
///   Chassis/Head/Interior      Interior, Wheel, Canvas/RpmNeedle, Canvas/KmhNeedle, Mirror/Sag, Mirror/Sol,
///                              Wiper/Wiper1, Wiper/Wiper2, Wiper/Rain, Wiper/Rain2
///   Wheel Models, Wheel Colliders   FL, FR, RL, RR
///   Static                     ConnectPoint, ConnectCollider
///   CameraPos/1, Sounds/..., All Audio Sources, All Contact Particles, PlayerTraffic (PlayerTraffic), COM
/// </code>
/// Everything is on the outside's layer except the cockpit, which the cockpit camera draws.
/// </summary>
static class TruckModel
{
    public const string PlayerTag = "Player";
    public const string PlayerTrafficTag = "PlayerTraffic";

    public static SceneObject Build(string name)
    {
        var design = TruckDesigns.Of(name);
        var figures = VehicleFigures.Truck(name);
        var l = new TruckLayout(design, figures);
        var pal = new Palette();
        var root = new SceneObject(name) { Tag = PlayerTag, Layer = Model.ExteriorLayer };
        var chassis = Model.Child(root, VehiclePaths.Chassis);
        chassis.Tag = PlayerTag;

        var cabPaint = new PartBatch();
        var cabTrim = new PartBatch();
        var body = new PartBatch();
        var frame = new PartBatch();
        var lamps = new LampLayoutBuilder();
        CabBuilder.Build(l, pal, cabPaint, cabTrim, frame, lamps.HeadLamps, lamps.FrontIndicators, lamps.SideIndicators);
        ChassisBuilder.Build(l, pal, body, frame, lamps);

        body.Build(chassis, ScenePath.Name(VehiclePaths.Body)).Tag = PlayerTag;
        frame.Build(chassis, ScenePath.Name(VehiclePaths.Frame));

        // The cab hangs on the chassis by its own pivot; its pieces are given in the cab's space, built
        // upright and then turned into the cab's resting frame.
        var head = Model.Child(chassis, ScenePath.Name(TruckPaths.Cab), l.HeadOrigin);
        head.Tag = PlayerTag;
        var rest = VehicleFigures.CabRestRotation(name);
        var toHead = Xf.At(-l.HeadOrigin);
        new PartBatch().AddBatch(cabPaint, toHead * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rest))).Into(head, "Head");
        new PartBatch().AddBatch(cabTrim, toHead).Build(head, "Trim");
        var interior = Cockpit.Build(head, l);
        var top = Model.Child(Model.Child(head, ScenePath.Name(ScenePath.Parent(TruckPaths.RoofUpgrade))), ScenePath.Name(TruckPaths.RoofUpgrade));
        UpgradeFrames.PlaceMount(top, UpgradePlacements.Top, name, l.RoofFront - l.HeadOrigin);
        Model.TurnKeepingChildren(head, rest);

        VehicleLights.Build(chassis, new LampLayout
        {
            HeadLamps = lamps.HeadLamps.ToArray(),
            HeadLampSize = new Vector2(design.LampWidth * 0.7f, MathF.Min(design.LampTall, 0.16f)),
            HeadBeam = new Vector3(0f, design.BumperTop, l.BumperFront + 0.1f),
            TailLamps = lamps.TailLamps.ToArray(),
            ReverseLamps = lamps.ReverseLamps.ToArray(),
            FrontIndicators = lamps.FrontIndicators.ToArray(),
            RearIndicators = lamps.RearIndicators.ToArray(),
            SideIndicators = lamps.SideIndicators.ToArray(),
        });
        VehicleParts.Shadow(chassis, design.CabWidth + 0.5f, l.BumperFront - l.FrameEnd + 0.6f, (l.BumperFront + l.FrameEnd) * 0.5f);

        var upgrade = Model.Child(chassis, ScenePath.Name(TruckPaths.ChassisUpgrades));
        var ground = new Vector3(0f, 0f, l.BumperFront);
        UpgradeFrames.PlaceMount(Model.Child(upgrade, UpgradePlacements.Middle), UpgradePlacements.Middle, name, ground);
        UpgradeFrames.PlaceMount(Model.Child(upgrade, UpgradePlacements.Bottom), UpgradePlacements.Bottom, name, ground);

        float r = figures.WheelRadius;
        var wheelMaterial = VehicleParts.WheelMaterial();
        VehicleParts.Wheels(root,
        [
            ("FL", new Vector3(-figures.FrontTrack * 0.5f, r, l.FrontAxleZ), Wheels.Single(r, 0.32f, left: true)),
            ("FR", new Vector3(figures.FrontTrack * 0.5f, r, l.FrontAxleZ), Wheels.Single(r, 0.32f, left: false)),
            ("RL", new Vector3(-figures.RearTrack * 0.5f, r, l.RearAxleZ), Wheels.Dual(r, 0.3f, left: true)),
            ("RR", new Vector3(figures.RearTrack * 0.5f, r, l.RearAxleZ), Wheels.Dual(r, 0.3f, left: false)),
        ], wheelMaterial);

        // The coupling: the point on the ground under the fifth wheel that the trailer's kingpin point meets,
        // and the zone the couple button watches, at the plate.
        var fifth = figures.FifthWheel;
        var coupling = Model.Child(root, VehiclePaths.Coupling);
        Model.Child(coupling, ScenePath.Name(VehiclePaths.ConnectPoint), new Vector3(0f, 0f, fifth.Z));
        Model.Child(coupling, ScenePath.Name(VehiclePaths.ConnectCollider), fifth);

        var cameraPos = Model.Child(root, ScenePath.Parent(TruckPaths.DriverSeat));
        Model.Child(cameraPos, "1", l.Eye).LocalRotation = Cockpit.EyeRotation;
        VehicleSounds.Build(root);
        Model.Child(root, TruckPaths.AudioSources);
        Model.Child(root, "All Contact Particles");
        Model.Child(root, "PlayerTraffic", new Vector3(0f, 1.6f, (l.BumperFront + l.FrameEnd) * 0.5f)).Tag = PlayerTrafficTag;
        Model.Child(root, "COM", figures.CentreOfMass);

        Model.OnLayer(root, Model.ExteriorLayer);
        Model.OnLayer(interior, 0);
        return root;
    }
}
