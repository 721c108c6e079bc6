/*
 * Checks how the engine paints, packs and decodes pictures, keeps preferences on disk and hands
 * web addresses to the operating system. Sprite tests that need a painting state of their own
 * build fresh sprites, so that the shared art does not disturb them. Preference tests open one
 * stage after another on the same folder, each standing for a start of the game. Address tests
 * read what the stage's shell was asked to open, and no browser is involved.
 */
using SkiaSharp;

namespace Kelvane.Engine.Tests;

public sealed class AssetTests
{
    [Fact]
    public void Every_shipped_sprite_paints_something()
    {
        Assert.NotEmpty(Art.Names);
        Assert.All(
            Art.Names,
            name =>
            {
                using var bitmap = new SKBitmap(48, 48);
                using var canvas = new SKCanvas(bitmap);
                // Cleared to transparent, the bitmap can only get a visible pixel from the sprite.
                canvas.Clear();
                Art.Get(name).DrawInto(canvas, bitmap.Info.Rect);
                Assert.Contains(bitmap.Pixels, pixel => pixel.Alpha > 0);
            }
        );
    }

    [Fact]
    public async Task Asking_whether_a_picture_is_painted_does_not_wait_for_the_worker_that_paints_it()
    {
        using var begun = new ManualResetEventSlim();
        using var finish = new ManualResetEventSlim();
        // The painter stops inside its callback until finish is set, so the question below is
        // asked while painting is surely under way. The time limits keep a failure from hanging
        // the run.
        var sprite = new Sprite(
            "slow",
            new Vector2(8f, 8f),
            _ =>
            {
                begun.Set();
                finish.Wait(TimeSpan.FromSeconds(10));
            }
        );
        var painting = Task.Run(() => sprite.Prepare());
        Assert.True(begun.Wait(TimeSpan.FromSeconds(10)));

        var asked = Task.Run(() => sprite.IsPainted);
        // If IsPainted waited for the painter, the delay would win this race and the Assert.Same
        // below would fail.
        var first = await Task.WhenAny(asked, Task.Delay(TimeSpan.FromSeconds(2)));
        // The painter is let go and awaited before any assertion, so a failing one cannot dispose
        // the events while it still uses them.
        finish.Set();
        await painting;

        Assert.Same(asked, first);
        Assert.False(await asked);
        Assert.True(sprite.IsPainted);
    }

    [Theory]
    [InlineData("backdrops/lounge")]
    [InlineData("common/coin")]
    [InlineData("cards/shadow")]
    public void Packed_pixels_come_back_exactly_as_they_were_painted(string name)
    {
        // Two separate sprites from one drawing: one is packed, the other stays as painted for
        // comparison.
        var (sprite, painted) = (Copy(name), Copy(name));
        sprite.Prepare(pack: true);
        var raw = painted.Pixels!.Info.BytesSize;

        Assert.True(sprite.IsPacked);
        Assert.False(sprite.IsPainted);
        // Packing has to save at least three quarters of the raw size, and an empty result fails
        // too.
        Assert.InRange(sprite.PackedBytes, 1, raw / 4);
        // Reading Pixels unpacks the sprite, which is why IsPacked holds above and no longer at
        // the end.
        Assert.Equal(painted.Pixels.Info, sprite.Pixels!.Info);
        Assert.True(PixelsOf(painted).SequenceEqual(PixelsOf(sprite)));
        Assert.Equal(painted.HasClearEdge, sprite.HasClearEdge);
        Assert.False(sprite.IsPacked);
    }

