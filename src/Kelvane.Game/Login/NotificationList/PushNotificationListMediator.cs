namespace Kelvane.Game.Login;

public sealed class PushNotificationListMediator : Mediator<PushNotificationListView>
{
    public const string CreatedKey = "pushNotificationListCreated";

    [Inject]
    public PushNotificationListRequestSignal RequestSignal { get; set; } = null!;

    [Inject]
    public PushNotificationListSaveRequestSignal SaveRequestSignal { get; set; } = null!;

    public override void OnRegister() => View.Mediator = this;

    public void RequestList() => RequestSignal.Dispatch();

    public void SaveList(string userIds)
    {
        SaveRequestSignal.Dispatch(userIds);
        Prefs.SetInt(CreatedKey, 1);
    }

    [ListensTo(typeof(PushNotificationListResponseSignal))]
    public void OnResponse(PushNotificationListResponse? response)
    {
        if (response is null)
            View.Close();
        else
            View.OnListReceived(response.data);
    }
}
