using System.Globalization;
using Platform;

namespace Dino;

/// <summary>The built-in balance table and its import onto a ladder: the economy numbers of ranks 1 to 15.</summary>
public static class BalanceImport
{
    /// <summary>The balance table: baseMoney, idleIncome, cost and minLevel of ranks 1 to 15, one line each.</summary>
    public const string Table =
        "11.4k 57 5.7k 1\n" +
        "22.8k 102 10.3k 1\n" +
        "45.6k 204 20.5k 1\n" +
        "91.2k 288 57.5k 1\n" +
        "136.8k 309 103.4k 2\n" +
        "205.2k 279 186.2k 3\n" +
        "307.8k 1000 335.1k 4\n" +
        "430.9k 1200 630.6k 4\n" +
        "646.4k 1600 0 4\n" +
        "904.9k 2000 0 5\n" +
        "1.4m 3500 0 5\n" +
        "2.4m 6300 0 6\n" +
        "3.1m 11400 0 6\n" +
        "4.6m 20500 0 7\n" +
        "6.8m 36900 0 8";

    /// <summary>Overwrites the economy numbers of ranks 1 to 15 of <paramref name="ladder"/> from <see cref="Table"/>; rank 0 is not touched.</summary>
    public static void Apply(DinoData[] ladder)
    {
        var lines = Table.Split('\n');
        for (var n = 1; n <= lines.Length; n++)
        {
            if (n >= ladder.Length || ladder[n] is null)
            {
                Log.Warning($"Balance table line {n} has no rank on the ladder");
                continue;
            }

            var fields = lines[n - 1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 4)
            {
                Log.Error($"Balance table line {n} has {fields.Length} fields, not 4");
                continue;
            }

            var data = ladder[n];
            data.baseMoney = ConvertFromKilo(fields[0]);
            data.idleIncome = ConvertFromKilo(fields[1]);
            data.cost = ConvertFromKilo(fields[2]);
            data.minLevel = ConvertFromKilo(fields[3]);
        }
    }

    /// <summary>"11.4k" is 11400 and "1.4m" is 1400000 (float product, halves to even); other fields are plain integers.</summary>
    public static int ConvertFromKilo(string field)
    {
        if (field.Contains('k')) return Multiply(field.Replace("k", string.Empty), 1000f);
        if (field.Contains('m')) return Multiply(field.Replace("m", string.Empty), 1000000f);
        return int.Parse(field, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private static int Multiply(string number, float unit)
    {
        var product = float.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture) * unit;
        return (int)MathF.Round(product, MidpointRounding.ToEven);
    }
}
