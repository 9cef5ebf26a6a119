/*
 * Checks the map's sections in the built world: that they hold renderers and mesh colliders, and
 * that switching one off removes both its drawing and its road. Holder finds the scene object of a
 * section by its path, and the tests read the components below it. The world is shared through the
 * fixture, so the switching test turns back on what it turned off, even when an assertion fails.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Engine.Rendering;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Tests.Geometry;

[Collection(BuiltWorldCollection.Name)]
public class WorldSectionsTests(BuiltWorldFixture world)
{
    [Fact]
    public void Every_part_of_the_map_holds_geometry_to_draw_and_ground_to_stand_on()
    {
        // Inactive children are included because a section that is switched off still has to hold
        // its geometry. Collecting names makes a failure list the sections at fault.
        var empty = MapSections.All
            .Where(s => Holder(s).GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count == 0)
            .Select(s => s.Name).ToArray();
        Assert.Empty(empty);
        var bare = MapSections.All
            .Where(s => Holder(s).GetComponentsInChildren<Haulage.Engine.Physics.MeshCollider>(includeInactive: true).Count == 0)
            .Select(s => s.Name).ToArray();
        Assert.Empty(bare);
    }

    Haulage.Engine.Scene.SceneObject Holder(MapSection s)
        => world.World.Find(s.Kind == MapSectionKind.City ? WorldPaths.Cities + "/" + s.Name : WorldPaths.Map + "/" + s.Name)!;

    [Fact]
    public void Switching_a_part_off_takes_its_drawing_and_its_road_with_it_and_its_grass_goes_on_its_own()
    {
        var section = MapSections.All.First(s => s.Name == "BerlinLeipzig1");
        var holder = Holder(section);
        var h = section.Highway!;
        var lane = h.Lane(RoadDirection.Forward, 0);
        var p = lane.PointAt((section.Start + section.End) / 2f + 0.37f);
        var renderers = holder.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var grass = holder.Find("Grass")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(grass);
        bool Drawn(MeshRenderer r) => world.World.Renderables.Renderers.Contains(r);
        // The ray starts 3 m above the lane and is 6 m long, so it finds road up to 3 m below the
        // lane's height too.
        bool RoadUnder() => world.Down(p + Vector3.UnitY * 3f, world.RoadMask, 6f).HasValue;
        // The patches far from the camera are switched off by distance; those count as drawn for this test.
        foreach (var r in renderers) r.Enabled = true;
        try
        {
            Assert.True(RoadUnder());
            Assert.All(renderers, r => Assert.True(Drawn(r)));

            // The grass renderers are also among the holder's, so they are taken out before the
            // rest is checked as still drawn.
            holder.Find("Grass")!.SetActive(false);
            Assert.All(grass, r => Assert.False(Drawn(r)));
            Assert.All(renderers.Except(grass), r => Assert.True(Drawn(r)));
            Assert.True(RoadUnder());

            holder.SetActive(false);
            Assert.All(renderers, r => Assert.False(Drawn(r)));
            Assert.False(RoadUnder());

            holder.SetActive(true);
            // The grass was switched off by itself, so switching its holder on again does not
            // bring it back; it needs its own call.
            holder.Find("Grass")!.SetActive(true);
            Assert.All(renderers, r => Assert.True(Drawn(r)));
            Assert.True(RoadUnder());
        }
        finally
        {
            holder.SetActive(true);
            holder.Find("Grass")!.SetActive(true);
        }
    }
}
