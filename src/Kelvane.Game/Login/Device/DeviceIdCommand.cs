namespace Kelvane.Game.Login;

public sealed class IdfaDeviceIdData
{
    public IdfaDeviceId? data;
}

public sealed class IdfaDeviceId
{
    public string? device_id;
    public string? idfa;
}

/// <summary>
/// Gives a device that is known by its vendor id, and has none yet, the one that the backend remembers for its
/// advertising identifier, or else a new one.
/// </summary>
public sealed class DeviceIdCommand : LoginStep
{
    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public VendorIdFacade VendorIdFacade { get; set; } = null!;

    [Inject]
    public VendorIdHelper VendorIdHelper { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    public override void Execute()
    {
        if (!VendorIdFacade.HasPlugin || BuildInfo.DeviceUID.Length > 0)
            return;
        logger.I("Idfa Login process has been started.");
        UserModel.Idfa = VendorIdFacade.GetAdvertisingIdentifier();
        if (UserModel.Idfa.Length == 0)
        {
            logger.I("Idfa Login process has been failed because of lack of idfa.");
            DeviceIdManager.CreateCrossDeviceIdentifierAfterIdfaStep();
            return;
        }

        Retain();

        // The identifier leads to the device id, a guest's only credential, so it stays out of the log.
        logger.I("Idfa Device Id request has been started for idfa: " + Secrets.Hidden);
        HttpClient.Send(
            new HttpRequest.Builder(
                AppModel.GenerateServiceUrl("mobile/get_device_information_by_idfa"),
                RequestMethod.GET
            )
                .AddSignedId("idfa", UserModel.Idfa)
                .EnableLog()
                .Build(),
            OnAnswer,
            OnError
        );
    }

    private void OnAnswer(HttpResponse response)
    {
        if (!IsWaiting)
            return;
        logger.I("Idfa Device Id request has been completed for idfa: " + Secrets.Hidden);
        var known = WireJson.TryRead<IdfaDeviceIdData>(response.Text)?.data?.device_id;
        if (DeviceIdManager.IsDeviceIdValid(known))
            VendorIdHelper.SaveNewDeviceId(known);
        else
            DeviceIdManager.CreateCrossDeviceIdentifierAfterIdfaStep();
        Release();
    }

    private void OnError(HttpError error)
    {
        if (IsWaiting)
            LoginFailed(
                "Idfa Device Id request has been failed for idfa: " + Secrets.Hidden + " with error: " + error.Text
            );
    }
}
