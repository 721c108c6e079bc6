using System.Numerics;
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
