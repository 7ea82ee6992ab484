using System.Globalization;
using Platform;

namespace Dino;

/// <summary>
/// Short money texts (999, 1.56K, 15M) that also round the amount to what the text shows, so that every stored or
/// paid amount is one the short form shows exactly. As a component it holds sample inputs for a quick review.
/// </summary>
public sealed class MoneyFormatter : Component
{
    /// <summary>Sample inputs; <see cref="Test"/> fills in their texts and rounded amounts.</summary>
    public MoneyFormatterTestValue[] testValues = CreateTestValues();

    /// <summary>Runs <see cref="FormatMoney"/> on every sample.</summary>
    public void Test()
    {
        foreach (var value in testValues)
        {
            var amount = value.input;
            value.output = FormatMoney(ref amount);
            value.rounded = amount;
        }
    }

    /// <summary>The display text of <paramref name="money"/>; replaces it by the amount the text shows.</summary>
    public static string FormatMoney(ref int money)
    {
        if (money < 1000) return money.ToString(CultureInfo.InvariantCulture);
        if (money < 1000000)
        {
            var q = money / 1000f;
            if (q >= 100f)
            {
                var whole = (int)q;
                money = whole * 1000;
                return whole.ToString(CultureInfo.InvariantCulture) + "K";
            }

            var s = ClearDecimal(TwoDecimals(q));
            money = Scale(s, 1000f);
            return s + "K";
        }

        var m = ClearDecimal(TwoDecimals(money / 1000000f));
        money = Scale(m, 1000000f);
        return m + "M";
    }

    /// <summary>
    /// Replaces <paramref name="money"/> by the amount its text shows, as <see cref="FormatMoney"/> does, without
    /// making the text (a match's prize is rounded so as it ends).
    /// </summary>
    public static void RoundMoney(ref int money)
    {
        if (money < 1000) return;
        if (money < 1000000)
        {
            var q = money / 1000f;
            money = q >= 100f ? (int)q * 1000 : ScaleTwoDecimals(q, 1000f);
            return;
        }

        money = ScaleTwoDecimals(money / 1000000f, 1000000f);
    }

    // TwoDecimals and Scale written into characters on the stack: the same digits, so the same amount.
    private static int ScaleTwoDecimals(float value, float unit)
    {
        Span<char> digits = stackalloc char[48];
        value.TryFormat(digits, out var length, "G7", CultureInfo.InvariantCulture);
        var shown = decimal.Parse(digits[..length], NumberStyles.Float, CultureInfo.InvariantCulture);
        Math.Round(shown, 2, MidpointRounding.AwayFromZero).TryFormat(digits, out length, "0.00", CultureInfo.InvariantCulture);
        var product = float.Parse(digits[..length], NumberStyles.Float, CultureInfo.InvariantCulture) * unit;
        return (int)product;
    }

    /// <summary>Drops useless trailing zeros of a two-decimal text: "1.50" is "1.5", "10.00" is "10".</summary>
    public static string ClearDecimal(string input)
    {
        var point = input.IndexOf('.');
        if (point < 0) return input;
        var fraction = input[(point + 1)..];
        if (fraction == "00") return input[..point];
        if (fraction.EndsWith('0')) return input[..^1];
        return input;
    }

    /// <summary>
    /// The float with two decimals, "." as separator: first to 7 significant digits (what the float stands for),
    /// then to two decimals with halves away from zero, so 1.545 gives 1.55 although the float is a hair below.
    /// </summary>
    private static string TwoDecimals(float value)
    {
        var shown = decimal.Parse(value.ToString("G7", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        return Math.Round(shown, 2, MidpointRounding.AwayFromZero).ToString("0.00", CultureInfo.InvariantCulture);
    }

    private static int Scale(string text, float unit)
    {
        // Kept in a float local so the product is rounded to float before it is truncated.
        var product = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) * unit;
        return (int)product;
    }

    private static MoneyFormatterTestValue[] CreateTestValues()
    {
        int[] inputs =
        [
            0, 1, 10, 15, 100, 150, 155, 1000, 1500, 1550, 1555, 10000, 15000, 15500, 15550, 15555, 100000, 150000,
            155000, 155500, 155550, 155555, 1000000, 1500000, 1550000, 1555000, 1555500, 1555550, 1555555, 10000000,
            15000000, 15500000, 15550000, 15555000, 15555500, 15555550, 15555555, 100000000, 150000000, 155000000,
            155500000, 155550000, 155555000, 155555500, 155555550, 155555555, 1000000000,
        ];
        var values = new MoneyFormatterTestValue[inputs.Length];
        for (var i = 0; i < inputs.Length; i++) values[i] = new MoneyFormatterTestValue { input = inputs[i] };
        return values;
    }
}
