/*
 * Builds the win popup and the streak-broken popup as node trees. Each public method makes the
 * view, then fills the view's fields inside the argument list of On; arguments are evaluated
 * first, so the view holds its labels and buttons by the time On runs. Shade comes first in both
 * trees, to lie behind the rest. Leave and Continue give both popups the same pair of buttons,
 * wired to methods of the view that is being built.
 */
namespace Kelvane.Game.Meld;

/// <summary>The two frameless popups that put the player's portrait in the middle of a darkened screen.</summary>
internal static class CelebrationLayouts
{
    /// <summary>
    /// The flame, wings and badge are built from this same size as the portrait, so that they fit
    /// around it; change them together.
    /// </summary>
    private const float PortraitSize = 200;
    /// <summary>
    /// Distance of each button from the middle: at 280 wide, a button reaches from 20 to 300, which
    /// leaves a gap of 40 between the pair.
    /// </summary>
    private const float ButtonX = 160;

    /// <summary>
    /// LeaveButton and BragButton have the same size and the same place at -160, so one would cover
    /// the other if the view showed both.
    /// </summary>
    public static Node Win()
    {
        // The button group gets no place in the tree below; its position is handed to the view
        // instead, and equals the (0, -290) at which the other popup sets its group directly.
        var view = new WinPopup { buttonsPosition = new(0, -290) };
        return view.On(
            nameof(WinPopup),
            Shade(),
            view.sunshine = Ui.Picture("Sunshine", "meld/starburst", 700).At(0, 110).With(new Spin(10)),
            Ui.Group("Fire", view.flame = Widgets.WinStreak(PortraitSize)).At(0, 150),
            view.avatar = VersusLayouts.Portrait(PortraitSize).At(0, 150),
            view.bannerMask = new Mask()
                .On("Banner", Ui.Ribbon(Ui.Title("Title", "YOU WIN!", 54)).Scaled(1.2f))
                .Sized(600, 130)
                .At(0, 4),
            view.chipPanel = Ui.Row(
                    "Chips",
                    16,
                    Prize(
                        "Coins",
                        Ui.Picture("Icon", "common/coin-pile", 92),
                        view.chipsText = Ui.Heading("Amount", size: 64)
                    ),
                    view.safe = Prize(
                        "Safe",
                        view.safeIcon = Ui.Picture("Icon", "meld/safe-gold", 100),
                        view.safeText = Ui.Title("Name", size: 36)
                    )
                )
                .At(0, -140),
            view.winStreakText = Widgets.WinStreakText().At(370, 220).Turned(8),
            view.confetti = Ui.Confetti().At(0, -60),
            view.buttons = Ui.Group(
                "Buttons",
                view.leaveButton = Leave(view.LeaveTableButtonPressed),
                view.bragButton = Ui.Button("BragButton", "SHARE", ButtonStyle.Secondary, view.Brag, "icons/share")
                    .Sized(280, 72)
                    .At(-ButtonX, 0),
                Continue("CloseButton", view.ClosePopup, out view.countdownText)
            )
        );
    }

    /// <summary>
    /// Streak ring, wings, portrait and badge get no offset, so they share one centre. The wings
    /// start hidden, and the two Rising texts start transparent.
    /// </summary>
    public static Node StreakBroken()
    {
        var view = new StreakBrokenPopup();
        return view.On(
            nameof(StreakBrokenPopup),
            Shade(),
            Ui.Glow(620, Palette.Sky.WithAlpha(0.25f)),
            // The two come to rest just above the portrait, below the notice at the top that tells of a jackpot rolling
            // over, which comes with this popup whenever no one took it.
            view.streakAmount = Rising("StreakAmount", view.amountText = Ui.Heading("Amount", size: 110).At(0, 4))
                .At(0, 13),
            view.brokenText = Rising("BrokenText", Ui.Title("Text", "WIN STREAK BROKEN", 52).At(0, -76)),
            view.winStreak = Widgets.WinStreak(PortraitSize),
            view.vipWings = Widgets.VipWings(PortraitSize).Hidden(),
            view.avatar = VersusLayouts.Portrait(PortraitSize),
            view.vipBadge = Widgets.VipBadge(PortraitSize),
            Ui.Ribbon(Ui.Title("Title", "YOU LOST")).At(0, -160),
            Ui.Group(
                    "Buttons",
                    Leave(view.LeaveButtonPressed),
                    Continue("ReturnButton", view.ReturnTableButtonPressed, out view.countdownText)
                )
                .At(0, -290)
        );
    }

    /// <summary>With no frame of their own, these need more dark behind them than the popups' dimming gives.</summary>
    private static Node Shade() => Ui.Glow(1700, Palette.Night);

    /// <summary>
    /// The text starts at 156, clear of the icon, and ends 20 short of the right edge: 420 - 156 -
    /// 20 leaves 244 for it on one line.
    /// </summary>
    private static Node Prize(string name, Image icon, Label text) =>
        Ui.Panel(name, icon.At(Anchor.Left, 82, 0), text.OneLine().Stretched(156, 10, 20, 10)).Sized(420, 128);

    /// <summary>
    /// Starts at zero alpha, so the text stays unseen until the view that keeps the returned group
    /// raises it.
    /// </summary>
    private static CanvasGroup Rising(string name, Node text) => new CanvasGroup { Alpha = 0 }.On(name, text);

    private static Button Leave(Action pressed) =>
        Ui.Button("LeaveButton", "LEAVE", ButtonStyle.Close, pressed).Sized(280, 72).At(-ButtonX, 0);

    /// <summary>
    /// The caption stops 66 short of the right edge, where the seconds stand. The label goes out
    /// through the parameter so that the caller can store it as its countdownText within the same
    /// expression.
    /// </summary>
    private static Button Continue(string name, Action pressed, out Label seconds) =>
        Ui.Button(name, "PLAY AGAIN", ButtonStyle.Go, pressed)
            .Tuned(button => button.caption.Stretched(14, 9, 66, 11))
            .Containing(seconds = VersusLayouts.Seconds())
            .Sized(280, 72)
            .At(ButtonX, 0);
}
