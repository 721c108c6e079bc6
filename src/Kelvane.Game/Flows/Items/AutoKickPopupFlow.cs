namespace Kelvane.Game.Flows;

/// <summary>Tells a player who let three turns run out why they are back in the lobby.</summary>
public sealed class AutoKickPopupFlow : PopupFlowItem
{
    private bool shownInThisEntry;

    public AutoKickPopupFlow() => ShowInLobby(place: 44);

    protected override Type PopupType => typeof(InfoPopup);

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry)
    {
        var isInLobby = base.ShouldBeShownAt(toEntry, fromEntry);
        shownInThisEntry &= isInLobby;
        return isInLobby && !shownInThisEntry && RidAvirev.GetParameter<bool>(LobbyScreenView.SceneParameter.AUTOKICK);
    }

    protected override void ShowFlow()
    {
        shownInThisEntry = true;
        AddPopupDismissListener();
        Lobby.ShowLeaveTableAutoKickPopup();
    }
}
