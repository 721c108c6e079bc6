namespace Kelvane.Game.Flows;

/// <summary>Opens the inbox when a push notification asked for it. The scene change closes the item.</summary>
public sealed class InboxDeeplinkFlow : FlowItem
{
    public InboxDeeplinkFlow() => ShowInLobby(place: 3);

    [Inject]
    public InboxMessageModel InboxMessageModel { get; set; } = null!;

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry)
        && (InboxMessageModel.shouldOpenInbox || InboxMessageModel.shouldOpenCollect);

    protected override void ShowFlow()
    {
        Logger.I("Opening inbox via deep link.");
        RidAvirev.AddScene(SceneMeta.Type.INBOX);
    }
}
