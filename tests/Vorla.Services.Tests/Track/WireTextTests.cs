/*
 * Checks the mapping between enum members and the text that WireText writes and reads for them.
 * Each private enum below sets up one kind of case: negative values, the largest ulong, an
 * undefined number, or two members with one text. The tests share no state and can run in any
 * order.
 */
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

public sealed class WireTextTests
{
    private enum Shade
    {
        Unknown,
        DeepBlue,

        [WireText("wine-red")]
        WineRed,
        Cream = 7,
    }

    private enum Tilt : sbyte
    {
        /// <summary>
        /// Level holds zero although Back is negative, so the fallback to Level is told apart from
        /// one to the lowest value.
        /// </summary>
        Level,
        Back = -1,
        Forward = 1,
    }

    private enum Wide : ulong
    {
        None,
        Top = ulong.MaxValue,
    }

    private enum Twins
    {
        First,
        Left = 1,

        [WireText("left")]
        Right = 2,
    }

    [Fact]
    public void Members_read_as_snake_case_or_their_own_text_and_back()
    {
        (object Member, string Text)[] cases =
        [
            (Shade.Unknown, "unknown"),
            (Shade.DeepBlue, "deep_blue"),
            (Shade.WineRed, "wine-red"),
            (Shade.Cream, "cream"),
            (Tilt.Back, "back"),
            (Tilt.Forward, "forward"),
            (Wide.Top, "top"),
        ];
        foreach (var (member, text) in cases)
        {
            // WireText is generic, so the boxed member is matched back to its own enum type first.
            // The cast in the first arm gives all the arms one tuple type.
            var (written, read) = member switch
            {
                Shade shade => (WireText.Of(shade), (object)WireText.Parse<Shade>(text)),
                Tilt tilt => (WireText.Of(tilt), WireText.Parse<Tilt>(text)),
                Wide wide => (WireText.Of(wide), WireText.Parse<Wide>(text)),
                _ => throw new InvalidOperationException(),
            };
            Assert.Equal(text, written);
            Assert.Equal(member, read);
        }
    }

    [Fact]
    public void What_is_unknown_counts_as_the_first_member()
    {
        Assert.Equal("unknown", WireText.Of((Shade)5));
        Assert.Equal("level", WireText.Of((Tilt)(-7)));
        Assert.Equal(Shade.Unknown, WireText.Parse<Shade>("Deep_Blue"));
        Assert.Equal(Shade.Unknown, WireText.Parse<Shade>(null));
        Assert.Equal(Tilt.Level, WireText.Parse<Tilt>("sideways"));
    }

    [Fact]
    public void Of_two_members_with_one_text_the_first_declared_is_read()
    {
        // Left yields "left" from its name and Right from its attribute, so reading cannot restore
        // Right.
        Assert.Equal("left", WireText.Of(Twins.Right));
        Assert.Equal(Twins.Left, WireText.Parse<Twins>("left"));
    }
}
