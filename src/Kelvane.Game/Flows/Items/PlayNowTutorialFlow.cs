using System.Collections;

namespace Kelvane.Game.Flows;

/// <summary>Points a new player at the play-now button.</summary>
public sealed class PlayNowTutorialFlow : FlowItem
{
    private Routine? watch;

    public PlayNowTutorialFlow() => ShowInLobby(place: 74);

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    public static bool HasBeenShown => Prefs.GetInt(LobbyScreenMediator.PlayNowTutorialKey) == 1;

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry) && LobbyModel.IsGameModeClassic && !HasBeenShown;

    protected override void ShowFlow()
    {
        LogShowing("PlayNow Tutorial");
        Lobby.ShowPlayNowTutorial();
        watch = Routines.Start(CloseIfNoTableFollows());
    }

    protected override void OnFlowClosed() => watch?.Stop();

    /// <summary>The move to the table closes the item, but the server may refuse the seat.</summary>
    private IEnumerator CloseIfNoTableFollows()
    {
        yield return Wait.Until(() => !LobbyModel.IsPlayNowTutorialActive && !LobbyModel.didPressPlayNow);
        CloseFLow();
    }
}
