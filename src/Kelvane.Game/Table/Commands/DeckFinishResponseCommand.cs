namespace Kelvane.Game.Table;

/// <summary>The stock has run out: the round is void, and will be dealt again.</summary>
public sealed class DeckFinishResponseCommand : TableCommand<DeckFinishResponse>
{
    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public DeckFinishSignal deckFinishSignal { get; set; } = null!;

    public override void Execute()
    {
        if (response.IsChampionshipFinished)
            gameModel.championshipFinishedOnDeckFinish = true;
        else
            ShowDeckFinishPopup();
        deckFinishSignal.Dispatch(response);
    }

    private void ShowDeckFinishPopup()
    {
        var popup = popupManager.GetInfoPopup();
        popup.headerText.Text = "CARD FINISHED";
        popup.infoText.Text =
            "There is not any card left in the stack and the winner was not determined for that round.";

        // Its button is dead, so it must time out, however soon the next deal is; and it counts to that deal from now,
        // however long it waits behind another popup.
        popup.timeout = Math.Max(response.nextRound - 1f, 1f);
        popup.countingSince = Time.RealTime;
        popup.defaultButton.Interactable = false;
        popup.SetButtonCountdownInfoText("GAME IS\nSTARTING");
        popup.countdownAction = seconds => popup.SetButtonCountdownText(seconds.ToString(TextUtil.CULTURE_INFO));
        popup.Present();
    }
}
