/*
 * Checks that text can still be set when shipped font files are damaged or missing. One test fills
 * a temporary folder with one sound file and two bad ones and has Font.LoadShipped read it. The
 * other loads the real fonts, takes some away and asks Font.Substitute for a replacement. Both
 * read the errors gathered in the logged list, which the constructor hooks to the log.
 */
namespace Kelvane.Engine.Tests;

// A font file lost from the install, or cut short by a broken copy, once closed the game before its first screen, or left
// every heading and button label blank with nothing in the log to say why.
public sealed class DamagedFontTests : IDisposable
{
    private static readonly string Fonts = Path.Combine(Application.AssetPath, "fonts");

    private readonly string folder = Directory.CreateTempSubdirectory("fonts").FullName;
    private readonly List<LogRecord> logged = [];

    public DamagedFontTests() => Log.Written += logged.Add;

    public void Dispose()
    {
        // The log's event is static and would go on calling this instance's list after its test if
        // it were not unhooked.
        Log.Written -= logged.Add;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_font_file_cut_short_or_not_a_font_is_left_out_with_one_error_each_and_the_rest_are_read()
    {
        File.Copy(Path.Combine(Fonts, "Nunito-Black.ttf"), Path.Combine(folder, "Nunito-Black.ttf"));
        var heading = File.ReadAllBytes(Path.Combine(Fonts, "LilitaOne-Regular.ttf"));
        // The first 3000 bytes keep the true start of the font, so this file fails later in
        // reading than the plain text below, which is wrong from its first byte.
        File.WriteAllBytes(Path.Combine(folder, "LilitaOne-Regular.ttf"), heading[..3000]);
        File.WriteAllText(Path.Combine(folder, "Nunito-Bold.ttf"), "not a font");

        var fonts = Font.LoadShipped(folder);

        Assert.Equal(["Nunito-Black"], fonts.Keys);
        Assert.Collection(
            logged,
            record => Assert.Contains("LilitaOne-Regular.ttf", record.Message),
            record => Assert.Contains("Nunito-Bold.ttf", record.Message)
        );
        Assert.All(logged, record => Assert.Equal(LogSeverity.Error, record.Severity));
    }

    [Fact]
    public void Text_in_a_font_that_is_missing_is_set_in_its_family_else_the_text_face_else_any()
    {
        var shipped = Font.LoadShipped(Fonts);
        // Builds a filtered copy for each case, so the full set stays whole to compare against by
        // reference.
        Dictionary<string, Font> without(params string[] names) =>
            shipped.Where(font => !names.Contains(font.Key)).ToDictionary();

        Assert.Same(shipped["Nunito-Black"], Font.Substitute(without("Nunito-Bold"), "Nunito-Bold"));
        Assert.Same(shipped["Nunito-Bold"], Font.Substitute(without("LilitaOne-Regular"), "LilitaOne-Regular"));
        Assert.Same(
            shipped["LilitaOne-Regular"],
            Font.Substitute(without("Nunito-Bold", "Nunito-Black"), "Nunito-Bold")
        );
        // With nothing to choose from, the result must still carry a typeface.
        var none = Font.Substitute(new Dictionary<string, Font>(), "Nunito-Bold");
        Assert.NotNull(none.Typeface);
        // One record for each of the four calls above, though three of them ask for the same name:
        // the message is not held back after the first.
        Assert.Equal(
            4,
            logged.Count(record => record.Message.StartsWith("There is no font named", StringComparison.Ordinal))
        );
    }
}
