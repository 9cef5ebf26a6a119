using System.Reflection;
using System.Text.RegularExpressions;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Tests.ScenePaths;

/// <summary>
/// Every scene path has one constant in Haulage.Game.ScenePaths, named by the builder that makes the object
/// and the component that finds it: a path spelled out in two source files drifts, and a misspelt lookup
/// finds nothing without a word.
/// </summary>
public class ScenePathLiteralTests
{
    /// <summary>Slash paths under these roots are the game's own scene paths wherever they stand.</summary>
    static readonly string[] SceneRoots = ["UI/", "Chassis/", "Areas/", "Map/", "Assets/"];

    /// <summary>
    /// Single names other models and scenes give their own objects too: "UI" is also a render layer and every
    /// scene's canvas, "Chassis" a traffic car's body, "Truck" every test scene's holder, "Map" the menu map's
    /// land. A literal of one of these says nothing about which it names.
    /// </summary>
    static readonly HashSet<string> SharedNames = ["UI", "Chassis", "Truck", "Map"];

    [Fact]
    public void No_scene_path_literal_stands_in_more_than_one_source_file()
    {
        var root = RepositoryRoot();
        var constants = DeclaredPaths();
        var reachesGame = ProjectsReachingTheGameLayer(root);
        // The constants' own files, and this guard's.
        string[] exempt = [Folder(root, "src", "Haulage.Game", "ScenePaths"), Folder(root, "tests", "Haulage.Game.Tests", "ScenePaths")];

        var filesByLiteral = new Dictionary<string, SortedSet<string>>();
        foreach (var file in SourceFiles(root))
        {
            if (exempt.Any(dir => file.StartsWith(dir, StringComparison.Ordinal))) continue;
            var canNameTheConstants = reachesGame.Any(dir => file.StartsWith(dir, StringComparison.Ordinal));
            foreach (var literal in CSharpStringLiterals.In(File.ReadAllText(file)).Distinct())
            {
                if (!IsScenePath(literal, constants, canNameTheConstants)) continue;
                if (!filesByLiteral.TryGetValue(literal, out var files)) filesByLiteral[literal] = files = [];
                files.Add(Path.GetRelativePath(root, file));
            }
        }

        var repeated = filesByLiteral.Where(p => p.Value.Count > 1)
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => $"\"{p.Key}\": {string.Join(", ", p.Value)}")
            .ToList();
        Assert.True(repeated.Count == 0, "Scene paths spelled out in more than one file (name the constant):\n" + string.Join("\n", repeated));
    }

    [Theory]
    [InlineData("UI/DashBoard/Fuel/Radial", false, true)] // a declared path, wherever it stands
    [InlineData("Chassis/Frame/Bolt", false, true)]      // under a scene root, declared or not
    [InlineData("TruckSpawn", true, true)]              // a declared name, in a project that can name it
    [InlineData("TruckSpawn", false, false)]            // the engine and systems name their own objects
    [InlineData("UI", true, false)]                      // also a layer's name
    [InlineData("Dashboard/Fuel", true, false)]         // another scene's own path
    [InlineData("Chassis", false, false)]
    public void What_counts_as_a_scene_path(string literal, bool canNameTheConstants, bool counts)
        => Assert.Equal(counts, IsScenePath(literal, DeclaredPaths(), canNameTheConstants));

    [Fact]
    public void Each_path_has_one_constant()
    {
        var twice = DeclaredConstants().GroupBy(c => c.Value)
            .Where(g => g.Count() > 1)
            .Select(g => $"\"{g.Key}\": {string.Join(", ", g.Select(c => c.Name))}")
            .ToList();
        Assert.True(twice.Count == 0, "Paths declared twice:\n" + string.Join("\n", twice));
    }

    static bool IsScenePath(string literal, HashSet<string> constants, bool canNameTheConstants)
    {
        if (literal.Contains('/'))
            return constants.Contains(literal) || SceneRoots.Any(r => literal.StartsWith(r, StringComparison.Ordinal));
        return canNameTheConstants && constants.Contains(literal) && !SharedNames.Contains(literal);
    }

    static IEnumerable<(string Name, string Value)> DeclaredConstants()
        => typeof(ScenePath).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(ScenePath).Namespace)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.IsLiteral && f.FieldType == typeof(string))
                .Select(f => ($"{t.Name}.{f.Name}", (string)f.GetRawConstantValue()!)));

    static HashSet<string> DeclaredPaths() => DeclaredConstants().Select(c => c.Value).ToHashSet(StringComparer.Ordinal);

    static string Folder(string root, params string[] parts) => Path.Combine([root, .. parts]) + Path.DirectorySeparatorChar;

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Haulage.sln"))) return dir.FullName;
        throw new InvalidOperationException("No Haulage.sln above " + AppContext.BaseDirectory);
    }

    static IEnumerable<string> SourceFiles(string root)
        => new[] { "src", "tests" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"));

    /// <summary>The folders of the projects that reference Haulage.Game, directly or through another project.</summary>
    static List<string> ProjectsReachingTheGameLayer(string root)
    {
        var references = new Dictionary<string, List<string>>();
        foreach (var project in new[] { "src", "tests" }.SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.csproj", SearchOption.AllDirectories)))
        {
            var dir = Path.GetDirectoryName(project)!;
            references[Path.GetFullPath(project)] = Regex.Matches(File.ReadAllText(project), "ProjectReference Include=\"([^\"]+)\"")
                .Select(m => Path.GetFullPath(Path.Combine(dir, m.Groups[1].Value.Replace('\\', '/'))))
                .ToList();
        }
        var game = Path.GetFullPath(Path.Combine(root, "src", "Haulage.Game", "Haulage.Game.csproj"));
        bool Reaches(string project, HashSet<string> seen)
            => project == game || (seen.Add(project) && references.TryGetValue(project, out var refs) && refs.Any(r => Reaches(r, seen)));
        return references.Keys.Where(p => Reaches(p, []))
            .Select(p => Path.GetDirectoryName(p)! + Path.DirectorySeparatorChar)
            .ToList();
    }
}
