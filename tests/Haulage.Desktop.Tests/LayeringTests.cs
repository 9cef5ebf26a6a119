using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Haulage.Desktop.Tests;

public class LayeringTests
{
    /// <summary>The raylib types the program's compiled code refers to, by name.</summary>
    static List<string> RaylibTypesUsed()
    {
        using var stream = File.OpenRead(typeof(GameProgram).Assembly.Location);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var used = new List<string>();
        foreach (var handle in md.TypeReferences)
        {
            var type = md.GetTypeReference(handle);
            if (md.GetString(type.Namespace) == "Raylib_cs") used.Add(md.GetString(type.Name));
        }
        return used;
    }

    [Fact]
    public void The_program_calls_raylib_only_through_the_backend()
    {
        // Handing the backend's own values along is fine; calling raylib's functions is the backend's work.
        Assert.DoesNotContain("Raylib", RaylibTypesUsed());
        Assert.DoesNotContain("Rlgl", RaylibTypesUsed());
    }
}
