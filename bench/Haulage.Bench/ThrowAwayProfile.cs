using Haulage.Engine.Storage;

namespace Haulage.Bench;

/// <summary>A profile in a temporary folder for a bench whose game code reads or writes the profile; gone when disposed.</summary>
sealed class ThrowAwayProfile : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "haulage-bench-" + Guid.NewGuid().ToString("N"));

    public ThrowAwayProfile() => Stores.Open(_dir);

    public void Dispose()
    {
        Stores.Close();
        Directory.Delete(_dir, recursive: true);
    }
}
