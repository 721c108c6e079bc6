/*
 * Builds the profile dialog in code and hands each control to a new UserProfilePopup as it is
 * created. Build lays out the frame and the row of buttons, and calls Identity, Record and
 * ReportForm for the three panels; these fill the view's fields while they build their nodes. The
 * popup relies on those fields later to show a profile, choose its controls and turn the record
 * into the report form. Controls that share a place here are kept apart by the popup, which shows
 * one of them at a time.
 */
namespace Kelvane.Game.Meld;

/// <summary>Who the player is at the left; at the right their record, or the form that reports them.</summary>
internal static class UserProfileLayout
{
    /// <summary>
    /// Measured from the bottom edge, so that the row moves with it when the popup changes its
    /// height.
    /// </summary>
    private const float ButtonsY = 68;

    /// <summary>With the row of buttons under the record, and without it, as on the player's own profile.</summary>
    public const float Height = 580,
        HeightWithoutButtons = 482;

    /// <summary>
    /// The panels hang from the top: 62 down and 392 high, they end at 454, which leaves 28 below
    /// them in the short dialog of 482 and room for the buttons in the full one of 580. Record and
    /// form have the same size and place, the form hidden until a report is begun. The add and
    /// remove buttons share x 150 too, and ChooseControls activates at most one of them.
    /// </summary>
    public static Node Build()
    {
        var view = new UserProfilePopup();
        view.flagToggle = Ui.Checkbox("FlagToggle", "Show my flag");
        view.flagToggle.Changed += view.OnFlagTogglePressed;
        return Ui.Dialog(
                nameof(UserProfilePopup),
                "PROFILE",
                980,
                Height,
                Identity(view).Sized(290, 392).Docked(Anchor.TopLeft, 28, -62),
                view.profileDetailsContainer = Record(view).Sized(620, 392).Docked(Anchor.TopRight, -28, -62),
                view.reportingContainer = ReportForm(view).Sized(620, 392).Docked(Anchor.TopRight, -28, -62).Hidden(),
                view.flagToggle.At(Anchor.Bottom, -316, ButtonsY),
                view.abTestText = Ui.Caption("AbTests", size: 16).Sized(560, 100).At(Anchor.Bottom, 150, ButtonsY),
                view.reportButton = Ui.Button("ReportButton", "REPORT", ButtonStyle.Close, view.ReportButtonPressed)
                    .At(Anchor.Bottom, UserProfilePopup.ReportButtonX, ButtonsY),
                view.addButton = Ui.Button("AddFriendButton", "ADD FRIEND", ButtonStyle.Go, view.AddButtonPressed)
                    .At(Anchor.Bottom, 150, ButtonsY),
                view.removeButton = Ui.Button(
                        "RemoveFriendButton",
                        "REMOVE FRIEND",
                        ButtonStyle.Secondary,
                        view.RemoveButtonPressed
                    )
                    .At(Anchor.Bottom, 150, ButtonsY),
                Ui.CloseButton(view.CancelButtonPressed)
            )
            .With(view)
            // Opened at the table on the rival's turn, it meets the notice at the top that the player's turn has come,
            // which stays for the turn's time: it sits as low as the game's end, which leaves its title to be read.
            .At(0, -VersusLayouts.BelowNotice);
    }

    /// <summary>
    /// Fills the view's fields for the picture, streak, level, name, coins and date; their contents
    /// come later, from UserProfilePopup.Show.
    /// </summary>
    private static Node Identity(UserProfilePopup view) =>
        Ui.Well(
            "Identity",
            Ui.Group(
                    "Picture",
                    Ui.Glow(280),
                    view.winStreak = Widgets.WinStreak(164),
                    view.portrait = VersusLayouts.Portrait(164),
                    Ui.LevelBadge(view.levelText = Ui.Number("Level"), 60).At(64, -60)
                )
                .At(0, 80),
            view.nameText = Ui.PlayerName("Name", 260, 28).At(0, -40),
            view.levelNameText = Ui.Text("LevelName", size: 20).Tinted(Palette.Sky).At(0, -74),
            Ui.CoinAmount(view.chipText = Ui.Number("Chips", size: 30)).At(0, -116),
            view.dateText = Ui.Caption("Date", size: 17).At(0, -164)
        );

