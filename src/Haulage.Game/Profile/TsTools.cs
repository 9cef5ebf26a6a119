using System.Globalization;

namespace Haulage.Game.Profile;

/// <summary>
/// The texts in which the game shows money and plain numbers, and the experience a level needs.
/// <para>
/// Every text uses one number format on every machine, whatever the player's culture: "." groups thousands
/// and "," separates decimals (two of them), the same comma as the fixed zero texts "€ 0,00" and "0,00". The
/// format is built by hand from the invariant one so it needs no culture data from the system.
/// </para>
/// </summary>
public static class TsTools
{
    /// <summary>The number format of every money and number text.</summary>
    public static readonly NumberFormatInfo NumberFormat = CreateNumberFormat();

    const string ZeroMoney = "€ 0,00";
    const string ZeroNumber = "0,00";
    const string MoneyPrefix = "€ ";

    static NumberFormatInfo CreateNumberFormat()
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberGroupSeparator = ".";
        format.NumberDecimalSeparator = ",";
        format.NumberDecimalDigits = 2;
        format.NumberGroupSizes = new[] { 3 };
        return NumberFormatInfo.ReadOnly(format);
    }

    /// <summary>
    /// "€ " and the amount: zero exactly is "€ 0,00"; otherwise rounded to whole euros with grouped thousands
    /// ("€ 1.234", "€ -1.234"), or with two decimals when <paramref name="showDecimal"/> is true ("€ 10,50").
    /// An amount that rounds to no whole euro shows nothing after "€ " ("€ " for 0.4, and for -0.4 too: the
    /// whole-number format drops the sign of a number that rounds to zero, so there is never a bare "€ -").
    /// </summary>
    public static string MoneyStr(float val, bool showDecimal = false)
    {
        if (val == 0f) return ZeroMoney;
        return MoneyPrefix + Format(val, showDecimal ? "n" : "#,#");
    }

    /// <summary>The number rounded to a whole with grouped thousands ("1.767"); zero exactly is "0,00".</summary>
    public static string NumberStr(float val)
    {
        if (val == 0f) return ZeroNumber;
        return Format(val, "#,#");
    }

    /// <summary>Experience needed to rise from level <paramref name="lvl"/> to the next.</summary>
    public static int XpToLevelUp(int lvl) => lvl * 200 + 800;

    /// <summary>
    /// Formats the decimal number that the float stands for, its shortest round-trip digits ("1766.6", not
    /// 1766.5999755859375), so rounding is decided on the digits a player would expect and halves round away
    /// from zero (2.5 → 3, 2.675 → 2,68). A float carries about seven significant digits, so cents of amounts
    /// in the millions are not there to show (1234567.25 reads "1.234.567,20", as the float prints itself).
    /// Magnitudes beyond the decimal type, infinities and NaN fall back to formatting the float itself.
    /// </summary>
    static string Format(float val, string format)
    {
        Span<char> digits = stackalloc char[32];
        if (val.TryFormat(digits, out int written, "R", CultureInfo.InvariantCulture) &&
            decimal.TryParse(digits[..written], NumberStyles.Float, CultureInfo.InvariantCulture, out decimal exact))
            return exact.ToString(format, NumberFormat);
        return val.ToString(format, NumberFormat);
    }
}
