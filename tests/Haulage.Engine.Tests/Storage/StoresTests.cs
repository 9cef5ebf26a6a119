/*
 * Checks that the static stores follow whichever profile is open: closed, they throw; opening one
 * folder after another switches them, and a value written under the first is found again on
 * return. Because that state is shared by the whole process, the test belongs to a collection
 * xUnit runs apart from the others, and it closes the stores at both ends.
 */
using Haulage.Engine.Storage;

namespace Haulage.Engine.Tests.Storage;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CurrentProfileCollection
{
    public const string Name = "The current profile";
}

[Collection(CurrentProfileCollection.Name)]
public class StoresTests
{
    [Fact]
    public void The_stores_are_reachable_only_while_a_profile_is_open_and_reopening_switches_it()
    {
        using var first = new ProfileFolder();
        using var second = new ProfileFolder();
        try
        {
            Stores.Close();
            var error = Assert.Throws<InvalidOperationException>(() => Stores.Plain);
            Assert.Contains("Stores.Open", error.Message);
            Assert.Throws<InvalidOperationException>(() => Stores.Obscured);

            var db = Stores.Open(first.Dir);
            Assert.Same(db.Obscured, Stores.Obscured);
            Stores.Obscured.SetInt("level", 21);

            Stores.Open(second.Dir);
            // Opening the second profile disposes the first database, so a reference kept to it
            // throws.
            Assert.Throws<ObjectDisposedException>(() => db.Obscured.GetInt("level"));
            Assert.Equal(20, Stores.Obscured.GetInt("level", 20));

            Stores.Open(first.Dir);
            Assert.Equal(21, Stores.Obscured.GetInt("level", 20));
        }
        finally
        {
            Stores.Close();
        }
        Assert.False(Stores.IsOpen);
    }
}
