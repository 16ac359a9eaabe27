using SprinkleStreet.Text;

namespace SprinkleStreet.Tests.Text;

public class FontLocatorTests
{
    // What a machine's fontconfig answers per pattern; fontconfig substitutes silently for missing families.
    private static Func<string, string?> Fontconfig(params (string Pattern, string Answer)[] answers) =>
        pattern => answers.FirstOrDefault(a => a.Pattern == pattern).Answer ?? "DejaVu Sans\t/fonts/DejaVuSans-Bold.ttf";

    [Theory]
    [InlineData("Nunito:bold", "Nunito\t/fonts/Nunito-Bold.ttf", "/fonts/Nunito-Bold.ttf")]
    [InlineData("Ubuntu:bold", "Ubuntu\t/fonts/Ubuntu-B.ttf", "/fonts/Ubuntu-B.ttf")]
    [InlineData("Quicksand:bold", "Quicksand,Quicksand Bold\t/fonts/Quicksand.otf", "/fonts/Quicksand.otf")]
    public void Takes_the_first_preferred_family_that_comes_back_by_name(string pattern, string answer, string expected)
    {
        var file = FontLocator.Find(Fontconfig((pattern, answer)), _ => true);

        Assert.Equal(expected, file);
    }

    [Fact]
    public void A_substituted_family_is_not_taken_for_the_one_asked()
    {
        // Every rounded family is substituted by DejaVu, so the DejaVu entry (not Nunito's answer) decides.
        var asked = new List<string>();
        var file = FontLocator.Find(p => { asked.Add(p); return "DejaVu Sans\t/fonts/DejaVuSans-Bold.ttf"; }, _ => true);

        Assert.Equal("/fonts/DejaVuSans-Bold.ttf", file);
        Assert.Equal(["Nunito:bold", "Comfortaa:bold", "Quicksand:bold", "Ubuntu:bold", "DejaVu Sans:bold"], asked);
    }

    [Fact]
    public void Falls_back_to_any_bold_sans_serif_when_no_preferred_family_is_installed()
    {
        var file = FontLocator.Find(_ => "Liberation Sans\t/fonts/LiberationSans-Bold.ttf", _ => true);

        Assert.Equal("/fonts/LiberationSans-Bold.ttf", file);
    }

    [Theory]
    [InlineData(null)] // fc-match missing or timed out
    [InlineData("")]
    [InlineData("URW Gothic\t/fonts/URWGothic-Book.t1")] // not TrueType or OpenType
    [InlineData("no tab in this line")]
    public void Finds_nothing_when_fontconfig_offers_no_usable_file(string? answer)
    {
        Assert.Null(FontLocator.Find(_ => answer, _ => true));
    }

    [Fact]
    public void A_file_that_does_not_exist_is_skipped()
    {
        var file = FontLocator.Find(
            Fontconfig(("Nunito:bold", "Nunito\t/gone/Nunito-Bold.ttf")),
            path => !path.StartsWith("/gone/", StringComparison.Ordinal));

        Assert.Equal("/fonts/DejaVuSans-Bold.ttf", file);
    }

    [Theory]
    // A megabyte of error output is far more than a pipe holds: unread, it blocks the program for
    // good. The wait is long so that a loaded machine's slow start cannot pass for that.
    [InlineData("head -c 1000000 /dev/zero >&2; printf 'Nunito\t/f.ttf'", "Nunito\t/f.ttf")]
    [InlineData("printf 'Nunito\t/f.ttf'; exit 1", null)]
    public void A_program_s_output_counts_only_when_it_succeeds_whatever_it_writes_to_stderr(string script, string? expected)
    {
        Assert.Equal(expected, FontLocator.RunQuietly("sh", ["-c", script], TimeSpan.FromMinutes(1)));
    }

    [Fact]
    public void A_missing_program_gives_no_answer() =>
        Assert.Null(FontLocator.RunQuietly("no-such-program-sprinkle", [], TimeSpan.FromMinutes(1)));
}
