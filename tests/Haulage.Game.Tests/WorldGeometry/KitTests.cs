/*
 * Builds single pieces of scenery without the whole map and checks what a player would see of
 * them: faces turned outwards, houses that fill their plan, legible signs, and patches that stop
 * drawing at a distance. Piece turns a name into a mesh for the face check, while the other tests
 * call the kits directly. The materials are shared by the tests and serve as keys to the batches
 * that geometry is added to.
 */
using System.Numerics;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Rendering;

namespace Haulage.Game.Tests.Geometry;

public class KitTests
{
    static readonly WorldMaterials Materials = new();

    public static TheoryData<string> Pieces() => new(new[]
    {
        "Tower", "Offices", "Apartments", "Townhouse", "House", "Shops", "Warehouse",
        "Conifer", "Broadleaf", "Poplar", "Tuft", "LampPost", "Sign",
    });

    /// <summary>
    /// The name is tried as a building, then as a tree, then against the fixed names. Anything left
    /// over builds a sign, so a misspelt name would check a sign under the wrong label.
    /// </summary>
    static Mesh Piece(string name)
    {
        var batches = new MaterialBatches();
        if (Enum.TryParse<BuildingKind>(name, out var kind))
            BuildingKit.Build(BuildingKit.Plan(kind, new Vector3(5f, 2f, 7f), 33f, 24f, 18f, 11), batches[Materials.Buildings]);
        else if (Enum.TryParse<TreeKind>(name, out var tree))
            TreeKit.Add(batches[Materials.Foliage], tree, new Vector3(1f, 2f, 3f), 1.2f, 40f, Color.White);
        else if (name == "Tuft") GrassKit.Add(batches[Materials.Grass], Vector3.Zero, 1f, 10f, Color.White);
        else if (name == "LampPost") LampPosts.Add(batches, Materials, Vector3.Zero, Vector3.UnitX);
        else new SignBoards().AddSign(batches, Materials, Vector3.Zero, -Vector3.UnitZ, 5f, 2.5f, 2f, new[] { "MUNICH", "120 KM" }, SignStyle.Motorway);
        return batches.ToMesh(name).Mesh;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_of_street_furniture_and_every_house_and_tree_shows_its_faces_outwards(string name)
        => GeometryChecks.FacesAgreeWithNormals(Piece(name), name);

    [Theory]
    [InlineData(BuildingKind.Tower)]
    [InlineData(BuildingKind.Townhouse)]
    [InlineData(BuildingKind.Warehouse)]
    public void A_house_fills_its_plan_reaching_into_the_ground_below_its_foot(BuildingKind kind)
    {
        // The foot is at height 10, so the lowest point must be under 9. Sizes are held against
        // the plan's own Width and Depth, not the 30 and 20 passed in.
        var plan = BuildingKit.Plan(kind, new Vector3(0f, 10f, 0f), 0f, 30f, 20f, 5);
        var batch = new MeshBatch();
        BuildingKit.Build(plan, batch);
        var bounds = batch.ToMesh(kind.ToString()).Bounds;
        Assert.True(bounds.Min.Y < plan.Base.Y - 1f, "no plinth below the foot");
        Assert.True(bounds.Max.Y >= plan.Base.Y + plan.Height - 0.01f);
        // The walls stand on the plan's footprint (roofs may overhang it a little).
        Assert.InRange(bounds.Size.X, plan.Width - 0.01f, plan.Width + 1f);
        Assert.InRange(bounds.Size.Z, plan.Depth - 0.01f, plan.Depth + 1f);
        // The front must hold a whole number of window bays: 7.004 would pass, 7.02 would not.
        float bays = plan.Width / FacadeAtlas.BayWidth;
        Assert.True(MathF.Abs(bays - MathF.Round(bays)) < 0.01f, $"the front is {bays:0.00} window bays");
    }

    [Fact]
    public void Signs_share_a_panel_for_the_same_words_and_paint_their_letters_inside_their_own_panel()
    {
        var signs = new SignBoards();
        var munich = signs.Panel(new[] { "MUNICH", "120 KM" }, SignStyle.Motorway);
        var again = signs.Panel(new[] { "MUNICH", "120 KM" }, SignStyle.Motorway);
        var town = signs.Panel(new[] { "MUNICH" }, SignStyle.Town);
        Assert.Equal(munich, again);
        // Three requests leave two panels, because the repeated words reuse the first.
        Assert.Equal(2, signs.Count);
        Assert.True(town.Min.X >= munich.Max.X || town.Max.Y <= munich.Min.Y, "two panels overlap");

        // Panels must be asked for before the texture is read; after this, the request for new
        // words at the end of the test has to throw.
        var texture = signs.Texture;
        // White letters on the blue panel, black ones on the yellow: count the ink in each panel's middle.
        int Ink((Vector2 Min, Vector2 Max) panel, Func<Color, bool> isInk)
        {
            int n = 0;
            int x0 = (int)(panel.Min.X * texture.Width), x1 = (int)(panel.Max.X * texture.Width);
            // V runs upwards and pixel rows run downwards, so the panel's top edge, Max.Y, gives
            // the first row. On a texture 1024 high, V from 0.75 to 1 covers rows 0 to 256. The
            // loops then skip 15 pixels on each side, which keeps the panel's edges out of the
            // count.
            int y0 = (int)((1f - panel.Max.Y) * texture.Height), y1 = (int)((1f - panel.Min.Y) * texture.Height);
            for (int y = y0 + 15; y < y1 - 15; y++)
                for (int x = x0 + 15; x < x1 - 15; x++)
                    if (isInk(texture.GetPixel(x, y))) n++;
            return n;
        }
        // Red tells white from blue here; below, low red and green tell black from yellow.
        Assert.True(Ink(munich, c => c.R > 0.9f && c.B > 0.9f) > 500, "no white letters on the motorway sign");
        Assert.True(Ink(town, c => c.R < 0.1f && c.G < 0.1f) > 300, "no black letters on the town sign");
        Assert.Throws<InvalidOperationException>(() => signs.Panel(new[] { "LATE" }, SignStyle.Town));
    }

    [Fact]
    public void Patches_far_from_the_camera_stop_drawing_and_come_back_as_it_nears()
    {
        var world = new World(seed: 1);
        var map = world.Create("Map");
        var culling = map.AddComponent<DistanceCulling>();
        // Each patch gets its own renderer, so the two can be switched separately at the same 100
        // m limit.
        MeshRenderer Patch(Vector3 at)
        {
            var batches = new MaterialBatches();
            GrassKit.Add(batches[Materials.Grass], at, 1f, 0f, Color.White);
            var renderer = batches.Build(map, "Grass", 0)!.GetComponent<MeshRenderer>()!;
            culling.Add(renderer, 100f);
            return renderer;
        }
        var near = Patch(new Vector3(50f, 0f, 0f));
        var far = Patch(new Vector3(400f, 0f, 0f));

        // From the origin the patches are 50 m and 400 m away. From x = 350 they are 300 m and 50
        // m away, so both must change over.
        culling.Apply(Vector3.Zero);
        Assert.True(near.Enabled);
        Assert.False(far.Enabled);
        culling.Apply(new Vector3(350f, 0f, 0f));
        Assert.False(near.Enabled);
        Assert.True(far.Enabled);
        // Being enabled again is not enough: the renderer must also be among those the world lists
        // for drawing.
        Assert.Contains(far, world.Renderables.Renderers);
    }
}
