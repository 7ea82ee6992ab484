using System.Text;
using Platform;

namespace Dino;

/// <summary>
/// Composes player-like names for rival dinosaurs from fixed tables, so that a match looks like an online game with
/// real opponents. Every draw goes through the engine's seeded random source; repeated table entries weigh more.
/// </summary>
public static class NameGenerator
{
    private static readonly string[] PrefixTable =
    [
        "xX", "Dr.", "i", "The", "Dark", "Lord", "Sir", "Master", "Ghost", "Demon", "Angel", "King", "Queen", "Empress",
        "Emperor", "Saint",
    ];

    private static readonly string[] BaseNameTable =
    [
        "Fire", "Ice", "Shadow", "Spirit", "Wind", "Earth", "Water", "Sky", "Space", "Time", "Chaos", "Order", "Fate",
        "Destiny", "Luck", "Fortune", "Death", "Life", "Hope", "Fear", "Joy", "Sadness", "Love", "Hate",
    ];

    // The first run of hundreds has "6000" where the second has "600"; repeats make those suffixes more likely.
    private static readonly string[] SuffixTable =
    [
        "Xx", "69", "1337", "666", "999", "420", "101", "777", "111", "100", "200", "300", "400", "500", "6000", "700",
        "800", "900", "100", "200", "300", "400", "500", "600", "700", "800", "900", "100",
    ];

    // 65 distinct given names; the 25 repeats at the end make the commonest names a little more likely.
    private static readonly string[] NormalNameTable =
    [
        "John", "Jane", "Michael", "Sarah", "David", "Emma", "James", "Olivia", "Robert", "Sophia",
        "William", "Emily", "Daniel", "Grace", "Thomas", "Chloe", "Matthew", "Lucy", "Joseph", "Hannah",
        "Andrew", "Mia", "Ryan", "Ella", "Jack", "Lily", "Luke", "Anna", "Adam", "Kate",
        "Mark", "Laura", "Paul", "Amy", "Peter", "Rachel", "Chris", "Megan", "Sam", "Zoe",
        "Ben", "Alice", "Tom", "Ruby", "Max", "Ava", "Leo", "Jessica", "Noah", "Isla",
        "Oscar", "Holly", "Henry", "Amber", "Jacob", "Lauren", "Ethan", "Molly", "Owen", "Nina",
        "Liam", "Rose", "Alex", "Julia", "Kevin",
        "John", "Jane", "Michael", "Sarah", "David", "Emma", "James", "Olivia", "Robert", "Sophia",
        "William", "Emily", "Daniel", "Jack", "Lily", "Tom", "Sam", "Alex", "Max", "Mia",
        "Ben", "Ava", "Luke", "Anna", "Chris",
    ];

    public static IReadOnlyList<string> prefixes => PrefixTable;

    public static IReadOnlyList<string> baseNames => BaseNameTable;

    public static IReadOnlyList<string> suffixes => SuffixTable;

    public static IReadOnlyList<string> normalNames => NormalNameTable;

    /// <summary>
    /// One of three shapes, drawn with equal chance: prefix + base name + suffix (DarkFire420), base name + suffix
    /// (Shadow777), or a given name with each letter's case drawn on its own (jOhN).
    /// </summary>
    public static string GenerateName()
    {
        switch (Rng.Range(0, 3))
        {
            case 0:
                return Pick(PrefixTable) + Pick(BaseNameTable) + Pick(SuffixTable);
            case 1:
                return Pick(BaseNameTable) + Pick(SuffixTable);
            default:
                var name = Pick(NormalNameTable);
                var builder = new StringBuilder(name.Length);
                foreach (var c in name) builder.Append(Rng.Range(0, 2) == 0 ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c));
                return builder.ToString();
        }
    }

    private static string Pick(string[] table) => table[Rng.Range(0, table.Length)];
}
