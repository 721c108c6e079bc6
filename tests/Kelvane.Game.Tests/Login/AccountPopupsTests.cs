/*
 * Drives the two login popups on a GameRig and reads the results back from the game. xUnit builds
 * a new instance of the class for each test, so the constructor signs in a separate rig and
 * Dispose releases it. A test gets a popup from IPopupManager, presents it and advances the stage
 * with Stage.Run before reading texts, cells or button scales. It then calls the button handlers
 * directly and judges the outcome by signal counts, stored values and the popup the manager
 * reports as active.
 */
using System.Numerics;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Login;

/// <summary>The choice among the accounts of a platform account, and the offer to sign in to the games service.</summary>
public sealed class AccountPopupsTests : IDisposable
{
    private readonly GameRig game = new(hasGamesService: true);

    public AccountPopupsTests() => game.SignIn();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Every field follows from the index, so a row can be traced to its account: i = 1 gives
    /// "device-1", uid -21, 2,469,134 chips and level 11.
    /// </summary>
    private static List<UserAccount> Accounts(int count) =>
        [
            .. Enumerable
                .Range(0, count)
                .Select(i => new UserAccount
                {
                    device_id = $"device-{i}",
                    user = new User
                    {
                        uid = -20 - i,
                        name = $"Player {i}",
                        chips = 1_234_567 * (i + 1),
                        level = 10 + i,
                    },
                }),
        ];

    /// <summary>
    /// The data is set before Present, and the stage runs before the popup is returned, so callers
    /// can read the visible cells at once.
    /// </summary>
    private AccountSelectionPopup ShowAccounts(List<UserAccount> accounts, AccountPlatform platform)
    {
        var popup = game.Get<IPopupManager>().GetAccountSelectionPopup();
        popup.SetData(accounts, platform);
        popup.Present();
        game.Stage.Run(2);
        return popup;
    }

    [Theory]
    [InlineData(AccountPlatform.Google, "Google Play")]
    [InlineData(AccountPlatform.GameCenter, "Game Center")]
    [InlineData(AccountPlatform.Amazon, "Game Circle")]
    public void The_accounts_are_listed_under_a_greeting_to_the_first(AccountPlatform platform, string name)
    {
        var popup = ShowAccounts(Accounts(3), platform);

        Assert.Equal("WELCOME, Player 0", popup.headerText.Text);
        Assert.Equal(
            $"There are multiple Kelvane accounts connected to your {name} account. Which one you like to choose to continue with?",
            popup.infoText.Text
        );
        var rows = popup.scroller.VisibleCells.Values.Cast<AccountSelectionCell>().ToList();
        // The final "?" makes a row with neither of the two fills fail the comparison instead of
        // passing as light or dark.
        Assert.Equal(
            ["Player 0 10 light", "Player 1 11 dark", "Player 2 12 light"],
            rows.Select(row =>
                $"{row.nameText.Text} {row.levelText.Text} {(row.background.Fill == Color.Hex(0x8C8476) ? "light" : row.background.Fill == Color.Hex(0x777162) ? "dark" : "?")}"
            )
        );
    }

    [Fact]
    public void A_google_choice_is_saved_once_however_often_it_is_pressed()
    {
        var saves = 0;
        game.Get<SaveDeviceIdSignal>().AddListener(() => saves++);
        var popup = ShowAccounts(Accounts(2), AccountPlatform.Google);
        var second = popup.scroller.VisibleCells[1].Node.Get<AccountSelectionCell>()!;

        // Both taps come before the stage runs again, so the second one reaches a popup that has
        // had no stage step in which to close.
        second.OnSelectButtonTapped();
        second.OnSelectButtonTapped();
        game.Stage.Run(2);

        Assert.Equal(("device-1", 1), (game.Get<AndroidThirdPartyAccount>().SelectedDeviceId, saves));
        Assert.Null(game.Get<IPopupManager>().GetActivePopup<AccountSelectionPopup>());
    }

    [Fact]
    public void The_sign_in_offer_stays_on_the_back_key_and_a_refusal_lets_the_login_go_on_once()
    {
        var (completed, connected) = (0, 0);
        game.Get<GuestAuthenticationCompletedSignal>().AddListener(() => completed++);
        game.Get<StartGuestAuthenticationSignal>().AddListener(() => connected++);
        var popup = game.Get<IPopupManager>().GetPlatformLoginConfirmPopup();
        // Zero scale before Present is the baseline that gives the two NotEqual checks below their
        // meaning.
        Assert.Equal(Vector3.Zero, popup.connectButton.Node.LocalScale);
        popup.Present();
        game.Stage.Run(3);
        Assert.Equal("You can login to Google Play to secure your account.", popup.infoText.Text);
        Assert.NotEqual(Vector3.Zero, popup.connectButton.Node.LocalScale);
        Assert.NotEqual(Vector3.Zero, popup.cancelButton.Node.LocalScale);

        popup.HandleBackButton();
        game.Stage.Run(1);
        Assert.Same(popup, game.Get<IPopupManager>().GetActivePopup<PlatformLoginConfirmPopup>());
        Assert.Equal((0, 0), (completed, connected));

        // Three presses arrive with no stage step between them. Only the first may count, so the
        // expected pair is one completion and no connection.
        popup.OnCancelPressed();
        popup.OnCancelPressed();
        popup.OnConnectPressed();
        game.Stage.Run(2);
        Assert.Equal((1, 0), (completed, connected));
        Assert.True(Prefs.HasKey("GooglePlayAuthCancelDate"));
        Assert.Null(game.Get<IPopupManager>().GetActivePopup<PlatformLoginConfirmPopup>());
    }
}
