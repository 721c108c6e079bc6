namespace Kelvane.Game.App;

/// <summary>Asks which devices have been paired with the player's games-service id.</summary>
public sealed class GetDeviceIdsByGoogleIdCommand : AccountLookupCommand<DeviceIdGoogleIdPairContainer>
{
    public override void Execute()
    {
        logger.I("Device ids are requested by using googleID: " + Secrets.Hidden);
        Ask(
            new HttpRequest.TrellBuilder(AppModel.GoogleDeviceIdsUrl, RequestMethod.POST)
                .AddFormField("google_id", Account.AccountId)
                .AddFormField(
                    "hash",
                    CommonUtil.GetMD5FromString(AppModel.Endpoints.DeviceHashSalt + Account.AccountId)
                )
        );
    }

    // An empty entry names no device, and would otherwise stop the next step with no word to the login.
    protected override void Store(DeviceIdGoogleIdPairContainer answer)
    {
        answer.data.RemoveAll(pair => pair is null);
        Account.deviceIds = answer;
    }
}
