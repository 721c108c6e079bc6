namespace Kelvane.Game.Login;

public sealed class PushNotificationListMediator : Mediator<PushNotificationListView>
{
    public const string CreatedKey = "pushNotificationListCreated";

    [Inject]
    public PushNotificationListRequestSignal RequestSignal { get; set; } = null!;

    [Inject]
    public PushNotificationListSaveRequestSignal SaveRequestSignal { get; set; } = null!;

    /// <summary>Lists asked for and not yet answered: one of a panel closed while it loaded may still come.</summary>
    private int awaited;

    public override void OnRegister() => View.Mediator = this;

    public void RequestList()
    {
        awaited++;
        RequestSignal.Dispatch();
    }

    public void SaveList(string userIds)
    {
        // Marked first, so that whoever hears of the save reads it as made.
        Prefs.SetInt(CreatedKey, 1);
        SaveRequestSignal.Dispatch(userIds);
    }

    [ListensTo(typeof(PushNotificationListResponseSignal))]
    public void OnResponse(PushNotificationListResponse? response)
    {
        // Only the answer to the latest opening may fill the panel or close it.
        awaited = Math.Max(0, awaited - 1);
        if (awaited > 0)
            return;
        if (response is null)
            View.Close();
        else
            View.OnListReceived(response.data);
    }
}
