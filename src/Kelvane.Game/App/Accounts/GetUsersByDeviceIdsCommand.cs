namespace Kelvane.Game.App;

/// <summary>Fetches the guest accounts of the paired devices. With none paired, this device is the one.</summary>
public sealed class GetUsersByDeviceIdsCommand : AccountLookupCommand<UserAccountData>
{
    public override void Execute()
    {
        if (Account.HasNoDeviceIds())
        {
            Account.SelectedDeviceId = DeviceIdManager.GetDeviceId;
            return;
        }
        var ids = string.Join(',', Account.deviceIds!.data.Select(pair => pair.device_id));
        logger.I("Users are requested by using device ids: " + Secrets.Hidden);
        Ask(
            new HttpRequest.TrellBuilder(AppModel.GoogleDeviceAccountsUrl, RequestMethod.POST).AddFormField("ids", ids)
        );
    }

    // An empty entry is no account to offer.
    protected override void Store(UserAccountData answer) =>
        Account.possibleUsers = [.. answer.data.Where(account => account is not null)];
}
