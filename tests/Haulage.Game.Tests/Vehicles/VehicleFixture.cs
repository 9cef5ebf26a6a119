using System.Numerics;
using Haulage.Content;
using Haulage.Content.Vehicles;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Tests.Vehicles;

/// <summary>A headless world with the game's layers and the vehicle resources registered.</summary>
sealed class VehicleFixture : IDisposable
{
    public VehicleFixture()
    {
        Host = new GameHost(new World(7));
        GameContent.Install(World);
        VehicleResources.Register(World.Resources);
    }

    public GameHost Host { get; }
    public World World => Host.World;

    public SceneObject Create(string path) => World.Resources.Create(path) ?? throw new InvalidOperationException($"No resource \"{path}\".");

    public SceneObject Truck(string name) => Create(VehicleNames.TruckPath(name));
    public SceneObject Trailer(string name) => Create(VehicleNames.TrailerPath(name));

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The box around the vertices drawn under an object, hidden ones too, leaving out the named subtrees
    /// (exact: a turned mesh's own box would be looser).
    /// </summary>
    public static Bounds MeshBounds(SceneObject root, params string[] without)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var o in root.SelfAndDescendants())
        {
            if (Below(o, root, without)) continue;
            var mesh = o.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null || o.GetComponent<MeshRenderer>() == null) continue;
            var m = o.LocalToWorld;
            foreach (var v in mesh.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        if (min.X > max.X) throw new InvalidOperationException($"'{root.Name}' draws nothing.");
        return Bounds.FromMinMax(min, max);
    }

    static bool Below(SceneObject o, SceneObject root, string[] names)
    {
        for (var p = o; p != null && p != root; p = p.Parent)
            if (names.Contains(p.Name)) return true;
        return false;
    }

    /// <summary>The placement the game gives a trailer on a truck's coupling point (both facing the same way).</summary>
    public static void Couple(SceneObject truck, SceneObject trailer)
    {
        trailer.Rotation = truck.Rotation;
        var own = trailer.Find(VehiclePaths.ConnectPoint)!.LocalPosition;
        var turn = Haulage.Engine.Mathematics.Rotation.Euler(0f, trailer.EulerAngles.Y - 180f, 0f);
        trailer.Position = truck.Find(VehiclePaths.ConnectPoint)!.Position + Vector3.Transform(new Vector3(0f, MathF.Abs(own.Y), own.Z), turn);
    }
}
