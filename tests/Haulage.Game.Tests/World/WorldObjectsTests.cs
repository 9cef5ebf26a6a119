/*
 * Checks the objects placed in the world scene against the data they must match: city areas,
 * spawns, stations, pins, streaming volumes, tunnel volumes and service areas. The tests find
 * objects by path in the fixture's scene, then compare their positions, components and colliders
 * with CityLayout, RoadNetwork, MapSections and ServiceAreas. AssertTrigger holds the rule for
 * trigger volumes, and Inside tests a point in a collider's own axes. The shared scene is only
 * read, so the tests do not depend on their order.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Driving;
using Haulage.Game.Garage;
using Haulage.Game.Jobs;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;
using Haulage.Systems.Geometry;

namespace Haulage.Game.Tests.WorldMap;

public sealed class WorldObjectsTests : IClassFixture<WorldSceneFixture>
{
    readonly WorldSceneFixture _f;

    public WorldObjectsTests(WorldSceneFixture f) => _f = f;

    public static TheoryData<KX_Custom.Cities> Cities() => new(Enum.GetValues<KX_Custom.Cities>());

    [Theory, MemberData(nameof(Cities))]
    public void Every_city_has_its_areas_yard_stations_streaming_volume_routes_and_pin(KX_Custom.Cities id)
    {
        string city = id.ToString();
        var layout = CityLayout.For(id);

        var area = _f.Find(WorldPaths.CityAreas + city);
        AssertTrigger(area);
        Assert.True(area.GetComponent<BoxCollider>()!.Bounds.Contains(layout.Centre));
        var jobs = area.GetComponent<KX_SetCity>()!.jobs;
        Assert.InRange(jobs.Length, 3, 8);
        // The distance on offer has to equal the road network's, or a job would promise a
        // different length from the route it leads along.
        Assert.All(jobs, j => Assert.Equal(RoadNetwork.RoadKm(id, j.City), j.Km));
        Assert.DoesNotContain(jobs, j => j.City == id);

        var deliver = _f.Find(WorldPaths.DeliverAreas + city);
        AssertTrigger(deliver);
        // The parking spot is looked up as a child of the delivery area, so it moves with the
        // area; its position must still fall inside the area's box.
        var park = deliver.Find(WorldPaths.ParkPoint)!;
        Assert.True(deliver.GetComponent<BoxCollider>()!.Bounds.Contains(park.Position));

        var spawns = _f.Find(WorldPaths.SpawnPoints + city);
        var trailer = spawns.Find(WorldPaths.TrailerSpawn)!;
        var truck = spawns.Find(WorldPaths.TruckSpawn)!;
        foreach (var spawn in new[] { trailer, truck })
        {
            // On the yard's pavement, facing along the loading lane towards the gate.
            Assert.Equal(TerrainHeight.At(spawn.Position.X, spawn.Position.Z), spawn.Position.Y, 0.01f);
            Assert.True(layout.Yard.Contains(spawn.Position + Vector3.UnitY * 2f));
            // YardForward points into the yard, so its negative points out through the gate. A dot
            // product above 0.999 allows about 2.5° of error.
            Assert.True(Vector3.Dot(spawn.Forward, -layout.YardForward) > 0.999f);
        }
        Assert.True(Vector3.Distance(layout.TruckSpawn.Position, truck.Position) < 1e-3f);

        var repair = _f.Find($"Map/Cities/{city}/{city}Repair");
        // The repair station splits its roles between two children: Jobs is the trigger and
        // Service carries the component. The fuel station carries its component on the object
        // itself.
        AssertTrigger(repair.Find("Jobs")!);
        Assert.Equal("Repair", repair.Find("Service")!.GetComponent<KX_RepairAndGas>()!.Type);
        Assert.Equal("Gas", _f.Find($"Map/Cities/{city}/{city}Fuel").GetComponent<KX_RepairAndGas>()!.Type);

        var load = _f.Find($"Map/LoadMap/{city}Load");
        Assert.NotNull(load.GetComponent<KX_LoadMap>());
        Assert.True(load.GetComponent<BoxCollider>()!.Bounds.Contains(layout.Centre));

        var navigation = _f.World.Resources.Load<SceneObject>(ResourcePaths.Navigation)!;
        Assert.NotNull(navigation.Find($"City/{city}Exit")!.GetComponent<KX_NavigationPath>());
        // False marks the entry as driven from its last point to its first.
        Assert.False(navigation.Find($"City/{city}Enter")!.GetComponent<KX_NavigationPath>()!.IsArrowsStraight);

        var pin = _f.Find("Assets/MenuNavigation/Canvas/Pins/" + city);
        Assert.NotNull(pin.Find("Image")!.GetComponent<MeshRenderer>());
        Assert.False(pin.Find("To")!.ActiveSelf);
    }

    [Theory, MemberData(nameof(Cities))]
    public void A_truck_placed_at_the_truck_spawn_stands_clear_of_the_waiting_trailer(KX_Custom.Cities id)
    {
        var spawns = _f.Find(WorldPaths.SpawnPoints + id);
        Vector3 trailer = spawns.Find(WorldPaths.TrailerSpawn)!.Position, truck = spawns.Find(WorldPaths.TruckSpawn)!.Position;
        // The two positions must be more than 15 m apart; as the message says, a truck placed
        // closer would be moved.
        Assert.True(Vector3.Distance(trailer, truck) > 7f + 8f, "the truck would be moved back onto the trailer's spot");
        // Laid out with the longest trailer: the trailer's front and the truck's back leave a gap.
        float trailerHalf = 8.5f, truckHalf = 5f;
        // The half lengths add up to 13.5 m, so a gap of more than 4 m needs over 17.5 m between
        // the positions, which is stricter than the check above.
        Assert.True(Vector3.Distance(trailer, truck) - trailerHalf - truckHalf > 4f);
        // Neither blocks the job pad or the delivery bays.
        var layout = CityLayout.For(id);
        Assert.False(layout.JobPoint.Contains(trailer) || layout.JobPoint.Contains(truck));
        // The trailer's position lies on the ground, so it is raised by 2 to test it at a height
        // within the area and not at its floor.
        Assert.False(layout.DeliverArea.Contains(trailer with { Y = trailer.Y + 2f }));
    }

    [Fact]
    public void One_object_marks_the_start_and_it_stands_in_the_start_city_yard()
    {
        var marks = _f.World.FindAllWithTag(WorldPaths.SpawnPoint);
        // Single fails on none as well as on several, since with two tagged objects the starting
        // place would be ambiguous.
        var mark = Assert.Single(marks);
        var layout = CityLayout.For(WorldObjects.StartCity);
        Assert.True(layout.Yard.Contains(mark.Position + Vector3.UnitY));
        Assert.True(_f.Find(WorldPaths.CityAreas + WorldObjects.StartCity).GetComponent<BoxCollider>()!.Bounds.Contains(mark.Position));
    }

    [Fact]
    public void Every_part_of_the_world_has_a_holder_with_grass_and_a_streaming_volume_over_its_own_roads()
    {
        foreach (var section in MapSections.All)
        {
            var holder = _f.Objects.Sections[section.Name];
            // Cities sit one level deeper, under the Cities holder, while roads and junctions hang
            // directly below the map's root. Anything that builds these paths has to keep that
            // difference.
            Assert.Equal(section.Kind == MapSectionKind.City ? WorldPaths.Cities + "/" + section.Name : WorldPaths.Map + "/" + section.Name, holder.Path);
            // Comparing two truth values checks both ways: each road and junction needs a Grass
            // child, and a city must not have one.
            Assert.Equal(section.Kind != MapSectionKind.City, holder.Find("Grass") != null);
            // No road or junction may carry a name that passes as a city, because IsCity tells the
            // two apart by name alone.
            Assert.False(WorldCities.IsCity(section.Name) && section.Kind != MapSectionKind.City);
            Assert.NotNull(_f.Find("Map/LoadMap/" + section.LoadVolumeName).GetComponent<KX_LoadMap>());
        }
        // Wherever the truck drives, the part it is in is shown: the point lies in its own part's volume.
        foreach (var h in RoadNetwork.Highways)
        for (float s = 0f; s <= h.Length; s += 20f)
        {
            var p = h.PointAt(s) + Vector3.UnitY;
            // The section is chosen from the highway and the distance along it, not from the
            // point, so this ties the division into sections to the boxes that show them.
            var section = MapSections.On(h, s);
            Assert.True(section.LoadVolume.Contains(p), $"{h.Name} at {s} lies outside {section.LoadVolumeName}");
            // Same compares references: the lookup by highway and distance must return the very
            // holder stored under the section's name.
            Assert.Same(_f.Objects.SectionOn(h, s), _f.Objects.Sections[section.Name]);
        }
        Assert.Same(_f.Objects.City(KX_Custom.Cities.Vienna), _f.Objects.SectionAt(WorldCities.Get(KX_Custom.Cities.Vienna).Position.X, WorldCities.Get(KX_Custom.Cities.Vienna).Position.Z));
    }

    [Fact]
    public void Each_tunnel_has_a_volume_from_portal_to_portal_and_nothing_else_does()
    {
        var tunnels = _f.Find(WorldPaths.Tunnels);
        // Equal counts together with the lookup by name below mean that each tunnel has its volume
        // and there are no others.
        Assert.Equal(RoadNetwork.Highways.Sum(h => h.Tunnels.Count), tunnels.ChildCount);
        foreach (var h in RoadNetwork.Highways)
            for (int i = 0; i < h.Tunnels.Count; i++)
            {
                var t = h.Tunnels[i];
                // The names count from 1, so the tunnel at index 0 is found under the highway's
                // name followed by "Tunnel1".
                var box = tunnels.Find($"{h.Name}Tunnel{i + 1}")!;
                AssertTrigger(box);
                var bounds = box.GetComponent<BoxCollider>()!;
                // Lane 0 is the outer lane, so testing it in both directions shows that the volume
                // spans the whole road. Nearest carries the tunnel's middle over from the centre
                // line to each lane.
                foreach (var lane in new[] { h.Lane(RoadDirection.Forward, 0), h.Lane(RoadDirection.Backward, 0) })
                {
                    var (along, _) = lane.Nearest(h.PointAt((t.Start + t.End) / 2f));
                    Assert.True(Inside(bounds, lane.PointAt(along) + Vector3.UnitY));
                }
                // The box may reach a little past the portals, but 60 m out on either side must be
                // clear of it.
                Assert.False(Inside(bounds, h.PointAt(t.Start - 60f) + Vector3.UnitY));
                Assert.False(Inside(bounds, h.PointAt(t.End + 60f) + Vector3.UnitY));
            }
    }

    [Fact]
    public void Service_areas_sit_beside_their_carriageway_on_level_ground_with_a_fuel_station_and_a_repair_bay()
    {
        Assert.NotEmpty(ServiceAreas.All);
        foreach (var area in ServiceAreas.All)
        {
            var holder = _f.Find(_f.Objects.SectionOn(area.Highway, area.Along).Path + "/" + area.Name);
            Assert.Equal("Gas", holder.Find("Fuel")!.GetComponent<KX_RepairAndGas>()!.Type);
            Assert.Equal("Repair", holder.Find("Repair")!.GetComponent<KX_RepairAndGas>()!.Type);
            Assert.All(new[] { holder.Find("Fuel")!, holder.Find("Repair")! }, z => Assert.True(z.GetComponent<KX_RepairAndGas>()!.price > 1f));
            // Off the lanes, to the right of the traffic it serves.
            var (along, across) = area.Highway.Centre.Nearest(area.Pose.Position);
            // The area must lie beyond the road's edge yet within the strip of ground levelled
            // along the road, so that its pavement meets the highway's height.
            Assert.InRange(across, Highway.HalfWidth + 1f, TerrainHeight.RoadFlat);
            // The value along counts from the forward line's start, while the backward line starts
            // at the other end. On a highway 3000 m long, 800 forward is therefore 2200 backward.
            var right = MapMath.Right(area.Highway.CentreFor(area.Direction).TangentAt(area.Direction == RoadDirection.Forward ? along : area.Highway.Length - along));
            Assert.True(Vector3.Dot(area.Pose.Position - area.Highway.PointAt(along), right) > 0f);
            Assert.Equal(area.Highway.SurfaceAt(along), TerrainHeight.At(area.Pose.Position.X, area.Pose.Position.Z), 0.05f);
        }
    }

    static bool Inside(BoxCollider box, Vector3 world)
    {
        // The point is taken into the owner's axes, so a turned box is tested by its true shape. A
        // box along the world's axes around a slanting tunnel would take in places outside it.
        // Points exactly on a face count as inside.
        var local = box.Owner.InverseTransformPoint(world) - box.Center;
        return MathF.Abs(local.X) <= box.Size.X / 2f && MathF.Abs(local.Y) <= box.Size.Y / 2f && MathF.Abs(local.Z) <= box.Size.Z / 2f;
    }

    static void AssertTrigger(SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.True(box!.IsTrigger, $"{obj.Path} is not a trigger");
        // On this layer the volume does not stop rays that leave the layer out, so large invisible
        // boxes do not get in the way of such queries.
        Assert.Equal("Ignore Raycast", Layers.LayerToName(obj.Layer));
    }
}
