/*
 * Builds roads, a tunnel and a roundabout from synthetic centre lines and probes the result with
 * rays. Each builder fills two batches: the collider batch becomes the surfaces the rays are cast
 * at, and the visual batch becomes a mesh whose faces are checked against its normals. The barrier
 * test instead looks through the steel triangles of the visual mesh, and the layout test reads the
 * cross-section alone. The materials and the highway section are shared by the tests, while the
 * batches are made new for each build.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Rendering;
using Haulage.Systems.Geometry;

namespace Haulage.Game.Tests.Geometry;

public class RoadRibbonTests
{
    static readonly WorldMaterials Materials = new();
    static readonly RoadCrossSection Highway = RoadCrossSection.Highway();

    /// <summary>Synthetic centre lines: straight, a bend of 250 m radius, a climb of 4 %, and an S with points far apart.</summary>
    public static TheoryData<string> Lines() => new() { "straight", "bend", "climb", "s-curve" };

    static CenterLine Line(string name)
    {
        var points = new List<Vector3>();
        switch (name)
        {
            case "straight":
                for (int i = 0; i <= 20; i++) points.Add(new Vector3(0f, 3f, i * 15f));
                break;
            case "bend":
                // Thirty steps of 0.05 rad on a 250 m radius put the points 12.5 m apart along the
                // arc. The line leaves the origin towards +Z and has turned 1.5 rad, about 86
                // degrees, towards +X at its end.
                for (int i = 0; i <= 30; i++)
                {
                    float a = i * 0.05f;
                    points.Add(new Vector3(250f - 250f * MathF.Cos(a), 2f, 250f * MathF.Sin(a)));
                }
                break;
            case "climb":
                // Each step goes 3 m across, 15 m along and 0.6 m up, so the line runs aslant to
                // the axes as well as uphill and ends at (60, 13, 300).
                for (int i = 0; i <= 20; i++) points.Add(new Vector3(i * 3f, 1f + i * 15f * 0.04f, i * 15f));
                break;
            default:
                // The sine's argument runs from 0 to 6 rad, nearly a full period, so the line
                // swings to both sides by up to about 40 m. Any name without a case of its own
                // gets this line too.
                for (int i = 0; i <= 12; i++) points.Add(new Vector3(40f * MathF.Sin(i * 0.5f), 0f, i * 25f));
                break;
        }
        return new CenterLine(points);
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_lane_of_a_built_road_lies_at_the_centre_lines_height_and_the_ground_beyond_the_verge_is_open(string name)
    {
        var line = Line(name);
        var visual = new MaterialBatches();
        var collider = new MeshBatch();
        RoadRibbon.Build(line, 0f, line.Length, Highway, Materials.Highway, Materials, visual, collider);
        var world = GeometryChecks.Surfaces((collider.ToMesh("Road"), 0));

        // Off the cross-sections' own lines: a ray exactly along a shared triangle edge may slip between the two.
        for (float s = 5.3f; s < line.Length - 5f; s += 7.1f)
        {
            var st = line.At(s);
            // A positive offset lies to the right of the line's direction and a negative one to
            // the left, so the same lane centre serves both carriageways.
            foreach (float side in new[] { -1f, 1f })
                for (int lane = 0; lane < Highway.LanesPerDirection; lane++)
                {
                    var p = st.Offset(side * Highway.LaneCentre(lane));
                    var y = GeometryChecks.Down(world, p + Vector3.UnitY * 5f);
                    Assert.True(y.HasValue, $"{name}: no road under lane {lane} {(side > 0 ? "right" : "left")} at {s:0} m");
                    Assert.True(MathF.Abs(y!.Value - p.Y) < 0.02f, $"{name}: lane {lane} at {s:0} m lies at {y:0.000}, the line at {p.Y:0.000}");
                }
            // Past the verge there is no road to drive on.
            Assert.Null(GeometryChecks.Down(world, st.Offset(Highway.HalfWidth + 1f, 5f)));
        }
        var (mesh, _) = visual.ToMesh(name);
        GeometryChecks.FacesAgreeWithNormals(mesh, name);
    }

    [Fact]
    public void The_lanes_of_the_layout_sit_between_its_painted_lines_and_the_rails_stand_beyond_the_shoulder()
    {
        var lines = Highway.Lines.Select(l => l.Offset).OrderBy(x => x).ToArray();
        for (int lane = 0; lane < Highway.LanesPerDirection; lane++)
        {
            // The limit is 0.45 of a lane width and not 0.5, so a line painted on the lane's own
            // edge passes, while one nearer the middle fails.
            float c = Highway.LaneCentre(lane);
            // Half a lane either side of the middle is clear of paint but for the lines that bound it.
            Assert.DoesNotContain(lines, x => MathF.Abs(x - c) < Highway.LaneWidth * 0.45f);
        }
        // Lane 0 is the outermost lane: its centre lies half a lane width in from the outer edge
        // of the lanes.
        Assert.Equal(Highway.LaneCentre(0), Highway.LanesOuter - Highway.LaneWidth / 2f);
        Assert.True(Highway.RailOffset > Highway.PavedHalfWidth && Highway.RailOffset < Highway.HalfWidth);
    }

    [Fact]
    public void Gaps_open_the_barrier_and_rails_only_where_asked_and_one_sided_gaps_only_on_their_side()
    {
        var line = Line("straight");
        // Builds the straight road with the given options and returns a mesh that holds just its
        // steel triangles, so that paving and verges can't be taken for a rail. The collider batch
        // is thrown away.
        Mesh Rails(RibbonOptions o)
        {
            var visual = new MaterialBatches();
            RoadRibbon.Build(line, 0f, line.Length, Highway, Materials.Highway, Materials, visual, new MeshBatch(), o);
            var (mesh, materials) = visual.ToMesh("Rails");
            // ToMesh returns the materials in sub-mesh order, so the place of the steel in that
            // array is also the number of its sub-mesh.
            int steel = Array.IndexOf(materials, Materials.Steel);
            // The new mesh keeps the full vertex list because the steel indices still point into
            // it; cutting the sub-meshes to one leaves the steel as sub-mesh 0, where RailNear
            // reads it.
            var only = new Mesh(mesh);
            only.SubMeshCount = 1;
            only.SetIndices(mesh.GetIndices(steel));
            return only;
        }
        // Some steel triangle on that side spans the distance along the road.
        bool RailNear(Mesh m, float z, float side)
        {
            var idx = m.GetIndices(0);
            for (int t = 0; t < idx.Length; t += 3)
            {
                var (a, b, c) = (m.Vertices[idx[t]], m.Vertices[idx[t + 1]], m.Vertices[idx[t + 2]]);
                // The straight line runs along x = 0, so the sign of x tells the side and z equals
                // the distance along the road. One corner decides the side; a corner exactly on
                // the middle has sign 0 and counts for neither.
                if (MathF.Sign(a.X) != side) continue;
                if (MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) <= z && MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) >= z) return true;
            }
            return false;
        }

        var whole = Rails(new RibbonOptions());
        // The probe at 115 m lies inside the gap from 100 to 130 m, and the one at 160 m beyond
        // it, which shows that the rail starts again. In RailGaps the third value names the side,
        // here 1 for the right.
        var crossing = Rails(new RibbonOptions(Gaps: new[] { (100f, 130f) }));
        var layBy = Rails(new RibbonOptions(RailGaps: new[] { (100f, 130f, 1f) }));
        Assert.True(RailNear(whole, 115f, 1f) && RailNear(whole, 115f, -1f));
        Assert.False(RailNear(crossing, 115f, 1f) || RailNear(crossing, 115f, -1f));
        Assert.True(RailNear(crossing, 160f, 1f));
        Assert.False(RailNear(layBy, 115f, 1f));
        Assert.True(RailNear(layBy, 115f, -1f));
    }

    [Fact]
    public void Inside_a_tunnel_the_lanes_run_on_and_the_walls_stop_what_leaves_the_road()
    {
        var line = Line("straight");
        var visual = new MaterialBatches();
        var collider = new MeshBatch();
        // Verges, rails and embankments are left out so that the sides inside come from the tube.
        // Both builders add to the same two batches, and the casts below therefore meet road and
        // walls as one surface.
        RoadRibbon.Build(line, 0f, line.Length, Highway, Materials.Highway, Materials, visual, collider,
            new RibbonOptions(Verges: false, Rails: false, Embankments: false, Shade: s => TunnelTube.Shade(s, 60f, 240f)));
        TunnelTube.Build(line, 60f, 240f, Highway, Materials, visual, collider);
        var world = GeometryChecks.Surfaces((collider.ToMesh("Tunnel"), 0));

        float wall = TunnelTube.HalfSpan(Highway);
        // The samples stay at least 5 m inside both mouths, at 60 and 240 m.
        for (float s = 65.3f; s < 235f; s += 10.1f)
        {
            var st = line.At(s);
            Assert.Equal(st.Position.Y, GeometryChecks.Down(world, st.Offset(Highway.LaneCentre(0), 5f))!.Value, 2);
            // A ray across the road meets the wall where it stands.
            Assert.True(world.Physics.Raycast(st.Offset(0f, 1f), st.Right, 40f, -1, out var hit), $"no wall at {s} m");
            // The ray starts 1 m above the centre line and runs square to it, so its length to the
            // hit is the half span itself, compared to one decimal.
            Assert.Equal(wall, Vector3.Distance(hit.Point, st.Offset(0f, 1f)), 1);
        }
        // The road is darker deep inside than at the mouth; daylight outside.
        Assert.Equal(1f, TunnelTube.Shade(30f, 60f, 240f));
        // A lower shade is darker: 150 m is the middle of the tunnel and 62 m is just 2 m inside
        // the mouth.
        Assert.True(TunnelTube.Shade(150f, 60f, 240f) < TunnelTube.Shade(62f, 60f, 240f));
        var (mesh, _) = visual.ToMesh("Tunnel");
        GeometryChecks.FacesAgreeWithNormals(mesh, "tunnel");
    }

    [Fact]
    public void A_roundabout_pad_joins_its_arms_without_holes_between_the_ring_and_the_roads()
    {
        var centre = new Vector3(0f, 4f, 0f);
        // The arms are unevenly spaced, with 100, 115 and 145 degrees between neighbours, so the
        // pad has to fill gaps of different widths.
        var arms = new[] { 0f, 100f, 215f }.Select(deg =>
        {
            float a = deg * MathF.PI / 180f;
            return new RoundaboutArm(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 60f, Highway, Materials.Highway);
        }).ToArray();
        // The ways round, as traffic takes them: from each arm's incoming slow lane round to every other arm's outgoing one.
        var node = new MapNode("Junction", MapNodeKind.Junction, null, centre);
        // Three arms with two others each give six ways; the pad is built from them and afterwards
        // probed along them.
        var ways = new List<Polyline>();
        foreach (var a in arms)
            foreach (var b in arms.Where(b => b != a))
            {
                // Right is meant looking outwards from the centre. Traffic coming in faces the
                // other way, so its own right-hand lane is on the minus side and the lane going
                // out is on the plus side. For an arm towards +X, Right is (0, 0, -1).
                Vector3 Right(RoundaboutArm arm) { var d = Vector3.Normalize((arm.Port - centre) with { Y = 0f }); return new Vector3(d.Z, 0f, -d.X); }
                ways.Add(Roundabouts.Around(node, a.Port - Right(a) * Highway.LaneCentre(0), b.Port + Right(b) * Highway.LaneCentre(0), 31.75f));
            }
        var visual = new MaterialBatches();
        var collider = new MeshBatch();
        Roundabout.Build(centre, 30f, arms, Materials, visual, collider, ways: ways.Select(w => w.Points));
        var world = GeometryChecks.Surfaces((collider.ToMesh("Junction"), 0));

        foreach (var way in ways)
            for (float s = 0.31f; s < way.Length; s += 1.7f)
                Assert.True(GeometryChecks.Down(world, way.PointAt(s) + Vector3.UnitY * 5f).HasValue, $"no road under the way round at {way.PointAt(s)}");

        // On every arm from the ring out to its road's start, across its whole paved width, there is road.
        foreach (var arm in arms)
        {
            var dir = Vector3.Normalize((arm.Port - centre) with { Y = 0f });
            var right = new Vector3(dir.Z, 0f, -dir.X);
            // The grid starts just outside the ring's 30 m radius and stops short of the port at
            // 60 m; across, it begins 0.2 m inside the paved edge and steps by 2 m.
            for (float r = 30.3f; r < 60f; r += 2f)
                for (float x = -Highway.PavedHalfWidth + 0.2f; x <= Highway.PavedHalfWidth; x += 2f)
                    Assert.True(GeometryChecks.Down(world, centre + dir * r + right * x + Vector3.UnitY * 5f).HasValue,
                        $"no road {r} m out along the arm to {arm.Port}, {x:0.0} m across");
        }
        // And round the ring lane all the way.
        for (int i = 0; i < 72; i++)
        {
            // The steps are 5 degrees wide, and the 0.37 shifts the rays off the round angles: the
            // first is at 1.85 degrees.
            float a = (i + 0.37f) * MathF.Tau / 72f;
            Assert.Equal(4f, GeometryChecks.Down(world, centre + new Vector3(30f * MathF.Cos(a), 5f, 30f * MathF.Sin(a)))!.Value, 2);
        }
        var (mesh, _) = visual.ToMesh("Junction");
        GeometryChecks.FacesAgreeWithNormals(mesh, "roundabout");
    }
}
