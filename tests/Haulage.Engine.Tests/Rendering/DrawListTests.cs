/*
 * Checks which renderers end up in a draw list, in what order and with which mesh. The usual path
 * is to place objects in a fresh host with Place, collect them through the view from Forward, and
 * compare the names or meshes in the Opaque and Transparent lists. Shadow tests go through
 * CollectCasters instead, which takes a frustum and a layer mask rather than a camera view. The
 * last test looks at the fitted shadow box alone.
 */
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Shared by the objects that Place makes, so a test that needs other sub-meshes must edit a
    /// copy and assign that to the filter.
    /// </summary>
    static readonly Mesh Cube = MeshBuilder.Box(1, 1, 1);

    /// <summary>
    /// With no materials given, the object gets one default material, since a renderer without
    /// slots would have nothing to draw. A null passed explicitly stays as an empty slot.
    /// </summary>
    static MeshRenderer Place(GameHost host, string name, Vector3 at, int layer = 0, params Material?[] materials)
    {
        var o = host.World.Create(name);
        o.Position = at;
        o.Layer = layer;
        o.AddComponent<MeshFilter>().Mesh = Cube;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterials = materials.Length > 0 ? materials : new Material?[] { new Material() };
        return r;
    }

    /// <summary>A camera at the origin looking forward (+z) with a 60° lens.</summary>
    static CameraView Forward(int mask = -1, float far = 1000f)
        => new(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, far, mask, CameraClearFlags.Skybox, Color.Black, null);

    /// <summary>
    /// Names come in drawing order, solid items first and blended ones after, from a new list each
    /// time so nothing carries over between calls.
    /// </summary>
    static List<string> Drawn(GameHost host, CameraView view, float farLimit = float.PositiveInfinity)
    {
        var list = new DrawList();
        list.Collect(host.World.Renderables, view, 16f / 9f, farLimit);
        return list.Opaque.Concat(list.Transparent).Select(i => i.Renderer.Owner.Name).ToList();
    }

    [Theory]
    [InlineData(0, -1, true)]
    [InlineData(9, -1, true)]
    [InlineData(9, 1 << 9, true)]
    [InlineData(9, ~(1 << 9), false)]  // the cockpit view hides the truck's outside
    [InlineData(0, 0, false)]
    public void A_camera_draws_only_the_layers_in_its_culling_mask(int layer, int mask, bool drawn)
    {
        var host = TestWorld.Host();
        Place(host, "Body", new Vector3(0, 0, 10), layer);
        // The layer number picks a bit of the mask: layer 9 is drawn when bit 9 is set. -1 has all
        // bits set and 0 has none.
        Assert.Equal(drawn, Drawn(host, Forward(mask)).Contains("Body"));
    }

    // A unit cube (1.73 m across its bounds) seen with the 60° lens on a 720-pixel-high view is about
    // 1.73 * 623 / d pixels across: 3 pixels at some 360 m.
    [Theory]
    [InlineData(100f, 720, 3f, true)]
    [InlineData(340f, 720, 3f, true)]
    [InlineData(380f, 720, 3f, false)]
    [InlineData(380f, 1440, 3f, true)]   // the same distance on a taller view is twice the pixels
    [InlineData(900f, 720, 0f, true)]    // no size limit asked
    [InlineData(900f, 0, 3f, true)]      // no view height given
    public void Things_smaller_than_the_pixel_limit_are_left_out(float distance, int viewHeight, float minPixels, bool drawn)
    {
        var host = TestWorld.Host();
        Place(host, "Box", new Vector3(0, 0, distance));
        var list = new DrawList();
        // At 340 m the cube is 1.73 * 623 / 340 = 3.2 pixels across and stays; at 380 m it is 2.8
        // and goes. A 1440-pixel view doubles that to 5.7. A zero limit or a zero view height
        // turns the check off.
        list.Collect(host.World.Renderables, Forward(), 16f / 9f, viewHeight: viewHeight, minPixels: minPixels);
        Assert.Equal(drawn, list.Count == 1);
    }

    // The unit cube is 1.73 * 623 / d pixels across on a 720-pixel view: 24 pixels, where its coarse
    // stand-in takes over, at some 45 m.
    [Theory]
    [InlineData(10f, false)]
    [InlineData(40f, false)]
    [InlineData(50f, true)]
    [InlineData(300f, true)]
    public void A_mesh_drawn_small_is_drawn_in_its_coarse_stand_in_and_always_in_the_shadow_map(float distance, bool coarse)
    {
        var host = TestWorld.Host();
        var detailed = MeshBuilder.Box(1, 1, 1);
        // Both meshes have the same shape, so only the reference tells which was chosen.
        detailed.Coarse = MeshBuilder.Box(1, 1, 1);
        var r = Place(host, "Wheel", new Vector3(0, 0, distance));
        r.Owner.GetComponent<MeshFilter>()!.Mesh = detailed;
        var list = new DrawList();
        // The farthest case, 300 m, still measures 1.73 * 623 / 300 = 3.6 pixels, above the limit
        // of 3, so the cube is drawn coarse rather than left out.
        list.Collect(host.World.Renderables, Forward(), 16f / 9f, viewHeight: 720, minPixels: 3f);
        Assert.Same(coarse ? detailed.Coarse : detailed, Assert.Single(list.Opaque).Mesh);

        // Collecting again on the same list replaces its contents; Assert.Single below would fail
        // if the camera's item were still there. The coarse mesh is expected even at 10 m.
        list.CollectCasters(host.World.Renderables, Forward().GetFrustum(16f / 9f), -1);
        Assert.Same(detailed.Coarse, Assert.Single(list.Opaque).Mesh);
    }

    [Fact]
    public void Only_what_lies_in_the_frustum_and_within_the_draw_distance_is_drawn()
    {
        var host = TestWorld.Host();
        Place(host, "Ahead", new Vector3(0, 0, 10));
        Place(host, "Behind", new Vector3(0, 0, -10));
        Place(host, "FarLeft", new Vector3(-100, 0, 10));
        Place(host, "BeyondFarClip", new Vector3(0, 0, 1200));
        // 500 m is inside the far clip of 1000, so only the limit of 400 removes it; the last
        // assertion drops that limit and finds it again.
        Place(host, "BeyondDrawDistance", new Vector3(0, 0, 500));
        // A long wall whose middle is off to the side but whose end reaches into view.
        var wall = Place(host, "Wall", new Vector3(-40, 0, 20));
        // Scaled to 70 m, the wall runs from x = -75 to -5. At z = 20 the view reaches 20 * 0.577
        // * 16 / 9 = 20.5 m to each side, so its right end is visible although its centre is not.
        wall.Owner.LocalScale = new Vector3(70f, 1f, 1f);

        // Sorted by name, because this test is about membership and not drawing order.
        Assert.Equal(new[] { "Ahead", "Wall" }, Drawn(host, Forward(), farLimit: 400f).OrderBy(n => n));
        Assert.Contains("BeyondDrawDistance", Drawn(host, Forward()));
    }

    [Fact]
    public void Switched_off_renderers_and_objects_leave_the_scene_and_come_back()
    {
        var host = TestWorld.Host();
        var r = Place(host, "Box", new Vector3(0, 0, 10));
        r.Enabled = false;
        Assert.Empty(Drawn(host, Forward()));
        r.Enabled = true;
        r.Owner.SetActive(false);
        Assert.Empty(Drawn(host, Forward()));
        r.Owner.SetActive(true);
        Assert.Single(Drawn(host, Forward()));
        host.World.Destroy(r.Owner);
        // The step lets the destruction take effect before the lists are read.
        host.Step();
        Assert.Empty(Drawn(host, Forward()));
        Assert.Empty(host.World.Renderables.Renderers);
    }

    [Fact]
    public void Solid_items_draw_front_to_back_and_blended_ones_back_to_front_after_them()
    {
        var host = TestWorld.Host();
        var glass = new Material(Shaders.Transparent);
        var overlay = new Material(Shaders.Transparent) { RenderQueue = 3100 };
        Place(host, "FarSolid", new Vector3(0, 0, 30));
        Place(host, "NearSolid", new Vector3(0, 0, 5));
        Place(host, "NearGlass", new Vector3(0, 0, 6), 0, glass);
        Place(host, "FarGlass", new Vector3(0, 0, 25), 0, glass);
        Place(host, "NearOverlay", new Vector3(0, 0, 3), 0, overlay);

        var list = new DrawList();
        list.Collect(host.World.Renderables, Forward(), 1.5f);
        // Near solids go first so that they can hide what lies behind them; blended surfaces need
        // the reverse, since each mixes with what is already drawn.
        Assert.Equal(new[] { "NearSolid", "FarSolid" }, list.Opaque.Select(i => i.Renderer.Owner.Name));
        Assert.Equal(new[] { "FarGlass", "NearGlass", "NearOverlay" }, list.Transparent.Select(i => i.Renderer.Owner.Name));
    }

    [Fact]
    public void Material_slots_draw_their_sub_mesh_and_empty_slots_nothing()
    {
        var host = TestWorld.Host();
        // Copied because splitting the static Cube itself would change it for the other tests.
        var twoPart = new Mesh(Cube);
        int[] all = twoPart.GetIndices(0);
        twoPart.SetIndices(all[..6], 0);
        twoPart.SetIndices(all[6..], 1);
        var r = Place(host, "Truck", new Vector3(0, 0, 10), 0, new Material(), null, new Material());
        r.Owner.GetComponent<MeshFilter>()!.Mesh = twoPart;

        var list = new DrawList();
        list.Collect(host.World.Renderables, Forward(), 1.5f);
        // Slot 0 draws sub-mesh 0, the null slot draws nothing, and slot 2 has no sub-mesh of its
        // own and takes the last, 1. The result is two items, not three.
        Assert.Equal(new[] { 0, 1 }, list.Opaque.Select(i => i.SubMesh));
    }

    [Fact]
    public void Shadow_casters_are_solid_renderers_on_the_lights_layers_that_cast()
    {
        var host = TestWorld.Host();
        Place(host, "Caster", new Vector3(0, 0, 10));
        Place(host, "Glass", new Vector3(1, 0, 10), 0, new Material(Shaders.Transparent));
        Place(host, "OtherLayer", new Vector3(2, 0, 10), 12);
        Place(host, "Far", new Vector3(0, 0, 900));
        Place(host, "NoShadow", new Vector3(3, 0, 10)).CastShadows = false;

        // The box is fitted to the first 60 m of the view, which leaves the object at 900 m
        // outside it.
        var cascade = ShadowCascade.Fit(Forward(), 1.5f, new Vector3(0.3f, -1f, 0.2f), 60f, 1024);
        var list = new DrawList();
        // The mask clears bit 12 and so drops OtherLayer. Glass and NoShadow stand among the
        // visible objects and are left out for their blending and their CastShadows flag.
        list.CollectCasters(host.World.Renderables, cascade.Frustum, ~(1 << 12));
        Assert.Equal(new[] { "Caster" }, list.Opaque.Select(i => i.Renderer.Owner.Name));
    }

    [Fact]
    public void The_shadow_box_holds_the_near_part_of_the_view_and_faces_along_the_sunlight()
    {
        var view = new CameraView(new Vector3(5, 2, -3), Rotation.Euler(10f, 30f, 0f), 60f, 0.3f, 1000f, -1,
            CameraClearFlags.Skybox, Color.Black, null);
        var sun = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        var cascade = ShadowCascade.Fit(view, 16f / 9f, sun, 60f, 1024);

        // The box looks the way the light travels, from the sun towards the ground, and not back
        // at the sun.
        Assert.True(Vector3.Distance(sun, Vector3.Transform(VectorX.Forward, cascade.Rotation)) < 1e-4f);
        var frustum = cascade.Frustum;
        // Half of the 60° lens is 30°, so tanY = 0.577 and tanX = 0.577 * 16 / 9 = 1.026.
        float tanY = MathF.Tan(30f * MathX.Deg2Rad), tanX = tanY * 16f / 9f;
        // The near plane and the shadow distance bound the covered slice, and their eight corners
        // suffice: a convex box holding them holds all between. At z = 60 a corner lies 61.6 m
        // sideways and 34.6 m up or down.
        foreach (float z in new[] { 0.3f, 60f })
            foreach (float sx in new[] { -1f, 1f })
                foreach (float sy in new[] { -1f, 1f })
                {
                    Vector3 corner = view.Position + view.Forward * z + view.Right * (sx * tanX * z) + view.Up * (sy * tanY * z);
                    Assert.True(frustum.Contains(corner), $"corner {corner} lies outside the shadow box");
                }
        // Casters up to the reach towards the sun are inside too.
        Assert.True(frustum.Contains(view.Position - sun * (ShadowCascade.CasterReach * 0.9f)));
    }
}
