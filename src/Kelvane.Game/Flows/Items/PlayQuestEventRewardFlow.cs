namespace Kelvane.Game.Flows;

/// <summary>Presents the private table to a player whose spin of the quest wheel has just won it.</summary>
public sealed class PlayQuestEventRewardFlow : FlowItem
{
    public PlayQuestEventRewardFlow() => ShowInLobby(place: 85);

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry) && GameModel.questEventRewardIsPrivateTable;

    protected override void ShowFlow()
    {
        LogShowing("QuestPrivateTable");
        GameModel.questEventRewardIsPrivateTable = false;
        Lobby.duvAnimationController.PlayQuestEventRewardAnimation(CloseFLow);
    }
}
