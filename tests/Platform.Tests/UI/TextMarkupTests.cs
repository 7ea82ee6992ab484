/*
 * Checks how colour tags in a text become visible characters plus coloured runs. One table of
 * cases drives two theories: the first calls the parser directly with a fixed base colour, the
 * second feeds each source to two text components, as a string and as characters, and compares
 * them. The two facts then follow one component through a series of changes, so the order of their
 * steps matters.
 */
using System.Text;

namespace Platform.Tests.UI;

public sealed class TextMarkupTests
{
    private static readonly Color Base = new(0.1f, 0.2f, 0.3f);

    /// <summary>
    /// Runs index the visible text, not the source: in "a&lt;color=#FF0000&gt;b&lt;/color&gt;c" the
    /// b is at 1 once the tag is gone. A closing tag returns to the enclosing colour, an unclosed
    /// one colours to the end, and a tag that can't be read stays as literal text in the base
    /// colour.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // source, visible text, runs as "start:length:#colour" joined by spaces ("base" for the base colour)
        { "plain", "plain", "0:5:base" },
        { "a<color=#FF0000>b</color>c", "abc", "0:1:base 1:1:#FF0000 2:1:base" },
        { "<color=red>R</color><COLOR=Lime>G</color>", "RG", "0:1:#FF0000 1:1:#00FF00" },
        { "<color=\"blue\">B</color>", "B", "0:1:#0000FF" },
        { "<color=#11223380>half</color>", "half", "0:4:#11223380" },
        { "x<color=red>r<color=#00FF00>g</color>r</color>x", "xrgrx", "0:1:base 1:1:#FF0000 2:1:#00FF00 3:1:#FF0000 4:1:base" },
        { "<color=red>open to the end", "open to the end", "0:15:#FF0000" },
        { "<color=nope>x</color>", "<color=nope>x</color>", "0:21:base" },
        { "<color=#12>x", "<color=#12>x", "0:12:base" },
        { "a</color>b", "a</color>b", "0:10:base" },
        { "<color=red", "<color=red", "0:10:base" },
        { "1 < 2 <b>", "1 < 2 <b>", "0:9:base" },
        { "<color=red></color>", "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_is_parsed_into_coloured_runs(string source, string visible, string runs)
    {
        var text = new StringBuilder();
        var list = new List<TextRun>();
        TextMarkup.Parse(source, Base, text, list);

        Assert.Equal(visible, text.ToString());
        // An empty run list joins to "", which is what the last case expects.
        var described = string.Join(" ", list.Select(r => $"{r.Start}:{r.Length}:{(r.Color == Base ? "base" : r.Color.ToHex())}"));
        Assert.Equal(runs, described);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_given_as_characters_reads_as_the_same_string_would(string source, string visible, string runs)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var byString = new GameObject("String").AddComponent<Text>();
        var byChars = new GameObject("Chars").AddComponent<Text>();
        byString.text = source;
        // "junk before" is 11 characters, so the span starts at the source but inside a longer
        // string; reading from that string's beginning would show the junk.
        byChars.SetText(("junk before" + source).AsSpan(11));

        Assert.Equal(visible, byChars.VisibleChars.ToString());
        Assert.Equal(byString.Runs, byChars.Runs);
        Assert.Equal((source, visible), (byChars.text, byChars.VisibleText));
        _ = runs;
    }

    [Fact]
    public void Characters_count_as_a_change_only_when_they_differ_and_a_string_set_after_them_wins()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var text = new GameObject("Label").AddComponent<Text>();
        text.SetText("<color=red>Rex</color> eliminated Ann".AsSpan());
        var version = text.ContentVersion;
        // The new string has equal characters in different memory, so the version can stay the
        // same only if contents are compared.
        text.SetText(new string("<color=red>Rex</color> eliminated Ann".ToCharArray()).AsSpan());
        Assert.Equal(version, text.ContentVersion);
        text.SetText("<color=red>Bob</color> eliminated Cid".AsSpan());
        Assert.NotEqual(version, text.ContentVersion);
        Assert.Equal("Bob eliminated Cid", text.VisibleText);

        var plain = "plain";
        text.text = plain;
        Assert.Same(plain, text.text);
        // Without tags the visible text must be the very string that was set, not an equal copy.
        Assert.Same(plain, text.VisibleText);
        version = text.ContentVersion;
        text.text = plain;
        Assert.Equal(version, text.ContentVersion);
    }

    [Fact]
    public void Text_reparses_when_its_text_or_colour_changes_and_can_turn_markup_off()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var text = new GameObject("Label").AddComponent<Text>();
        text.text = "<color=red>5</color> coins";
        Assert.Equal("5 coins", text.VisibleText);
        Assert.Equal(2, text.Runs.Count);

        text.color = Color.Black;
        // Run 0 is the red "5"; run 1 is " coins", which has no tag and so follows the component's
        // colour.
        Assert.Equal(Color.Black, text.Runs[1].Color);

        text.richText = false;
        Assert.Equal("<color=red>5</color> coins", text.VisibleText);
        Assert.Single(text.Runs);
    }
}
