/*
 * Builds the popup's node tree and hands the parts that change to DailyBonusPopup through its
 * fields. Day, Part and Collect each make one repeated piece and store its labels and pictures as
 * they go. The texts and looks that depend on the bonus are left to SetPopup, so the tree is not
 * ready to show until that has run. Two collect buttons are built, a plain one and one for a
 * doubled bonus, and the popup reveals one of them.
 */
namespace Kelvane.Game.Rewards;

/// <summary>The week's ladder, the three parts of the bonus beside a pile of coins, and the button that collects them.</summary>
internal static class DailyBonusLayout
{
    /// <summary>
    /// Shared by the plain button and the doubled group, which take the same place because only one
    /// of them is shown.
    /// </summary>
    private const float ButtonY = 76;

    /// <summary>
    /// The end point given to the coin flight. CollectButtonPressed moves the flight to the top
    /// canvas without keeping its world pose, so this is measured from that canvas and not from the
    /// dialog.
    /// </summary>
    private static readonly Vector2 LobbyBalance = new(-476, 318);

    public static Node Build()
    {
        // The seven day objects must exist before the dialog is built, because Day writes its
        // nodes into them and SetCurrentDay later walks the same array.
        var view = new DailyBonusPopup
        {
            dayBonusList =
            [
                .. Enumerable.Range(0, DailyBonusPopup.LadderDays).Select(_ => new DailyBonusPopup.DayBonus()),
            ],
        };
        // The view's fields are assigned while the arguments are evaluated. The plain button
        // starts at scale 0 and the doubled group hidden, and ActivateAnimation opens the one that
        // applies after the three amounts have been stamped.
        return Ui.Dialog(
                nameof(DailyBonusPopup),
                "DAILY BONUS",
                940,
                620,
                Ui.Sunburst(-60),
                view.headerText = Ui.PlayerName("HeaderText", 760, 28).At(Anchor.Top, 0, -72),
                Ui.Row("Days", 10, [.. view.dayBonusList.Select(Day)]).At(0, 132),
                Ui.Group("Pile", Ui.Glow(330), Ui.Picture("Coins", "common/coin-pile", 170), Ui.Sparkles(200, 160))
                    .At(-322, -48),
                Part("DailyBonusPart", view.dailyBonusPart, "rewards/calendar").At(-96, -48),
                Part("LevelBonusPart", view.levelBonusPart, "rewards/star").At(118, -48),
                Part("FriendBonusPart", view.friendBonusPart, "rewards/friends").At(332, -48),
                Ui.Number("TotalBonusHeaderText", "Daily total bonus", 25)
                    .Tinted(Palette.PaleBrass)
                    .At(Anchor.Bottom, 0, 140),
                view.collectButton = Collect("CollectButton", ButtonStyle.Go, view, out view.collectButtonText)
                    .At(Anchor.Bottom, 0, ButtonY)
                    .Scaled(0),
                view.doubleBonusComponents = Ui.Group(
                        "DoubleBonusComponents",
                        Ui.Heading("Doubled", "x2", 64).At(-260, 0).Turned(8),
                        view.doubleBonusCollectButton = Collect(
                            "DoubleBonusCollectButton",
                            ButtonStyle.Reward,
                            view,
                            out view.doubleBonusCollectButtonText
                        ),
                        view.doubleBonusDurationText = Ui.Number("DurationText", size: 21).At(256, 0)
                    )
                    .At(Anchor.Bottom, 0, ButtonY)
                    .Hidden(),
                view.flyingCoinsController = Widgets.CoinFlight("FlyingCoins", new(60, -234), LobbyBalance)
            )
            .With(view)
            // Low enough that the notice of a friend's message, which can come at any time in the lobby, leaves the title.
            .At(0, -NotificationLayout.PopupClearance);
    }

    /// <summary>
    /// Background, rays and rim come first so that the texts and pictures lie over them. The coin
    /// and the check share one spot, as SetLook shows the check for a reached day and the coin for
    /// the others.
    /// </summary>
    private static Node Day(DailyBonusPopup.DayBonus day) =>
        Ui.ListRow(
                "Day",
                day.bonusActiveBg = Ui.Shape("Reached", Palette.TealFill, 18).Stretched(),
                day.bonusShining = new Mask { CornerRadius = 18 }
                    .On("Shining", Ui.Picture("Rays", "rewards/rays", 210).At(0, -14).With(new Spin(-45)))
                    .Stretched(),
                day.bonusGlow = new Box
                {
                    Fill = Color.Clear,
                    Border = Palette.GoldFill,
                    BorderWidth = 4,
                    Radius = 18,
                }
                    .On("Rim")
                    .Stretched(-1),
                day.dayText = Ui.Number("DayText", size: 19).OneLine().Sized(106, 26).At(Anchor.Top, 0, -22),
                day.bonusCoin = Ui.Picture("Coin", "common/coin", 62).At(0, -14),
                day.bonusCheck = Ui.Picture("Check", "rewards/check", 62).At(0, -14),
                day.amountText = Ui.Title("AmountText", size: 24).At(32, -40)
            )
            .Sized(116, 126);

    /// <summary>
    /// The amount is built visible at full size; SetPart then shrinks and fades it to nothing, and
    /// Stamp brings it in.
    /// </summary>
    private static Node Part(string name, DailyBonusPopup.BonusPart part, string picture) =>
        Ui.Well(
                name,
                Ui.Picture("Picture", picture, 60).At(-54, 50),
                part.headerText = Ui.Number("HeaderText", size: 24).At(36, 50),
                part.amountText = Ui.Heading("AmountText").OneLine().Sized(180, 56).At(0, -10),
                part.infoText = Ui.Caption("InfoText", size: 17).At(0, -62)
            )
            .Sized(200, 188);

    /// <summary>
    /// Both buttons call the same handler, which ignores a second press. The amount label goes out
    /// to the caller so that the view can keep it: SetPopup writes the figure, and CountDoubling
    /// changes the doubled one's width and alignment while it counts.
    /// </summary>
    private static ThemedButton Collect(string name, ButtonStyle style, DailyBonusPopup view, out Label amount)
    {
        var button = Ui.Button(name, "COLLECT", style, view.CollectButtonPressed).Sized(380, 76);
        button.caption.FontSize = 34;
        // The word, the coin and the amount stand centred together whatever the number of figures, and stay so while a
        // doubled amount counts up.
        return button.Containing(
            Ui.Row(
                    "Contents",
                    30,
                    button.caption.At(Anchor.Center, 0, 0).Sized(0, 50),
                    Ui.Row(
                        "Coins",
                        8,
                        Ui.Picture("Coin", "common/coin", 44),
                        amount = Ui.Label("Amount", style.Caption, size: 36)
                            .OneLine()
                            .Sized(0, 50)
                            .Tuned(label => label.WidestFit = 140)
                    )
                )
                .At(0, 1)
        );
    }
}