    [Fact]
    public void Pixels_readied_for_a_draw_are_packed_only_once_they_have_waited_undrawn()
    {
        // The wait is static and so shared by all sprites; it is shortened here and must be put
        // back even when an assertion fails.
        var wait = Sprite.WaitBeforePacking;
        Sprite.WaitBeforePacking = TimeSpan.FromMilliseconds(200);
        try
        {
            var (waiting, drawn) = (Copy("common/coin"), Copy("common/coin"));
            waiting.Prepare();
            drawn.Prepare();
            // Reading Pixels counts as a draw, and is the only thing that sets the two sprites
            // apart.
            _ = drawn.Pixels;
            // Asked for this early, packing is put off: the sprite stays painted now and turns
            // packed by itself once the wait is over.
            waiting.Pack();
            Assert.True(waiting.IsPainted);
            Assert.False(waiting.IsPacked);

            // Unpacking it again keeps the packed copy, so that it is given back without packing it twice.
            Assert.True(SpinWait.SpinUntil(() => waiting.IsPacked, TimeSpan.FromSeconds(10)));
            var packedBytes = waiting.PackedBytes;
            // Preparing a packed sprite brings its pixels back, and the wait before packing starts
            // anew.
            waiting.Prepare();
            Assert.True(waiting.IsPainted);
            Assert.True(SpinWait.SpinUntil(() => waiting.IsPacked, TimeSpan.FromSeconds(10)));
            Assert.Equal(packedBytes, waiting.PackedBytes);

            // A canvas in memory may keep the raster that it was given, so that one stays as it is.
            Thread.Sleep(Sprite.WaitBeforePacking * 2);
            // Twice the wait has passed, so it is the draw and not the time that keeps this one
            // painted.
            drawn.Pack();
            Assert.False(drawn.IsPacked);
            Assert.True(drawn.IsPainted);
        }
        finally
        {
            Sprite.WaitBeforePacking = wait;
        }
    }

    [Fact]
    public void A_missing_sprite_is_an_error_and_a_name_cannot_leave_the_art_folder()
    {
        using var stage = new TestStage();
        stage.ExpectError("common/nothing");
        // Get reports a missing name as an error on the stage and does not throw.
        Art.Get("common/nothing");

        Assert.Single(stage.Errors);
        // The sprite common/coin exists, so null here comes from the way the name is written and
        // not from a missing file.
        Assert.Null(Art.Find("icons/../common/coin"));
    }

    [Fact]
    public void Pictures_survive_encoding_with_their_origin_at_the_lower_left()
    {
        using var red = new SKPaint { Color = SKColors.Red };
        using var topRow = Texture.Paint(4, 4, canvas => canvas.DrawRect(0f, 0f, 4f, 1f, red));
        using var decoded = Texture.Decode(topRow.EncodePng())!;

        // The canvas counts rows down from the top and GetPixel counts them up from the bottom, so
        // row 0 of four is read at y = 3.
        Assert.Equal(new Color(1f, 0f, 0f), decoded.GetPixel(0, 3));
        Assert.Null(Texture.Decode("not a picture"u8));
    }

    [Fact]
    public void A_picture_cut_short_is_no_picture()
    {
        using var dots = SpeckledPicture.Paint();
        foreach (var whole in new[] { dots.EncodePng(), dots.EncodeJpeg() })
        {
            // The whole picture has to decode first, or the nulls for the cut ones would prove
            // nothing.
            using (var decoded = Texture.Decode(whole))
                Assert.NotNull(decoded);
            // Each format is cut at half its length and after 200 bytes; both must give null and
            // not a partly filled picture.
            Assert.All(new[] { whole.Length / 2, 200 }, cut => Assert.Null(Texture.Decode(whole.AsSpan(0, cut))));
        }
    }

