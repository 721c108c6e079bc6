using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Rewards;
using Kelvane.Game.Tests.Common;

namespace Kelvane.Game.Tests.Rewards;

/// <summary>
/// The collect button's word, coin and amount stand centred together on its face, for amounts of any number of figures
/// that the days, the level and the friends add up to, and their double.
/// </summary>
public sealed class DailyBonusButtonTests : WidgetRig
{
    [Theory]
    [InlineData("20")]
    [InlineData("270")]
    [InlineData("4480")]
    public void The_words_and_the_amount_stand_centred_on_the_button(string amount)
    {
        var popup = Put(DailyBonusLayout.Build());
        var view = popup.Get<DailyBonusPopup>()!;
        popup.SetActive(true);
        popup.LocalScale = view.collectButton.Node.LocalScale = Vector3.One;
        view.collectButtonText.Text = amount;
        Stage.Step(2);

        using var screen = Renderer.Screenshot();
        var face = view.collectButton.Node.ScreenRect;
        var (left, right) = (float.MaxValue, float.MinValue);
        for (var y = (int)face.Min.Y + 2; y < (int)face.Max.Y - 2; y++)
        for (var x = (int)face.Min.X + 2; x < (int)face.Max.X - 2; x++)
        {
            // The letters are white; the face is green, and the coin gold.
            if (screen.GetPixel(x, y) is { R: > 0.94f, G: > 0.94f, B: > 0.94f })
                (left, right) = (MathF.Min(left, x), MathF.Max(right, x + 1));
        }

        Assert.True(
            face.Width > 300f && right > left,
            $"the button shows {face.Width} wide, with letters from {left} to {right}"
        );
        var (before, after) = (left - face.Min.X, face.Max.X - right);
        Assert.True(
            MathF.Abs(before - after) <= 4f,
            $"{amount}: {before} free before the words and {after} after them, on a face {face.Width} wide"
        );
    }
}

/// <summary>
/// The doubled bonus counts up on its button: the word and the coin stand still while the figures change, and the
/// amount ends on the face, for amounts up to seven figures.
/// </summary>
public sealed class DailyBonusDoublingTests
{
    [Theory]
    [InlineData(4480u)]
    [InlineData(2_222_222u)]
    [InlineData(8_888_888u)]
    public void The_word_and_the_coin_stand_still_while_the_doubled_amount_counts(uint total)
    {
        using var game = new GameRig();
        var popup = DailyBonusReadingTests.DoublingPopup(game, total);
        popup.Present();
        var button = popup.doubleBonusCollectButton.Node;
        var coin = button.Find("Contents/Coins/Coin")!;
        var places = new List<(string Shown, float Coin)>();
        for (var frame = 0; frame < 400; frame++)
        {
            game.Stage.Run(0.02f);
            if (popup.doubleBonusCollectButtonText.Text is var shown and not "7")
                places.Add((shown, coin.ScreenRect.Min.X));
        }

        Assert.Equal($"{total}", places[^1].Shown);
        var (least, most) = (places.Min(place => place.Coin), places.Max(place => place.Coin));
        Assert.True(
            most - least <= 1f,
            $"the coin moved from {least} to {most} over {places.Count} frames: "
                + string.Join(", ", places.DistinctBy(place => place.Coin).Take(6))
        );
        var (face, amount) = (button.ScreenRect, popup.doubleBonusCollectButtonText.Node.ScreenRect);
        Assert.True(
            amount.Max.X <= face.Max.X - 4f && !popup.doubleBonusCollectButtonText.IsCut,
            $"the amount ends at {amount.Max.X} on a face ending at {face.Max.X}"
        );
    }
}