    /// <summary>
    /// The rows, 370 wide around -125, and the style well, 236 wide around 192, span the panel's
    /// 620 with 14 between them. Show activates either the ratio or the hint that there is none
    /// yet. Both coloured dials are turned by 180 and fill in opposite directions, so they start at
    /// the same point, the bottom, and meet when their shares add up to one.
    /// </summary>
    private static Node Record(UserProfilePopup view) =>
        Ui.Group(
            "ProfileDetails",
            Ui.Column(
                    "Statistics",
                    8,
                    Statistic("Won / Lost", out view.winLostText),
                    Statistic("Gins / Knocks", out view.ginKnockText),
                    Statistic("Undercuts", out view.undercutText),
                    Statistic("Highest win", out view.highestWinText),
                    Statistic("Jackpots", out view.jackpotText),
                    Statistic("Highest jackpot", out view.highestJackpotText)
                )
                .At(-125, 0),
            Ui.Well(
                    "Style",
                    Ui.Caption("Title", "PLAYING STYLE").At(Anchor.Top, 0, -34),
                    Dial("Track", Palette.Slate, FillMethod.Clockwise),
                    view.noRatioYet = Ui.Group(
                        "NoRatioYet",
                        Ui.Picture("Cards", "common/card-fan", 76),
                        Ui.Caption("Text", "Shown after 11\nrounds won").At(0, -144)
                    ),
                    view.ratioComponents = Ui.Group(
                        "Ratio",
                        view.greenImage = Dial("Gins", Palette.Good, FillMethod.Anticlockwise).Turned(180),
                        view.orangeImage = Dial("Knocks", Palette.Brass, FillMethod.Clockwise).Turned(180),
                        view.sparkImage = Ui.Picture("Spark", "common/sparkle", 48),
                        view.ginKnockRatioText = Ui.Number("Text", size: 30).Sized(120, 90)
                    )
                )
                .Sized(236, 392)
                .At(192, 0)
        );

    /// <summary>
    /// The prompt takes option 0 of the dropdown, so option n stands for entry n - 1 of
    /// ReportReasons. SendReport and OnReportCategoryChanged depend on this shift.
    /// </summary>
    private static Node ReportForm(UserProfilePopup view)
    {
        var reasons = view.reportCategoryDropdown = Ui.Dropdown(
            "Category",
            ["Choose a reason", .. UserProfilePopup.ReportReasons.Select(reason => reason.Text)]
        );
        reasons.Changed += view.OnReportCategoryChanged;
        // FollowDropdown turns this node while the form is open, so the dropdown must keep a child
        // named "Icon"; the null-forgiving mark does not check for it.
        view.categoryArrow = reasons.Node.Find("Icon")!;
        return Ui.Well(
            "Reporting",
            Ui.Title("Title", "REPORT THIS PLAYER", 30).At(0, 156),
            view.reportMessageText = Ui.Field("Message", "Tell us what happened", InputKind.Paragraph)
                .Sized(560, 200)
                .At(0, -68),
            reasons.Sized(560, 60).At(0, 86)
        );
    }

    /// <summary>
    /// Track, gins and knocks use the same picture at the same size, so they lie exactly on one
    /// another. FillDial also takes the spark's radius from the width set here.
    /// </summary>
    private static Image Dial(string name, Color color, FillMethod method) =>
        Ui.Picture(name, "meld/ring", 190).Tinted(color).Tuned(ring => ring.FillMethod = method);

    /// <summary>
    /// Hands the value's label out for the caller to store in the view. Six rows of 58.5 with gaps
    /// of 8 come to 391, just within the panel's 392.
    /// </summary>
    private static Node Statistic(string title, out Label value) =>
        Ui.ListRow(
                title,
                Ui.Text("Title", title, 21).Tinted(Palette.Mist).LeftAligned().At(Anchor.Left, 18, 0),
                value = Ui.Number("Value").Plain(170, 0).RightAligned().At(Anchor.Right, -18, 0)
            )
            .Sized(370, 58.5f);
}
