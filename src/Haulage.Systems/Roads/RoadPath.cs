namespace Haulage.Systems.Roads;

/// <summary>One link of a path driven one way: its index in the graph, the node it leaves and the node it reaches.</summary>
public readonly record struct RoadStep(int Link, string From, string To);

/// <summary>A path through a <see cref="RoadGraph"/>: its steps in driving order and its length.</summary>
public sealed record RoadPath(IReadOnlyList<RoadStep> Steps, float Length);
