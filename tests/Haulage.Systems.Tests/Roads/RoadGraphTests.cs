using Haulage.Systems.Roads;

namespace Haulage.Systems.Tests.Roads;

public class RoadGraphTests
{
    // A square A-B-C-D with a long diagonal A-C, two equal ways from A to C round the square (via B and via D),
    // and E off on its own.
    static readonly RoadGraph Square = new(
        ["A", "B", "C", "D", "E"],
        [new("A", "B", 1f), new("B", "C", 1f), new("C", "D", 1f), new("D", "A", 1f), new("A", "C", 5f)]);

    [Theory]
    [InlineData("A", "B", "A>B", 1f)]
    [InlineData("B", "A", "B>A", 1f)]
    [InlineData("B", "D", "B>A>D", 2f)] // equal ways through A and C: A comes first by name
    [InlineData("A", "C", "A>B>C", 2f)] // round the square beats the diagonal; B before D among equals
    [InlineData("C", "A", "C>B>A", 2f)]
    public void The_shortest_path_is_found_and_equal_ways_are_settled_by_name(string from, string to, string nodes, float length)
    {
        var path = Square.ShortestPath(from, to);
        Assert.Equal(nodes, string.Join(">", path.Steps.Select(s => s.From).Append(path.Steps[^1].To)));
        Assert.Equal(length, path.Length);
        Assert.All(path.Steps, s =>
        {
            var link = Square.Links[s.Link];
            Assert.True((link.From, link.To) == (s.From, s.To) || (link.From, link.To) == (s.To, s.From));
        });
    }

    [Fact]
    public void A_node_no_road_reaches_and_a_path_to_itself_are_refused()
    {
        Assert.Throws<InvalidOperationException>(() => Square.ShortestPath("A", "E"));
        Assert.Throws<ArgumentException>(() => Square.ShortestPath("A", "A"));
    }
}
