/*
 * Checks the text form of route progress in both directions: NavPercentage.Read on sample texts,
 * and Write followed by Read on a list. An entry is name, flag and length parted by colons and
 * closed by a bar, with a comma as the decimal mark.
 */
using Haulage.Game.Driving;

namespace Haulage.Game.Tests.Driving;

public class NavPercentageTests
{
    public static TheoryData<string, string[]> SavedTexts => new()
    {
        { "", [] },
        // One completed piece of 812.5 m, in the game's number format.
        { "BerlinLeipzig1:True:812,5|", ["BerlinLeipzig1 True 812.5"] },
        { "A:False:10|B:True:2500,25|", ["A False 10", "B True 2500.25"] },
        // A flag or a length that does not read counts as false or 0.
        { "A:maybe:lots|B|", ["A False 0", "B False 0"] },
    };

    [Theory]
    [MemberData(nameof(SavedTexts))]
    public void The_saved_progress_text_reads_back_piece_by_piece(string text, string[] expected)
    {
        var read = NavPercentage.Read(text);
        // The invariant culture prints a point whatever the machine's settings, so 812,5 in the
        // text is expected as 812.5.
        Assert.Equal(expected, read.Select(p => $"{p.Name} {p.Completed} {p.Lenght.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
    }

    [Fact]
    public void Writing_and_reading_keep_every_entry()
    {
        var list = new List<NavPercentage>
        {
            new() { Name = "City/BerlinExit", Completed = true, Lenght = 812.5f },
            new() { Name = "Road7", Completed = false, Lenght = 1234.75f },
        };
        string text = NavPercentage.Write(list);
        Assert.Equal("City/BerlinExit:True:812,5|Road7:False:1234,75|", text);
        var back = NavPercentage.Read(text);
        // Tuples compare field by field, and these lengths are exact in binary, so no tolerance is
        // needed.
        Assert.Equal(list.Select(p => (p.Name, p.Completed, p.Lenght)), back.Select(p => (p.Name, p.Completed, p.Lenght)));
        Assert.Equal("", NavPercentage.Write([]));
    }
}
