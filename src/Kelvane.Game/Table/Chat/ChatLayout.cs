namespace Kelvane.Game.Table;

/// <summary>The chat over the table and the meld screen: its two buttons, the bubbles, and the stage for animated emojis.</summary>
internal static class ChatLayout
{
    private const float BalloonWidth = 200;
    private const float BalloonHeight = 124;
    private const float FigureScale = 1.3f;

    /// <summary>How far up from its centre an animated figure reaches at most, swaying at the top of its pop, at scale 1.</summary>
    private const float FigureRise = 68;

    public static GameMeldSharedCanvas SharedCanvas()
    {
        var view = new GameMeldSharedCanvas
        {
            canvasGroup = new() { Alpha = 0, BlocksPointer = false },
        };
        view.canvas = Ui.Screen(
            nameof(GameMeldSharedCanvas),
            GameMeldSharedCanvas.RestOrder,
            // Above the left end of the hand and to the left of the turn dial, so that it hides neither, even with
            // eleven cards fanned out: there is no room for a full-sized balloon between the avatar and the cards.
            Bubble("PlayerBubble", toTheRight: true, size: 0.82f).At(Anchor.BottomLeft, 14, 276),
            // The balloon stays clear of the screen's top edge at the top of its pop, a premium picture's crown too.
            Bubble("OpponentBubble", toTheRight: false, nearTheTop: true)
                .At(Anchor.Top, -74, -138)
                .Tuned(bubble => bubble.isOpponent = true),
            // On the meld screen both sit in the gap between the two hands, beside the scores: the rival's hangs from under
            // the rival's name and the player's stands over the player's hand, so that neither hides a card of a full row of
            // deadwood, nor a hand's deadwood count.
            Bubble("MeldPlayerBubble", toTheRight: false, size: 0.82f)
                .At(424, -62)
                .Tuned(bubble => bubble.isInMeldScene = true),
            Bubble("MeldOpponentBubble", toTheRight: false, hangsBelow: true, size: 0.82f)
                .At(452, 168)
                .Tuned(bubble => bubble.isInMeldScene = bubble.isOpponent = true),
            view.animatedExpressionParent = Ui.Group("AnimatedExpression").At(0, 50).Scaled(2.4f),
            Opener("QuickMessageButton", "chat", PopupType.QuickMessage).At(Anchor.BottomRight, -44, 36),
            Opener("EmojiButton", "smile", PopupType.Emoji).At(Anchor.BottomRight, -44, 104)
        );
        return view.canvas.With(view.canvasGroup).Node.Add(view);
    }

    /// <summary>A balloon that grows from the tip of its tail, upwards and to one side.</summary>
    /// <param name="nearTheTop">
    /// An animated figure, which stands taller than the balloon, plays with its top at the balloon's top rather than on the
    /// balloon's middle, so that beside a player at the top of the screen it is not cut by the screen's edge.
    /// </param>
    /// <param name="hangsBelow">The balloon hangs down from the tip of its tail, which points up at its owner.</param>
    /// <param name="size">The scale of the balloon and what it shows, about the tip of its tail.</param>
    public static ChatBubble Bubble(
        string name,
        bool toTheRight,
        bool nearTheTop = false,
        float size = 1,
        bool hangsBelow = false
    )
    {
        var side = toTheRight ? 1 : -1;
        var up = hangsBelow ? -1 : 1;
        var view = new ChatBubble
        {
            group = new() { Alpha = 0, BlocksPointer = false },
        };
        var middle = new Vector2(side * (BalloonWidth / 2 - 8), up * (BalloonHeight / 2 + 4));
        var balloonTop = middle.Y - 8 + BalloonHeight / 2;
        var figure = (nearTheTop ? middle with { Y = balloonTop - FigureRise * FigureScale } : middle) * size;
        middle *= size;
        return view.On(
                name,
                view.bubbleParent = Ui.Group(
                        "Balloon",
                        Ui.Picture("Bubble", "expressions/bubble", BalloonHeight).At(0, -8 * up).Scaled(side, up),
                        view.emoticon = new Image { KeepAspect = true }
                            .On("Emoticon")
                            .Sized(86, 86),
                        view.premiumEmoji = new Image { KeepAspect = true }
                            .On("PremiumEmoji")
                            .Sized(116, 116),
                        view.chatText = Ui.Label("ChatText", TextStyles.Strong, size: 25)
                            .Tinted(Palette.Ink)
                            .Sized(170, 84)
                    )
                    .At(middle.X, middle.Y)
                    .Scaled(size)
                    .Hidden(),
                view.animatedExpressionParent = Ui.Group("AnimatedExpression")
                    .At(figure.X, figure.Y)
                    .Scaled(FigureScale * size)
            )
            .With(view.group);
    }

    private static Node Opener(string name, string icon, PopupType popupType)
    {
        var opener = new ExpressionButton { popupType = popupType };
        return Ui.IconButton(name, icon, opener.OnButtonPressed, size: 54).With(opener);
    }
}
