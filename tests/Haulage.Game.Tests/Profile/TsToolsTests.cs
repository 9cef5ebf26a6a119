/*
 * Checks the texts TsTools makes for money and plain numbers, and the experience needed per level.
 * The case tables are crossed with a list of cultures, and each text is formatted with that
 * culture set as the current one. The expected text is the same for all of them, with a point
 * between thousands and a comma before decimals, so a formatter that follows the player's culture
 * fails in some rows.
 */
using System.Globalization;
using Haulage.Game.Profile;

namespace Haulage.Game.Tests.Profile;

public class TsToolsTests
{
    // The player's culture must never leak into the texts; "" is the invariant culture.
    static readonly string[] Cultures = { "", "en-US", "de-DE", "fr-FR", "sv-SE" };

    // value, showDecimal (null: not passed), expected text
    static readonly (float Value, bool? ShowDecimal, string Text)[] MoneyCases =
    {
        (0f, null, "€ 0,00"),
        (0f, true, "€ 0,00"),
        (-0f, null, "€ 0,00"),
        (1234.4f, null, "€ 1.234"),
        (1234.4f, false, "€ 1.234"),
        (-1234.4f, null, "€ -1.234"),
        (50000f, null, "€ 50.000"),
        (16777216f, null, "€ 16.777.216"),
        (2.5f, null, "€ 3"),             // halves round away from zero
        (3.5f, null, "€ 4"),
        (-2.5f, null, "€ -3"),
        (0.5f, null, "€ 1"),
        (0.4f, null, "€ "),              // below half a euro: nothing after the sign
        (0.49999997f, null, "€ "),       // the largest float below 0.5 is not rounded twice
        (-0.4f, null, "€ "),             // no bare minus
        (10.5f, true, "€ 10,50"),
        (10.5f, null, "€ 11"),
        (1234.56f, true, "€ 1.234,56"),
        (2.675f, true, "€ 2,68"),        // the digits a player sees, not 2.67499995...
        (-0.004f, true, "€ 0,00"),
    };

    /// <summary>
    /// The same rounding without the euro sign. An exact zero still shows as "0,00", while 0.4
    /// rounds away to an empty text.
    /// </summary>
    static readonly (float Value, string Text)[] NumberCases =
    {
        (0f, "0,00"),
        (1766.6f, "1.767"),
        (-1766.6f, "-1.767"),
        (999.5f, "1.000"),
        (0.4f, ""),
    };

    public static TheoryData<string, float, bool?, string> Money()
    {
        // Each culture meets each case: 5 cultures and 20 cases give 100 rows.
        var data = new TheoryData<string, float, bool?, string>();
        foreach (string culture in Cultures)
            foreach (var c in MoneyCases) data.Add(culture, c.Value, c.ShowDecimal, c.Text);
        return data;
    }

    public static TheoryData<string, float, string> Numbers()
    {
        var data = new TheoryData<string, float, string>();
        foreach (string culture in Cultures)
            foreach (var c in NumberCases) data.Add(culture, c.Value, c.Text);
        return data;
    }

    [Theory]
    [MemberData(nameof(Money))]
    public void Money_texts_are_the_same_in_every_culture(string culture, float value, bool? showDecimal, string expected)
    {
        // Null means the argument is left out, so the method's own default is tested as well: 10.5
        // then gives "€ 11", where true gives "€ 10,50".
        string text = InCulture(culture, () => showDecimal is { } decimals ? TsTools.MoneyStr(value, decimals) : TsTools.MoneyStr(value));
        Assert.Equal(expected, text);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Number_texts_are_the_same_in_every_culture(string culture, float value, string expected)
    {
        Assert.Equal(expected, InCulture(culture, () => TsTools.NumberStr(value)));
    }

    [Theory]
    [InlineData(0, 800)]
    [InlineData(1, 1000)]
    [InlineData(20, 4800)]
    [InlineData(50, 10800)]
    public void A_level_needs_200_xp_per_level_plus_800(int level, int xp)
    {
        Assert.Equal(xp, TsTools.XpToLevelUp(level));
    }

    static string InCulture(string name, Func<string> format)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The current culture is ambient state that code after the call would also see, so the
            // finally block puts it back even when formatting throws.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
            return format();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
