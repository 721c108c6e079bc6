/*
 * Builds the account cell, the sign-in offer and the account chooser, and holds the platform
 * names, icons and list size that they share. The two public methods pass private builders to the
 * popup manager. As the trees are built, the controls are stored in the view's fields and its
 * methods become button handlers, so a view must exist before its tree.
 */
namespace Kelvane.Game.Login;

public static class LinkingLayouts
{
    private const float ListHeight = 300f;
    /// <summary>
    /// FitList shows up to three accounts whole and 3.3 cells for more, the cut-off one hinting
    /// that the list scrolls. With cells of 240 and a spacing of 10, two accounts give 2 * 250 - 10
    /// = 490 and five give 3.3 * 250 - 10 = 815.
    /// </summary>
    private const int AccountsInSight = 3;

    public static PlatformLoginConfirmPopup GetPlatformLoginConfirmPopup(this IPopupManager popups) =>
        popups.GetPopup<PlatformLoginConfirmPopup>(PlatformLogin);

    /// <summary>
    /// Uses the pooled variant, unlike the sign-in offer, so the content is set through SetData for
    /// each showing.
    /// </summary>
    public static AccountSelectionPopup GetAccountSelectionPopup(this IPopupManager popups) =>
        popups.GetPooledPopup<AccountSelectionPopup>(AccountSelection);

    /// <summary>
    /// Any platform other than Amazon and Game Center falls through to Google Play, including one
    /// added to the enum later.
    /// </summary>
    internal static (string Name, Sprite Icon) Describe(AccountPlatform platform) =>
        platform switch
        {
            AccountPlatform.Amazon => ("Game Circle", Art.Get("common/trophy")),
            AccountPlatform.GameCenter => ("Game Center", Art.Get("intro/members")),
            _ => ("Google Play", Art.Get("intro/games-service")),
        };

    /// <summary>Keeps a short list in the middle, and shows part of the next account of a long one.</summary>
    internal static void FitList(RecyclingList list, int accounts) =>
        list.Sized(
            MathF.Min(accounts, AccountsInSight + 0.3f) * (AccountSelectionPopup.CellSize + list.Spacing)
                - list.Spacing,
            ListHeight
        );

    internal static Node AccountCell()
    {
        // Created along with its nodes, and filled with an account only when UpdateCell runs.
        var view = new AccountSelectionCell();
        return Ui.Group(
                nameof(AccountSelectionCell),
                view.background = Ui.ListRow("Background")
                    .Stretched(0, 0, 0, 10)
                    .Tuned(box => box.Border = Palette.GoldFill),
                LoginWidgets
                    .Avatar(view.image = Widgets.RoundPicture(), view.levelText = Ui.Number("Level"), 104)
                    .At(Anchor.Top, 0, -68),
                view.nameText = Ui.PlayerName("Name", 216).At(Anchor.Top, 0, -146),
                Ui.Well("Balance", Ui.CoinAmount(view.chipText = Ui.Number("Chips", size: 24), widest: 180))
                    .Sized(196, 40)
                    .At(Anchor.Top, 0, -186),
                Ui.Button("SelectButton", "SELECT", ButtonStyle.Go, view.OnSelectButtonTapped)
                    .Sized(196, 54)
                    .At(Anchor.Bottom, 0, 54)
            )
            .With(view);
    }

    private static Node PlatformLogin()
    {
        var view = new PlatformLoginConfirmPopup();
        // The caption is empty because the popup writes it in Awake, once the platform's name is
        // known.
        var understood = Ui.Checkbox("CheckBox", "").Sized(700, 60);
        // The label is found inside the checkbox's own tree, and its 650 of the 700 width leaves
        // 50 for the rest of the control.
        view.checkboxText = understood.Node.GetInChildren<Label>()!.Sized(650, 60);
        // The picture named here is only a first value; the popup replaces it for its platform in
        // Awake.
        return Ui.Dialog(
                nameof(PlatformLoginConfirmPopup),
                "KEEP YOUR ACCOUNT",
                780,
                480,
                LoginWidgets
                    .Message(
                        view.platformImage = Ui.Picture("Platform", "intro/games-service", 140),
                        view.infoText = Ui.Text("InfoText", size: 28)
                    )
                    .Stretched(32, 62, 32, 206),
                understood.At(Anchor.Bottom, 0, 158),
                view.cancelButton = Ui.Button("CancelButton", "NOT NOW", ButtonStyle.Secondary, view.OnCancelPressed)
                    .At(Anchor.Bottom, -150, 72),
                view.connectButton = Ui.Button("ConnectButton", "CONNECT", ButtonStyle.Go, view.OnConnectPressed)
                    .At(Anchor.Bottom, 150, 72)
            )
            .With(view);
    }

    private static Node AccountSelection()
    {
        var view = new AccountSelectionPopup();
        // The title and info text start without content, and UpdateHeader fills them and sets the
        // picture. The list gets its width from FitList when the popup is activated, as the number
        // of accounts is not known here.
        return Ui.Dialog(
                nameof(AccountSelectionPopup),
                view.headerText = Ui.Title("Header"),
                900,
                510,
                view.platformImage = Ui.Picture("Platform", "intro/games-service", 90).At(Anchor.TopLeft, 100, -116),
                view.infoText = Ui.Text("InfoText").Sized(680, 100).At(Anchor.Top, 60, -116),
                view.scroller = Ui.List("Accounts", Axis.Horizontal).At(Anchor.Bottom, 0, 180)
            )
            .With(view);
    }
}
