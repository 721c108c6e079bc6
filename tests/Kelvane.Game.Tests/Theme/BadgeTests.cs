/*
 * Builds a count badge around its number on a stage, steps it, and compares the two screen
 * rectangles with the width of the drawn text.
 */
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Theme;

/// <summary>A count badge is a dot for short counts and a pill for long ones, with its rim clear of the digits.</summary>
public sealed class BadgeTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData("!", true)]
    [InlineData("5", true)]
    [InlineData("88", true)]
    [InlineData("154", false)]
    [InlineData("12345", false)]
    public void The_count_keeps_clear_of_the_rim(string count, bool isRound)
    {
        var text = Ui.Number("Text", count);
        var badge = Ui.Badge("Notification", text);
        new Canvas().On("Screen", badge).Node.Instantiate();
        stage.Step(2);

        var (rim, digits) = (badge.Node.ScreenRect, text.Node.ScreenRect);
        var inked = text.TextSize.X;
        // With the digits centred, as the last assertion requires, 10 units of spare width leave
        // about 5 on each side; 9.99 allows for float rounding.
        Assert.True(
            rim.Width - inked >= 9.99f,
            $"{count}, {inked} wide, runs into the rim of a badge {rim.Width} wide"
        );
        Assert.Equal(19f, text.ShownFontSize, 0.01f);
        Assert.Equal(32f, rim.Height, 0.01f);
        // The height is pinned at 32, so a width of 32 makes a circle and anything wider a pill.
        Assert.Equal(isRound, rim.Width < 32.01f);
        Assert.Equal(rim.Center.X, digits.Center.X, 0.5f);
    }
}
