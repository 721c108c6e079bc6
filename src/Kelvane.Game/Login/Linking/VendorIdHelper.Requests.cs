namespace Kelvane.Game.Login;

public sealed class SyncronizedDeviceIdData
{
    public List<SyncronizedDeviceId> data = [];
}

public sealed class SyncronizedDeviceId
{
    public string device_id = "";
    public string game_center_id = "";
}

public sealed partial class VendorIdHelper
{
    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public UserLogoutSignal UserLogoutSignal { get; set; } = null!;

    [Inject]
    public StartReconnectWithLoginDataSignal StartReconnectWithLoginDataSignal { get; set; } = null!;

    [Inject]
    public ShowAccountSelectionSignal ShowAccountSelectionSignal { get; set; } = null!;

    public void SelectGameCenterIdAccount(string deviceId)
    {
        Logger.I(
            "VendorIdHelper: Game center id selection started for device id = "
                + Secrets.Hidden
                + " and game center id = "
                + Secrets.Hidden
        );
        var oldVendorId = vendorId;
        SaveNewDeviceId(deviceId);
        Send(
            ForPlayer(AppModel.GameCenterSynchronizeUrl, RequestMethod.POST).AddParameter("primary", "1"),
            "VendorIdHelper: Game center id selection error = ",
            _ =>
            {
                Logger.I("VendorIdHelper: Game center id selected.");
                Prefs.SetString(AccountSelectedIdKey, gameCenterPlayerId);
                UserLogoutSignal.Dispatch(false);
                StartReconnectWithLoginDataSignal.Dispatch(LoginType.GUEST);
            },
            undo: () => SaveNewDeviceId(oldVendorId)
        );
    }

    private void SyncronizeGameCenterIdIfNeeded()
    {
        if (gameCenterPlayerId == Prefs.GetString(SyncronizedIdKey))
        {
            GetAccountsByGameCenterIdIfNeeded();
            return;
        }
        Logger.I(
            "VendorIdHelper: Game center id syncronization started for device id = "
                + Secrets.Hidden
                + " and game center id = "
                + Secrets.Hidden
        );
        Send(
            ForPlayer(AppModel.GameCenterSynchronizeUrl, RequestMethod.POST),
            "VendorIdHelper: Game center id syncronization error = ",
            _ =>
            {
                Logger.I("VendorIdHelper: Game center id syncronized.");
                GetAccountsByGameCenterIdIfNeeded();
            }
        );
    }

    private void GetAccountsByGameCenterIdIfNeeded()
    {
        if (IsGuest && gameCenterPlayerId != Prefs.GetString(AccountSelectedIdKey))
        {
            GetDeviceIdsByGameCenterId();
            return;
        }
        Prefs.SetString(SyncronizedIdKey, gameCenterPlayerId);
        Complete();
    }

    private void GetDeviceIdsByGameCenterId()
    {
        Logger.I("VendorIdHelper: Get Device Ids by game center id started for game center id = " + Secrets.Hidden);
        Send(
            ForPlayer(AppModel.GameCenterDeviceIdsUrl, RequestMethod.GET),
            "VendorIdHelper: Get Device Ids by game center id error = ",
            answer =>
            {
                Logger.I("VendorIdHelper: Get Device Ids by game center id is successful.");
                Prefs.SetString(SyncronizedIdKey, gameCenterPlayerId);
                if (WireJson.TryRead<SyncronizedDeviceIdData>(answer)?.data is { Count: > 1 } devices)
                    GetAccountsByDeviceIds(devices);
                else
                    Complete();
            }
        );
    }

    private void GetAccountsByDeviceIds(List<SyncronizedDeviceId> devices)
    {
        Logger.I("VendorIdHelper: Get Accounts by device ids started for device ids string = " + Secrets.Hidden);
        var request = new HttpRequest.TrellBuilder(
            AppModel.GameCenterDeviceAccountsUrl,
            RequestMethod.GET
        ).AddParameter("ids", string.Join(',', devices.Select(device => device.device_id)));
        Send(
            request,
            "VendorIdHelper: Get Accounts by device ids error = ",
            answer =>
            {
                Logger.I("VendorIdHelper: Get Accounts by device ids is successful.");
                // The popup can only be left by choosing, so there must be something to choose.
                if (
                    WireJson.TryRead<UserAccountData>(answer)?.data.FindAll(account => account.user is not null) is
                    { Count: > 0 } accounts
                )
                    ShowAccountSelectionSignal.Dispatch(accounts, AccountPlatform.GameCenter);
                else
                    Complete();
            }
        );
    }

    private HttpRequest.Builder ForPlayer(string url, RequestMethod method) =>
        new HttpRequest.TrellBuilder(url, method).AddSignedId("game_center_id", gameCenterPlayerId);

    private void Send(HttpRequest.Builder request, string failed, Action<string> onAnswer, Action? undo = null) =>
        HttpClient.Send(
            request.EnableLog().Build(),
            response =>
            {
                if (response.IsSuccessful)
                    onAnswer(response.Text);
            },
            error =>
            {
                undo?.Invoke();
                Complete();
                Logger.E(failed + error.Text);
            }
        );
}
