namespace Haulage.Game.Tests.ScenePaths;

/// <summary>The guard reads literals, not comments: what it takes from each kind of C# string.</summary>
public class CSharpStringLiteralsTests
{
    [Theory]
    [InlineData("Find(\"UI/Pause\");", new[] { "UI/Pause" })]
    [InlineData("// Find(\"UI/Pause\")\n/// <summary>\"Chassis/Head\"</summary>\n/* \"Map/Cities\" */ x", new string[0])]
    [InlineData("@\"Areas/\"\"q\"\"\"", new[] { "Areas/\"q\"" })]
    [InlineData("$\"Navs/{from}{to}\"", new[] { "Navs/" })]                      // an interpolated string up to its first hole
    [InlineData("$\"{(a ? \"x\" : \"y\")}/Head\" + \"Sounds/Horn\"", new[] { "", "Sounds/Horn" })]
    [InlineData("'\"' + \"Static\" + '\\''", new[] { "Static" })]                // quotes as chars open no string
    [InlineData("\"a\\\"b\" + \"\"\"\nraw \"UI/Pause\"\n\"\"\"", new[] { "a\"b" })] // raw strings are shader text
    public void Reads_the_string_literals(string source, string[] expected)
        => Assert.Equal(expected, CSharpStringLiterals.In(source));
}
