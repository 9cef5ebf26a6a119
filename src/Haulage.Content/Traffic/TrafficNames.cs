/*
 * Names the traffic models once, so that registration and spawning build the same "Traffic/"
 * paths.
 */
namespace Haulage.Content.Traffic;

/// <summary>The traffic vehicles, each the last part of its resource path "Traffic/" + name.</summary>
public static class TrafficNames
{
    public const string Hatchback = "Hatchback";
    public const string Sedan = "Sedan";
    public const string Estate = "Estate";
    public const string Suv = "SUV";
    public const string Van = "Van";
    public const string Bus = "Bus";
    public const string BoxTruck = "BoxTruck";
    public const string Semi = "Semi";
    public const string Tanker = "Tanker";

    /// <summary>
    /// TrafficResources registers just the names listed here, so a new constant must also join this
    /// list before its path can be loaded.
    /// </summary>
    public static readonly IReadOnlyList<string> All = [Hatchback, Sedan, Estate, Suv, Van, Bus, BoxTruck, Semi, Tanker];

    public const string Folder = "Traffic/";

    public static string PathOf(string name) => Folder + name;
}
