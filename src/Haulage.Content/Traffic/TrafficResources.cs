using Haulage.Engine.Resources;
using Haulage.Engine.Scene;

namespace Haulage.Content.Traffic;

/// <summary>Registers the traffic vehicles as resources "Traffic/" + name, each built on first load with its traffic parts on.</summary>
public static class TrafficResources
{
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (string name in TrafficNames.All)
            resources.Register<SceneObject>(TrafficNames.PathOf(name), () => TrafficModel.Build(name));
    }
}
