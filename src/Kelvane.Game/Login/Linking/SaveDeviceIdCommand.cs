namespace Kelvane.Game.Login;

public sealed class SaveDeviceIdResponse
{
    public string? success;
    public string? error;

    public bool IsSuccess => success == "true";
}

/// <summary>Makes the chosen device id the games-service account's own and this installation's, and logs in again if it is another player's.</summary>
public sealed class SaveDeviceIdCommand : AccountLookupCommand<SaveDeviceIdResponse>
{
    private bool isAnotherAccount;

    [Inject]
    public UserLogoutSignal UserLogoutSignal { get; set; } = null!;

    [Inject]
    public StartReconnectWithLoginDataSignal StartReconnectWithLoginDataSignal { get; set; } = null!;

    public override void Execute()
    {
        Retain();
        if (!Account.HasSelectedDeviceId())
        {
            GiveUp("No selected deviceId found in AndroidThirdPartyAccount.");
            return;
        }
        logger.I($"Sent device id save request for the id {Secrets.Hidden} using deviceID: {Secrets.Hidden}");
        Ask(
            new HttpRequest.TrellBuilder(AppModel.GoogleDeviceSaveUrl, RequestMethod.POST)
                .AddSignedId("google_id", Account.AccountId)
                .AddParameter("primary", "1")
                .AddParameter("device_id", Account.SelectedDeviceId)
        );
    }

    protected override void Store(SaveDeviceIdResponse answer)
    {
        if (!answer.IsSuccess)
        {
            GiveUp("Http server returned error while saving device id.");
            return;
        }
        isAnotherAccount = DeviceIdManager.isThisANewUser(Account.SelectedDeviceId);
        DeviceIdManager.SaveAndroidThirdPartyDeviceId(Account.SelectedDeviceId!);
    }

    protected override void OnSucceeded()
    {
        if (!isAnotherAccount)
        {
            Account.GuestAuthenticationCompleted();
            return;
        }
        UserLogoutSignal.Dispatch(false);
        ShowLoadingWidget();
        StartReconnectWithLoginDataSignal.Dispatch(LoginType.GUEST);
    }
}
