/*
 * Queues a popup for the lobby, at place 47, that opens when the base flow check, the popup's own
 * check and the player's record all agree.
 */
namespace Kelvane.Game.Flows;

/// <summary>Suggests the tutorial to a beginner who keeps losing.</summary>
public sealed class TutorialWarningPopupFlow : PopupFlowItem
{
    private const int GamesOfABeginner = 10;

    public TutorialWarningPopupFlow() => ShowInLobby(place: 47);

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    protected override Type PopupType => typeof(TutorialWarningPopup);

    /// <summary>
    /// A streak above 1 within the first 10 games passes. A null UserModel or null user fails the
    /// pattern, so nothing is suggested before a player is known.
    /// </summary>
    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry)
        && TutorialWarningPopup.ShouldShowInLobby()
        && UserModel is { losingStreak: > 1, user.gameCount: <= GamesOfABeginner };

    protected override void ShowFlow()
    {
        AddPopupDismissListener();
        Lobby.ShowTutorialWarningPopup();
    }
}
