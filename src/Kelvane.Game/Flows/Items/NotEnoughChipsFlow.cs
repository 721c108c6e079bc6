namespace Kelvane.Game.Flows;

/// <summary>Tells a player who could not cover the bet why they are back in the lobby.</summary>
public sealed class NotEnoughChipsFlow : FlowItem
{
    private bool shownInThisEntry;

    public NotEnoughChipsFlow() => ShowInLobby(place: 57, priority: -1);

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry)
    {
        var isInLobby = base.ShouldBeShownAt(toEntry, fromEntry);
        shownInThisEntry &= isInLobby;
        return isInLobby && !shownInThisEntry && RidAvirev.GetParameter<bool>(LobbyScreenView.SceneParameter.NOCHIPS);
    }

    protected override void ShowFlow()
    {
        shownInThisEntry = true;
        Lobby.ShowNotEnoughChipsNotification();
        CloseFLow();
    }
}
