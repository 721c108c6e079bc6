/*
 * Checks how pictures, the logo and icon buttons come out on screen, mostly by reading pixels from
 * a screenshot. Each rendering test puts its control on a canvas and steps the stage before
 * measuring, because rectangles and pixels are read from the drawn result. The sharing test needs
 * neither, as it looks only at which sprite the picture holds.
 */
using System.Numerics;
using Kelvane.Game.Theme;
using SkiaSharp;

namespace Kelvane.Game.Tests.Theme;

/// <summary>A picture shown larger than its art keeps edges as sharp as the art painted at that size.</summary>
public sealed class PictureTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData("icons/user", 96f)]
    [InlineData("icons/friends", 76f)]
    [InlineData("icons/shield", 76f)]
    public void A_line_icon_shown_larger_than_its_art_keeps_sharp_edges(string sprite, float height)
    {
        var picture = Ui.Picture("Picture", sprite, height);
        new Canvas().On("Screen", picture).Node.Instantiate();
        stage.Step(2);

        var shown = picture.Node.ScreenRect;
        var (width, tall) = ((int)MathF.Round(shown.Width), (int)MathF.Round(shown.Height));
        using var screen = Renderer.Screenshot();
        // The yardstick is the same art drawn straight into a texture of the shown size, rounded
        // to whole pixels so that both images are scanned over equal areas.
        using var painted = Texture.Paint(
            width,
            tall,
            canvas => Art.Get(sprite).DrawInto(canvas, SKRect.Create(width, tall))
        );
        // White lines on the black screen: a pixel neither lit nor dark lies on an edge. Stretched pixels spread each
        // edge over two or three.
        var (soft, softAsPainted) = (0, 0);
        for (var y = 0; y < tall; y++)
        for (var x = 0; x < width; x++)
        {
            // On screen the white lines are blended over black, so red gives the coverage; the
            // painted texture is read by its alpha instead.
            if (screen.GetPixel((int)shown.Min.X + x, (int)shown.Min.Y + y).R is > 0.1f and < 0.9f)
                soft++;
            if (painted.GetPixel(x, y).A is > 0.1f and < 0.9f)
                softAsPainted++;
        }
        // Some softness comes with any smoothed edge, so the limit is relative: 100 soft pixels in
        // the painted art allow up to 160 on screen.
        Assert.True(
            soft <= softAsPainted * 1.6f,
            $"{sprite} at {height} has {soft} pixels on soft edges, where painted at that size it has {softAsPainted}"
        );
        // Whatever sprite is used for the larger size must still go by the name of its art.
        Assert.Equal(sprite, picture.Sprite!.Name);
    }

    [Theory]
    [InlineData("icons/user", null)]
    [InlineData("icons/user", 40f)]
    [InlineData("controls/ribbon", 300f)]
    public void Art_shown_at_its_size_or_smaller_or_stretched_as_a_plate_is_shared(string sprite, float? height)
    {
        var picture = Ui.Picture("Picture", sprite, height);

        // Compares references, not contents: these cases must hold the very sprite that Art.Get
        // returns, with no copy painted for the size.
        Assert.Same(Art.Get(sprite), picture.Sprite);
    }

    [Fact]
    public void The_name_on_the_logo_stands_centred_between_its_diamonds()
    {
        var logo = Ui.Logo();
        new Canvas().On("Screen", logo).Node.Instantiate();
        stage.Step(2);

        using var screen = Renderer.Screenshot();
        var shown = logo.Node.ScreenRect;
        var (left, right, bottom) = ((int)shown.Min.X, (int)shown.Max.X, (int)shown.Min.Y);
        // The lower fifth holds the tagline between two brass diamonds; above it the name.
        var tagline = Ink(bottom + 8, bottom + 22, pixel => pixel is { R: > 0.9f, G: > 0.9f, B: > 0.8f });
        // Blue tells the two inks apart: brass must stay under 0.45 and the white tagline above
        // 0.8, so no pixel counts as both.
        var diamonds = Ink(bottom + 8, bottom + 22, pixel => pixel is { R: > 0.85f, G: > 0.6f, B: < 0.45f });
        var name = Ink(bottom + 40, bottom + 100, pixel => pixel is { R: > 0.85f, G: > 0.6f, B: < 0.45f });

        // The midpoint of the outermost brass pixels: diamonds reaching from 100 to 300 put the
        // middle at 200, and both texts must centre within 1 of it.
        var middle = (diamonds.Min + diamonds.Max) / 2f;
        Assert.Equal(middle, (tagline.Min + tagline.Max) / 2f, 1f);
        Assert.Equal(middle, (name.Min + name.Max) / 2f, 1f);

        (float Min, float Max) Ink(int from, int to, Func<Color, bool> inked)
        {
            // Starting from the opposite extremes lets the first matching pixel set both ends of
            // the span.
            var (min, max) = (float.MaxValue, float.MinValue);
            for (var y = from; y < to; y++)
            for (var x = left; x < right; x++)
            {
                if (inked(screen.GetPixel(x, y)))
                    (min, max) = (MathF.Min(min, x), MathF.Max(max, x));
            }
            return (min, max);
        }
    }

    [Theory]
    [InlineData(44f)]
    [InlineData(54f)]
    [InlineData(60f)]
    [InlineData(64f)]
    public void The_icon_of_an_icon_button_stands_on_whole_pixels(float size)
    {
        var button = Ui.IconButton("Help", "help", size: size).At(0f, 0f);
        new Canvas().On("Screen", button).Node.Instantiate();
        stage.Step(2);

        var icon = button.icon!.Node;
        // Two opposite corners are checked because a whole corner alone would still let a
        // fractional size blur the far edges.
        var (corner, far) = (icon.LocalToScreen(icon.Rect.Min), icon.LocalToScreen(icon.Rect.Max));
        Assert.Equal(new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y)), corner);
        Assert.Equal(new Vector2(MathF.Round(far.X), MathF.Round(far.Y)), far);
        // Rounding to whole pixels may shift the icon's size only within this share of the button:
        // 26.4 to 31.68 for a button of 44.
        Assert.InRange(icon.Rect.Width / size, 0.6f, 0.72f);
    }
}