    [Fact]
    public void Preferences_keep_their_types_across_a_restart_and_a_damaged_file_is_set_aside()
    {
        using var folder = new TempFolder();
        // Disposing the stage ends the first run, and whatever was set must be on disk by then.
        using (new TestStage(folder.Path))
        {
            Prefs.SetInt("int", 7);
            Prefs.SetFloat("float", 2f);
            Prefs.SetString("text", "7");
        }
        // A value is read back only as the type it was stored as: the text "7" and the float 2
        // both give the fallback -1 when asked for as whole numbers.
        using (new TestStage(folder.Path))
            Assert.Equal(
                (7, 2f, "7", -1, -1),
                (
                    Prefs.GetInt("int"),
                    Prefs.GetFloat("float"),
                    Prefs.GetString("text"),
                    Prefs.GetInt("text", -1),
                    Prefs.GetInt("float", -1)
                )
            );

        var file = Path.Combine(folder.Path, "preferences.json");
        // The first 20 characters break the JSON off midway.
        File.WriteAllText(file, File.ReadAllText(file)[..20]);
        using (var stage = new TestStage(folder.Path))
        {
            // Said as an error, for only errors reach the console before the game's own log is open.
            stage.ExpectError("preferences.json is damaged and was set aside");
            Assert.Single(stage.Errors);
            Assert.False(Prefs.HasKey("int"));
        }
        Assert.True(File.Exists(file + ".damaged"));

        // Damaged again, it takes the place of the one set aside before, and the game still starts.
        File.WriteAllText(file, "{\"again\"");
        using (var stage = new TestStage(folder.Path))
        {
            stage.ExpectError("preferences.json is damaged and was set aside");
            Assert.False(Prefs.HasKey("again"));
        }
        Assert.Equal("{\"again\"", File.ReadAllText(file + ".damaged"));
    }

    /// <summary>
    /// Reads the drawing from disk and builds a new sprite, where Art.Get would give the one that
    /// other tests may have painted already.
    /// </summary>
    private static Sprite Copy(string name) =>
        Sprite.FromSvg(name, File.ReadAllText(Path.Combine(Application.AssetPath, "art", name + ".svg")));

    private static byte[] PixelsOf(Sprite sprite)
    {
        // The span is only a view into the sprite's pixels, so they are copied out before the
        // pixmap is disposed.
        using var pixels = sprite.Pixels!.PeekPixels();
        return pixels.GetPixelSpan().ToArray();
    }

    [Theory]
    [InlineData("https://example.test/terms", true)]
    [InlineData("http://127.0.0.1:5080/pages/terms", true)]
    [InlineData("file:///bin/sh", false)]
    [InlineData("/bin/sh", false)]
    [InlineData("mailto:a@example.test", false)]
    public void Only_web_addresses_reach_the_operating_system(string address, bool opened)
    {
        using var stage = new TestStage();
        Application.OpenUrl(address);
        // Comparing the count with the flag covers both outcomes: one address for http and https,
        // none for the rest.
        Assert.Equal(opened, stage.Shell.OpenedAddresses.Count == 1);
    }

    [Fact]
    public void A_page_that_no_browser_would_open_is_not_reported_opened_and_is_tried_again()
    {
        using var stage = new TestStage();
        stage.Shell.HasNoBrowser = true;
        Assert.False(Application.OpenUrl("https://example.test/terms"));
        Assert.False(Application.OpenUrl("https://example.test/terms"));

        stage.Shell.HasNoBrowser = false;
        // No time has passed since the failed tries, so they must not count as a recent opening,
        // or this call would be dropped as a repeat.
        Assert.True(Application.OpenUrl("https://example.test/terms"));
        Assert.Single(stage.Shell.OpenedAddresses);
    }

    /// <summary>
    /// Addresses have to be compared whole, fragment included, for the repeat rule to tell the
    /// portal's pages apart.
    /// </summary>
    [Theory]
    // Both clicks of a double click on one link.
    [InlineData("https://example.test/terms", "https://example.test/terms", 0.2, 1)]
    // The portal's pages differ only after the "#".
    [InlineData("https://example.test/portal/#/ccpa?pin=1", "https://example.test/portal/#/delete?pin=1", 0, 2)]
    [InlineData("https://example.test/terms", "https://example.test/privacy", 0, 2)]
    // Asked for again, later.
    [InlineData("https://example.test/terms", "https://example.test/terms", 1.5, 2)]
    public void A_page_asked_for_twice_in_a_moment_opens_once(string first, string second, double gap, int pages)
    {
        using var stage = new TestStage();
        Application.OpenUrl(first);
        // The stage's clock is moved by hand, so the gap is exact. A repeat after 0.2 seconds is
        // dropped and one after 1.5 opens again, so the limit lies between them.
        stage.Clock.Advance(TimeSpan.FromSeconds(gap));
        Application.OpenUrl(second);
        Assert.Equal(pages, stage.Shell.OpenedAddresses.Count);
    }
}
