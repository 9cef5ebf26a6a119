/*
 * Tests how scene objects are found, copied, removed and put on layers. Searches are checked by
 * path, tag and component type, with inactive objects in the tree. Copies are made from templates
 * that stay outside the world, using Gauge fields to show which references are redirected into the
 * copy and which are kept. Removal through Destroy shows only after the host has stepped.
 */
using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Scene;

public class HierarchyTests
{
    /// <summary>
    /// Each field is a different case for copying: an object and a component inside the template,
    /// an object outside it, a list of references, and an array of plain values.
    /// </summary>
    sealed class Gauge : Component
    {
        public SceneObject? Needle;
        public Gauge? Twin;
        public SceneObject? Outside;
        public List<SceneObject> Lamps = new();
        public float[] Marks = { 0f, 0.5f };
    }

    [Fact]
    public void Paths_find_inactive_objects_but_tags_and_type_searches_see_active_ones()
    {
        using var host = TestWorld.Host();
        var ui = host.World.Create("UI");
        var dash = host.World.Create("DashBoard", ui);
        var fuel = host.World.Create("Fuel", dash);
        var radial = host.World.Create("Radial", fuel);
        radial.Tag = "Gauge";
        radial.AddComponent<Gauge>();
        // A second "Fuel" without the child: the lookup tries each same-named object.
        host.World.Create("Fuel", dash).SetSiblingIndex(0);
        // Only Fuel is switched off; Radial keeps its own switch on but counts as inactive through
        // its parent, which hides it from the tag and type searches.
        fuel.SetActive(false);

        Assert.Same(radial, host.World.Find("UI/DashBoard/Fuel/Radial"));
        Assert.Same(radial, host.World.Find("/UI/DashBoard/Fuel/Radial"));
        Assert.Same(radial, dash.Find("Fuel/Radial"));
        // The doubled slash makes an empty step, which matches no object and is not skipped; a
        // leading slash, as above, is accepted.
        Assert.Null(host.World.Find("UI/DashBoard//Fuel"));
        Assert.Null(host.World.Find("UI/Nav"));
        Assert.Equal("UI/DashBoard/Fuel/Radial", radial.Path);

        Assert.Null(host.World.FindWithTag("Gauge"));
        Assert.Null(host.World.FindObjectOfType<Gauge>());
        Assert.NotNull(host.World.FindObjectOfType<Gauge>(includeInactive: true));
        fuel.SetActive(true);
        Assert.Same(radial, host.World.FindWithTag("Gauge"));
        // An empty tag is stored as the untagged value, so Tag does not read back as an empty
        // string.
        radial.Tag = "";
        Assert.Equal(Tags.Untagged, radial.Tag);
    }

    [Fact]
    public void A_copy_points_its_references_into_the_copy_and_shares_nothing_it_could_change()
    {
        using var host = TestWorld.Host();
        // Lives in the world and not under the template, so the copy must keep pointing at this
        // very object.
        var outside = host.World.Create("Road");
        var template = new SceneObject("Truck") { LocalPosition = new Vector3(1f, 2f, 3f), Tag = "Player", Layer = 8 };
        var needle = new SceneObject("Needle");
        needle.SetParent(template, false);
        var gauge = template.AddComponent<Gauge>();
        var twin = needle.AddComponent<Gauge>();
        gauge.Needle = needle;
        gauge.Twin = twin;
        gauge.Outside = outside;
        gauge.Lamps.Add(needle);

        var parent = host.World.Create("Parent");
        parent.Position = new Vector3(100f, 0f, 0f);
        var copy = host.World.Instantiate(template, parent);
        var copied = copy.GetComponent<Gauge>()!;
        var copiedNeedle = copy.Find("Needle")!;

        Assert.Equal("Truck(Clone)", copy.Name);
        Assert.Equal("Needle", copiedNeedle.Name);
        Assert.Equal(("Player", 8), (copy.Tag, copy.Layer));
        // The local position (1, 2, 3) is kept under the parent at x = 100, which gives 101.
        Assert.Equal(new Vector3(101f, 2f, 3f), copy.Position);
        Assert.Same(copiedNeedle, copied.Needle);
        Assert.Same(copiedNeedle.GetComponent<Gauge>(), copied.Twin);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(gauge.Lamps, copied.Lamps);
        // The list is a new one and its elements are redirected too: the entry is the needle of
        // the copy, not that of the template.
        Assert.Same(copiedNeedle, copied.Lamps[0]);
        Assert.NotSame(gauge.Marks, copied.Marks);
        Assert.Equal(gauge.Marks, copied.Marks);
    }

    [Fact]
    public void Placing_a_copy_by_world_position_and_removing_a_component_or_child_by_name()
    {
        using var host = TestWorld.Host();
        var template = new SceneObject("Truck");
        template.AddComponent<Gauge>();
        template.AddChild("Wheels");
        var spawn = host.World.Create("Spawn");
        spawn.Rotation = Haulage.Engine.Mathematics.Rotation.Euler(0f, 90f, 0f);
        // Position and rotation are world values even though a parent is given. The parent is
        // turned by 90 degrees, yet the copy must read 180 and not 270.
        var copy = host.World.Instantiate(template, new Vector3(5f, 0f, 5f), Haulage.Engine.Mathematics.Rotation.Euler(0f, 180f, 0f), spawn);
        Assert.Equal(5f, copy.Position.X, 4);
        Assert.Equal(180f, copy.EulerAngles.Y, 3);

        host.World.Destroy(copy.GetComponent<Gauge>());
        host.World.Destroy(copy.FindChild("Wheels"));
        // Destroy has only marked the component so far, so it can still be found until the frame
        // ends.
        Assert.NotNull(copy.GetComponent<Gauge>());
        host.Step();
        Assert.Null(copy.GetComponent<Gauge>());
        Assert.Null(copy.FindChild("Wheels"));
        // Removing from the copy must leave the template whole, or later copies would lack the
        // part.
        Assert.NotNull(template.GetComponent<Gauge>());
    }

    [Fact]
    public void Layers_are_named_and_masked()
    {
        Layers.Define(9, "RCC");
        Assert.Equal(9, Layers.NameToLayer("RCC"));
        Assert.Equal("RCC", Layers.LayerToName(9));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        // Default is layer 0 and the unknown name adds no bit, so the mask is 1 + 512 = 513.
        Assert.Equal((1 << 0) | (1 << 9), Layers.GetMask("Default", "RCC", "Nope"));
        // The name already belongs to layer 9, and a name may stand for one layer only.
        Assert.Throws<ArgumentException>(() => Layers.Define(10, "RCC"));
        // A mask is an int with bits 0 to 31, so 32 is the first number with no bit of its own.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneObject("x").Layer = 32);
    }
}
