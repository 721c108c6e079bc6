using Kelvane.Game.Common;
using Kelvane.Game.Rewards;
using SkiaSharp;

namespace Kelvane.Game.Tests.Rewards;

public sealed class WelcomePopupTests
{
    [Fact]
    public void The_welcome_grows_without_a_halt_to_its_overshoot_and_settles_at_full_size_in_a_second()
    {
        using var game = new GameRig();
        game.SignIn(level: 1);
        var popup = game.Get<IPopupManager>().GetWelcomePopup();
        popup.Present();
        var (start, scales) = (Time.GameTime, new List<(float Time, float Scale)>());
        while (Time.GameTime - start < 1.2f)
        {
            game.Stage.Step();
            scales.Add((Time.GameTime - start, popup.Node.LocalScale.X));
        }

        var (rising, peak) = (
            scales.FindIndex(step => step.Scale > 0.1f),
            scales.FindIndex(step => step.Scale > 1.05f)
        );
        Assert.InRange(scales[peak].Time, 0.6f, 0.8f);
        // Once under way, each frame on the way up takes it a good way further, as a third of its mean speed would.
        var least = 1.05f / scales[peak].Time * TestStage.FrameSeconds / 3;
        var climb = scales[rising..(peak + 1)];
        foreach (var (before, after) in climb.Zip(climb.Skip(1)))
            Assert.True(after.Scale - before.Scale > least, $"{after.Scale} at {after.Time} s after {before.Scale}");
        Assert.Equal(1f, scales.First(step => step.Time >= 1f).Scale, 0.001f);
    }

    [Fact]
    public void The_spotlights_light_the_stage_and_never_the_greeting_or_the_buttons_below_it()
    {
        using var game = new GameRig();
        game.SignIn(level: 1);
        var popup = game.Get<IPopupManager>().GetWelcomePopup();
        popup.Present();
        game.Stage.Run(1.2f);
        var view = popup;
        var curtains = popup.Node.Tree().First(node => node.Name == "Curtains");
        var (stage, dialog) = (curtains.ScreenRect, view.scaleGroup.ScreenRect);
        using var surface = SKSurface.Create(
            new SKImageInfo(Display.Width, Display.Height, SKColorType.Rgba8888, SKAlphaType.Premul)
        );

        // Through both swings, the part of the popup under the stage looks the same with the lamps on as with them off,
        // but for a rounding step in the greeting's letters.
        for (var step = 0; step < 20; step++)
        {
            game.Stage.Run(0.25f);
            var (lit, litStage) = (Below(surface, stage, dialog), OnStage(surface, stage));
            view.leftSpot.SetActive(false);
            view.rightSpot.SetActive(false);
            var (dark, darkStage) = (Below(surface, stage, dialog), OnStage(surface, stage));
            view.leftSpot.SetActive(true);
            view.rightSpot.SetActive(true);
            var differing = lit.Zip(dark).Count(pair => Apart(pair.First, pair.Second));
            Assert.True(differing == 0, $"{differing} points under the stage lit at {Time.GameTime} s");
            // And the stage itself is lit: a good share of it looks different with the lamps off.
            var shone = litStage.Zip(darkStage).Count(pair => Apart(pair.First, pair.Second));
            Assert.True(
                shone > litStage.Count / 20,
                $"{shone} of {litStage.Count} points of the stage lit at {Time.GameTime} s"
            );
        }
    }

    /// <summary>
    /// The lamps swing twice, mirrored, and come to rest pointing straight down for as long as the popup stays, at any frame
    /// rate: a last frame that runs past the swings leaves them no tilt.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.045f)]
    [InlineData(0.07f)]
    public void The_spotlights_come_to_rest_upright_after_their_two_swings(float frameSeconds)
    {
        using var game = new GameRig();
        game.SignIn(level: 1);
        var popup = game.Get<IPopupManager>().GetWelcomePopup();
        popup.Present();
        var widest = 0f;
        for (var elapsed = 0f; elapsed < 7f; elapsed += frameSeconds)
        {
            game.Stage.Stage.Step(frameSeconds);
            widest = MathF.Max(widest, MathF.Abs(Maths.DeltaAngle(0f, popup.leftSpot.LocalEuler.Z)));
            Assert.Equal(
                Maths.DeltaAngle(0f, popup.leftSpot.LocalEuler.Z),
                -Maths.DeltaAngle(0f, popup.rightSpot.LocalEuler.Z),
                0.01f
            );
        }

        Assert.InRange(widest, 25f, 30.01f);
        Assert.Equal(0f, Maths.DeltaAngle(0f, popup.leftSpot.LocalEuler.Z), 0.05f);
    }

    private static bool Apart(SKColor one, SKColor other) =>
        Math.Abs(one.Red - other.Red) > 2
        || Math.Abs(one.Green - other.Green) > 2
        || Math.Abs(one.Blue - other.Blue) > 2;

    /// <summary>Every other point of the stage, drawn afresh.</summary>
    private static List<SKColor> OnStage(SKSurface surface, Rect stage)
    {
        surface.Canvas.Clear(SKColors.Transparent);
        Renderer.Draw(surface.Canvas, SKRect.Create(Display.Width, Display.Height));
        using var pixels = surface.PeekPixels();
        var colours = new List<SKColor>();
        for (var y = (int)stage.Y + 2; y < (int)stage.Max.Y - 2; y += 2)
        for (var x = (int)stage.X + 2; x < (int)stage.Max.X - 2; x += 2)
            colours.Add(pixels.GetPixelColor(x, Display.Height - 1 - y));
        return colours;
    }

    /// <summary>Every other point of the popup below the stage's floor, drawn afresh.</summary>
    private static List<SKColor> Below(SKSurface surface, Rect stage, Rect dialog)
    {
        surface.Canvas.Clear(SKColors.Transparent);
        Renderer.Draw(surface.Canvas, SKRect.Create(Display.Width, Display.Height));
        using var pixels = surface.PeekPixels();
        var colours = new List<SKColor>();
        for (var y = (int)dialog.Y + 10; y < (int)stage.Y - 2; y += 2)
        for (var x = (int)dialog.X + 10; x < (int)dialog.Max.X - 10; x += 2)
            colours.Add(pixels.GetPixelColor(x, Display.Height - 1 - y));
        return colours;
    }
}
