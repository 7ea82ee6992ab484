/*
 * Checks the word tables behind the generated rival names and the names drawn from them. Because
 * the draws are random, the tests take up to 600 names and sort them with Shape, which matches a
 * name against the same public tables the generator exposes. A name that fits no known form makes
 * Shape throw and so fails the test.
 */
using Dino;
using TestSupport;

namespace Game.Tests.AI;

public sealed class NameGeneratorTests : HeadlessEngineFixture
{
    [Fact]
    public void The_tables_have_their_sizes_and_the_given_names_repeat_to_weight_the_draw()
    {
        Assert.Equal((16, 24, 28, 90), (NameGenerator.prefixes.Count, NameGenerator.baseNames.Count, NameGenerator.suffixes.Count, NameGenerator.normalNames.Count));
        // Of the 90 entries 65 are distinct, so 25 are repeats that raise the chance of the names
        // concerned. Removing duplicates would change the draw.
        Assert.Equal(65, NameGenerator.normalNames.Distinct().Count());
        Assert.Equal(["John", "Jane", "Michael", "Sarah"], NameGenerator.normalNames.Take(4));
        Assert.Equal("6000", NameGenerator.suffixes[14]);
        Assert.Equal("600", NameGenerator.suffixes[23]);
    }

    [Fact]
    public void Every_name_has_one_of_the_three_shapes_and_all_three_appear()
    {
        var shapes = new int[3];
        for (var i = 0; i < 600; i++)
        {
            var name = NameGenerator.GenerateName();
            Assert.DoesNotContain(' ', name);
            Assert.True(name.Length >= 3, name);
            shapes[Shape(name)]++;
        }

        // 600 draws of a fair three-way choice: each shape well above zero.
        Assert.All(shapes, count => Assert.InRange(count, 120, 280));
    }

    [Fact]
    public void Given_names_come_back_in_mixed_case()
    {
        var mixed = false;
        for (var i = 0; i < 600 && !mixed; i++)
        {
            var name = NameGenerator.GenerateName();
            // Composed names are passed over, since the mixed case is looked for in given names.
            if (Shape(name) != 2) continue;
            var listed = NameGenerator.normalNames.First(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
            // A spelling counts as mixed when it is neither the listed form nor all upper or all
            // lower case. One such name ends the loop.
            mixed = name != listed && name != listed.ToUpperInvariant() && name != listed.ToLowerInvariant();
        }

        Assert.True(mixed);
    }

    [Fact]
    public void The_shortest_composed_name_has_six_characters()
    {
        // Adding the shortest entry of each table gives the lower bound for a name of prefix, base
        // and suffix.
        var shortest = NameGenerator.prefixes.Min(p => p.Length) + NameGenerator.baseNames.Min(b => b.Length) + NameGenerator.suffixes.Min(s => s.Length);
        Assert.Equal(6, shortest);
    }

    /// <summary>0: prefix + base + suffix, 1: base + suffix, 2: a given name in any case.</summary>
    private static int Shape(string name)
    {
        // Given names are tested first and without regard to case, while the composed forms must
        // match exactly.
        if (NameGenerator.normalNames.Any(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase))) return 2;
        // The two-part form is tried before the three-part one, so a name that could be read both
        // ways counts as base and suffix.
        foreach (var b in NameGenerator.baseNames)
        foreach (var s in NameGenerator.suffixes)
            if (name == b + s) return 1;
        foreach (var p in NameGenerator.prefixes)
        foreach (var b in NameGenerator.baseNames)
        foreach (var s in NameGenerator.suffixes)
            if (name == p + b + s) return 0;
        throw new Xunit.Sdk.XunitException("Name of no known shape: " + name);
    }
}
