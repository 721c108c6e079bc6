/*
 * Builds one kind of tile per public method, filling the cell's fields with the nodes that its
 * later calls change. Each method makes a cell with its own content and passes it to Tile, which
 * adds the background, the cooldown shade and the button, and puts the cell on the button's node.
 * The lines for time and price get their values only when SetData is called on the cell.
 */
namespace Kelvane.Game.Table;

/// <summary>The tiles of the expression popup: the expression, raised a little where a line goes below it.</summary>
internal static class CellLayouts
{
    private const float Width = 145;
    private const float Height = 163;
    private const float Raised = 15;
    private const float FootY = -60;

    public static EmojiCell Emoji()
    {
        var cell = new EmojiCell { emote = Emote() };
        return Tile(cell, cell.emote);
    }

    public static TimeLimitedEmojiCell TimeLimitedEmoji()
    {
        var cell = new TimeLimitedEmojiCell { emote = Emote().At(0, Raised) };
        return Tile(cell, cell.emote, TimeLeft(cell));
    }

    public static TimeLimitedAnimatedEmojiCell TimeLimitedAnimated()
    {
        var cell = new TimeLimitedAnimatedEmojiCell { animatedParent = Ui.Group("Animated").At(0, Raised) };
        return Tile(cell, cell.animatedParent, TimeLeft(cell));
    }

    public static PriceyAnimatedEmojiCell PriceyAnimated()
    {
        var cell = new PriceyAnimatedEmojiCell
        {
            animatedParent = Ui.Group("Animated").At(0, Raised),
            priceTag = Ui.Number("Price", size: 22),
        };
        return Tile(cell, cell.animatedParent, Ui.CoinAmount(cell.priceTag).At(0, FootY));
    }

    public static QuickMessageCell QuickMessage()
    {
        var cell = new QuickMessageCell
        {
            text = Ui.Label("Text", TextStyles.Strong).Tinted(Palette.Ink).Sized(116, 76).At(0, 8),
        };
        // The aspect is let go so that the balloon fills 136 by 112 whatever the picture's own
        // shape.
        var balloon = Ui.Picture("Bubble", "expressions/bubble")
            .Tuned(bubble => bubble.KeepAspect = false)
            .Sized(136, 112);
        return Tile(cell, Ui.Group("Message", balloon, cell.text).At(0, 8), TimeLeft(cell));
    }

    private static Image Emote() =>
        new Image { KeepAspect = true }
            .On("Emote")
            .Sized(108, 108);

    /// <summary>
    /// Besides building the line, this sets the three fields that TimeLimitedCell.SetData uses, so
    /// a time-limited tile built without it would fail there.
    /// </summary>
    private static Node TimeLeft<T>(TimeLimitedCell<T> cell) =>
        Ui.Row(
                "TimeLeft",
                4,
                cell.lockImage = Ui.Icon("lock", 22),
                cell.countdownText = Ui.Caption("Countdown")
                    .Tinted(Palette.PaleBrass)
                    .With(cell.countdown = new Countdown())
            )
            .At(0, FootY);

    private static TCell Tile<TCell>(TCell cell, params ReadOnlySpan<Node> content)
        where TCell : BaseExpressionCell
    {
        // The shade has no height at rest. ShowCooldown starts it at the full tile size and
        // shrinks it to 0, and docking it at the bottom makes it sink.
        cell.cooldown = Ui.Shape("Cooldown", Palette.Night.WithAlpha(0.6f), 18).Sized(Width, 0).Docked(Anchor.Bottom);
        cell.cellButton = Ui.BareButton(
                "Cell",
                cell.OnButtonPressed,
                [Ui.ListRow("Background").Stretched(), .. content, cell.cooldown]
            )
            .Sized(Width, Height);
        return cell.cellButton.Node.Add(cell);
    }
}
