/*
 * Checks RichText by parsing markup and flattening each resulting TextRun to a text|colour|b
 * string, so one array comparison covers split points, colour and weight together. The table cases
 * share one translucent base colour. Run sizes and StripTags are checked separately, because the
 * flattened form carries no size.
 */
namespace SirenCity.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// The half alpha shows how a tag's alpha combines with the base: they multiply. #0000FF80
    /// gives 128/255 x 0.5, printed as 40, while an opaque red prints as 80.
    /// </summary>
    private static readonly Color Base = new(0.9f, 0.9f, 0.9f, 0.5f);

    /// <summary>Runs written as text|colour|b, colour as #RRGGBBAA of the run.</summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain", ["plain|#E6E6E680|"] },
        { "Go <color=red>now</color>!", ["Go |#E6E6E680|", "now|#FF000080|", "!|#E6E6E680|"] },
        { "<color=#00FF00>green</color>", ["green|#00FF0080|"] },
        { "<color=#0000FF80>half</color>", ["half|#0000FF40|"] },
        { "<color=\"orange\">quoted</color>", ["quoted|#FFA50080|"] },
        { "<b>bold <color=red>red</color></b> not", ["bold |#E6E6E680|b", "red|#FF000080|b", " not|#E6E6E680|"] },
        { "<color=red>a<color=blue>b</color>c</color>", ["a|#FF000080|", "b|#0000FF80|", "c|#FF000080|"] },
        { "<color=red>left open", ["left open|#FF000080|"] },
        { "<b></b>empty tags", ["empty tags|#E6E6E680|"] },
        { "stray </b> and </color>", ["stray </b> and </color>|#E6E6E680|"] },
        { "<color=nonsense>x</color>", ["<color=nonsense>x</color>|#E6E6E680|"] },
        { "a < b > c <unknown>", ["a < b > c <unknown>|#E6E6E680|"] },
        { "Remaining: <b>3", ["Remaining: |#E6E6E680|", "3|#E6E6E680|b"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_splits_into_styled_runs_and_anything_malformed_shows_as_typed(string text, string[] expected)
    {
        var runs = RichText.Parse(text, Base);
        Assert.Equal(expected, runs.Select(Describe).ToArray());
    }

    [Fact]
    public void Size_tags_set_the_run_size_and_stripping_leaves_what_the_player_reads()
    {
        var runs = RichText.Parse("x<size=48>BIG</size>y", Base);
        // Null means the run carries no size of its own; only the text between the tags gets 48.
        Assert.Equal([null, 48f, null], runs.Select(r => r.size).ToArray());
        Assert.Equal("Go now! and 3", RichText.StripTags("<b>Go</b> <color=#FFCC00>now</color>! and <size=10>3</size>"));
    }

    private static string Describe(TextRun run)
    {
        // MathF.Round takes halves to the even number, so 0.5 gives 127.5 and then 128, hex 80.
        static int B(float v) => (int)MathF.Round(v * 255f);
        return $"{run.text}|#{B(run.color.r):X2}{B(run.color.g):X2}{B(run.color.b):X2}{B(run.color.a):X2}|{(run.bold ? "b" : "")}";
    }
}
