/*
 * Builds the node tree of the private table challenge popup and hands the parts that change to the
 * view's fields. PrivateTable makes the view first, because the tree refers to its handlers and
 * groups, then uses Side for the two player banners and Term for the rows of terms. Texts, sprites
 * and the entrance belong to the popup, which fills and moves these parts through the fields set
 * here. ChallengePopups passes PrivateTable to the popup pool as the builder.
 */
namespace Kelvane.Game.Friends;

internal static class ChallengeLayouts
{
    public static Node PrivateTable()
    {
        // The info boxes must exist before the sides are built, since Side attaches the group it
        // is given. Index 0 belongs to the left, 1 to the right.
        var view = new PrivateTableChallengePopup { canvasGroup = new(), infoBoxes = [new(), new()] };
        // The order here is also the order in which the popup fades the rows in.
        view.rowCanvasGroups =
        [
            Term("RULES", "meld/gin-and-knock", out view.gameType),
            Term("PLAY TO", "common/trophy", out view.gameScore),
            Term("BET", "common/coin", out view.gameBet),
            Term("JACKPOT", "common/coin-pile", out view.gameJackpot),
        ];
        // The popup swaps this icon with the table's rules, so RULES has to stay the first row,
        // and the name looked up has to match the one that Term gives its picture.
        view.gameTypeImage = view.rowCanvasGroups[0].Node.Find("Icon")!.Require<Image>();
        // The left side is the opponent's and the right the player's, as SetData fills them.
        // Neither gets a position here, because the popup's Reset places both before each
        // entrance. The accept button starts without text, which the countdown writes. Both
        // buttons are 226 wide and centred at -124 and 124, which leaves a gap of 22.
        return view.On(
                nameof(PrivateTableChallengePopup),
                view.left = Side(
                    "Left",
                    Palette.WineFill,
                    view.infoBoxes[0],
                    view.opponentDeckAnimation = Widgets.DeckShowcase()
                ),
                view.right = Side(
                    "Right",
                    Palette.BlueFill,
                    view.infoBoxes[1],
                    view.playerDeckAnimation = Widgets.DeckShowcase()
                ),
                view.center = Ui.Dialog(
                        "Center",
                        "PRIVATE TABLE",
                        480,
                        480,
                        Ui.Sunburst(160),
                        view.lightning = Ui.Picture("Lightning", "meld/lightning", 64).At(-128, 150),
                        Ui.Heading("Challenge", "CHALLENGE!", 40).At(22, 150),
                        Ui.Column("Terms", 10, [.. view.rowCanvasGroups]).At(0, -56)
                    )
                    .At(0, 40),
                view.leaveButton = Ui.Button("LeaveButton", "LEAVE", ButtonStyle.Close, view.OnLeaveButtonPressed)
                    .Sized(226, 72)
                    .At(-124, -262),
                view.acceptButton = Ui.Button("AcceptButton", "", ButtonStyle.Go, view.OnAcceptButtonPressed)
                    .Sized(226, 72)
                    .At(124, -262)
            )
            .Sized(1100, 660)
            .With(view.canvasGroup);
    }

    private static PopupUser Side(string name, Fill colours, CanvasGroup info, Node deck)
    {
        // The chips label is made ahead of the tree because CoinAmount wraps it; the other labels
        // are assigned as the tree is built.
        var side = new PopupUser { chips = Ui.Number("Chips") };
        return side.On(
            name,
            Ui.Panel("Banner")
                .Sized(270, 420)
                .At(0, 30)
                .Tuned(box => (box.Fill, box.BorderWidth, box.Radius) = (colours, 4, 30)),
            Ui.Glow(260).At(0, 134),
            side.portrait = VersusLayouts.Portrait(140).At(0, 134),
            Ui.LevelBadge(side.level = Ui.Number("Level")).At(56, 84),
            Ui.Well(
                    "InfoBox",
                    side.name = Ui.PlayerName("Name", 216, 24).At(0, 18),
                    Ui.CoinAmount(side.chips, widest: 216).At(0, -18)
                )
                .Sized(236, 88)
                .With(info),
            deck.Scaled(0.38f).At(0, -108)
        );
    }

    /// <summary>
    /// The title doubles as the node's name. The value label goes out to the caller, which keeps it
    /// so that the popup can fill it in later.
    /// </summary>
    private static CanvasGroup Term(string title, string icon, out Label value) =>
        new CanvasGroup()
            .On(
                title,
                Ui.ListRow("Background").Stretched(),
                Ui.Picture("Icon", icon).Sized(46, 46).At(Anchor.Left, 38, 0),
                Ui.Caption("Title", title).LeftAligned().At(Anchor.Left, 76, 0),
                value = Ui.Number("Value", size: 28).OneLine().Sized(210, 0).RightAligned().At(Anchor.Right, -22, 0)
            )
            .Sized(420, 68);
}
