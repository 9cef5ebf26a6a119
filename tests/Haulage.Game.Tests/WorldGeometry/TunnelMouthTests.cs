using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;

namespace Haulage.Game.Tests.Geometry;

/// <summary>The tunnels through the Alps as the world builds them: the mountain closed round each mouth, a roof the cameras meet.</summary>
[Collection(BuiltWorldCollection.Name)]
public class TunnelMouthTests(BuiltWorldFixture world)
{
    /// <summary>Every mouth of every tunnel: the highway, which tunnel, and whether it is the entry (else the exit).</summary>
    public static TheoryData<string, int, bool> Mouths()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var h in RoadNetwork.Highways)
            for (int i = 0; i < h.Tunnels.Count; i++)
            {
                data.Add(h.Name, i, true);
                data.Add(h.Name, i, false);
            }
        return data;
    }

    /// <summary>Stands the truck on the highway at a distance along it, so the parts of the map round it are shown, colliders and all.</summary>
    void StandAt(Highway h, float along)
    {
        var lane = h.Lane(RoadDirection.Forward, 0);
        world.Put(lane.PointAt(along), Engine.Mathematics.Rotation.LookRotation(lane.TangentAt(along)));
        world.Host.RunFrames(5);
    }

    [Fact]
    public void The_alpine_highways_have_tunnels_to_check()
    {
        foreach (var (from, to) in new[] { ("Munich", "Milan"), ("Munich", "Venice"), ("Venice", "Vienna") })
            Assert.NotEmpty(RoadNetwork.Between(from, to)!.Tunnels);
    }

    [Theory]
    [MemberData(nameof(Mouths))]
    public void From_in_front_of_a_mouth_the_mountain_over_and_beside_the_portal_is_solid(string highway, int tunnel, bool entry)
    {
        var h = RoadNetwork.Highways.First(x => x.Name == highway);
        var line = new CenterLine(h.Centre.Points);
        var t = h.Tunnels[tunnel];
        float mouth = entry ? t.Start : t.End, outward = entry ? -1f : 1f;
        StandAt(h, mouth + outward * 60f);
        float deepFrom = GroundShaper.MouthDepth + 5f, middle = (t.End - t.Start) * 0.5f;
        var missed = new List<string>();
        int looked = 0;
        foreach (float eyeSide in new[] { -20f, 0f, 20f })
        {
            var eye = line.At(mouth + outward * 40f).Offset(eyeSide, 8f);
            // Over the ground where the bank beside the road rises high.
            if (world.Down(eye + Vector3.UnitY * 300f, world.TerrainMask, 600f) is float ground) eye.Y = MathF.Max(eye.Y, ground + 2f);
            foreach (float side in new[] { -12f, 0f, 12f })
                foreach (float over in new[] { 15f, 22f, 30f })
                {
                    // A look just over the portal: where the mountain stands in its way beyond the cut at the
                    // mouth, the ground must stop it there, not let it pass under the mountainside.
                    var dir = Vector3.Normalize(line.At(mouth).Offset(side, over) - eye);
                    for (float d = 40f; d < 260f; d += 2f)
                    {
                        var p = eye + dir * d;
                        var (along, off) = line.Nearest(p);
                        float into = (along - mouth) * -outward;
                        if (into < deepFrom || into > middle || off > TunnelTube.HalfSpan(WorldGeometry.HighwaySection) + 10f) continue;
                        if (TerrainHeight.At(p.X, p.Z) < p.Y + 1f) continue;
                        looked++;
                        if (!world.World.Physics.Raycast(eye, dir, d + 2f, world.TerrainMask, out _, QueryTriggerInteraction.Ignore))
                            missed.Add($"from {eyeSide} m aside to {side} m aside, {over} m up: the rock {into:0} m in");
                        break;
                    }
                }
        }
        Assert.True(looked > 0 || middle < deepFrom + 10f, "no look met the mountain");
        Assert.True(missed.Count == 0, $"{highway} tunnel {tunnel} {(entry ? "entry" : "exit")}: one sees into the mountain " + string.Join("; ", missed));
    }

    /// <summary>Inside every tunnel, halfway and near each end, the vault over the lanes is solid to the cameras' casts.</summary>
    [Theory]
    [MemberData(nameof(Mouths))]
    public void A_tunnels_vault_is_solid_to_a_camera_looking_back_and_up(string highway, int tunnel, bool entry)
    {
        var h = RoadNetwork.Highways.First(x => x.Name == highway);
        var line = new CenterLine(h.Centre.Points);
        var t = h.Tunnels[tunnel];
        float s = entry ? t.Start + 12f : t.End - 12f;
        if (!entry) s = (t.Start + t.End) * 0.5f;
        StandAt(h, s);
        var st = line.At(s);
        foreach (float lane in new[] { -5.25f, 5.25f })
            foreach (float pitch in new[] { 90f, 40f })
            {
                var from = st.Offset(lane, 1.5f);
                var back = -st.Tangent with { Y = 0f };
                var dir = Vector3.Normalize(Vector3.Normalize(back) * MathF.Cos(pitch * MathF.PI / 180f) + Vector3.UnitY * MathF.Sin(pitch * MathF.PI / 180f));
                Assert.True(world.World.Physics.Raycast(from, dir, 30f, CameraClearance.SolidMask, out var hit, QueryTriggerInteraction.Ignore),
                    $"{highway} tunnel {tunnel} at {s:0}: nothing over the lane {lane} m across, looking up at {pitch} degrees");
                Assert.True(hit.Point.Y < st.Position.Y + TunnelTube.Crown + 0.1f && hit.Collider.Owner.Layer == Layers.NameToLayer("Road"),
                    $"{highway} tunnel {tunnel} at {s:0}: looking up at {pitch} degrees from the lane {lane} m across meets {hit.Collider.Owner.Name} at {hit.Point.Y - st.Position.Y:0.0} m");
            }
    }
}
