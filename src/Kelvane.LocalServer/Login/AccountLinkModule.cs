namespace Kelvane.LocalServer.Login;

/// <summary>Ties device ids to the id of a platform account, so that a guest can get their account back on another device.</summary>
internal sealed class AccountLinkModule(World world) : IModule
{
    private const string AdvertisingId = "idfa";
    private const int MostDevicesAsked = 50;

    private static readonly WebReply BadSignature = WebReply.Error(
        HttpStatusCode.Forbidden,
        "The hash does not match."
    );

    public void Map(Routes routes)
    {
        world.Database.Define(
            "CREATE TABLE IF NOT EXISTS device_links (kind TEXT, id TEXT, device TEXT, PRIMARY KEY (kind, id, device))"
        );
        foreach (var kind in new[] { "google_id", "game_center_id", AdvertisingId })
        {
            Either($"mobile/device_information/{kind}", call => IsSigned(call, kind) ? Link(call, kind) : BadSignature);
            Either(
                $"mobile/get_device_information_by_{kind}",
                call => IsSigned(call, kind) ? ListDevices(call, kind) : BadSignature
            );
        }
        Either("mobile/get_user_info_by_device_id", ListAccounts);

        // One platform asks with GET what the other asks with POST.
        void Either(string path, Func<WebCall, object> handler)
        {
            routes.Get(path, Access.Anyone, handler);
            routes.Post(path, Access.Anyone, handler);
        }
    }

    private bool IsSigned(WebCall call, string kind) =>
        call[kind].Length > 0 && TokenStore.IsSigned(world.Options.DeviceIdSalt, call[kind], call["hash"]);

    // Anyone may link, and every device linked to an id comes back to whoever asks about it: a device id too long to log
    // in with, or one id's links without end, would only make that answer large enough to hold up every game.
    private object Link(WebCall call, string kind)
    {
        if (call["device_id"].Length == 0)
            return new { success = "false", error = "There is no device id." };
        if (
            call["device_id"].Length > WebLoginModule.MaxDeviceIdLength
            || call[kind].Length > WebLoginModule.MaxDeviceIdLength
        )
            return new { success = "false", error = "The id is too long." };
        world.Database.Run($"INSERT OR REPLACE INTO device_links VALUES ({kind}, {call[kind]}, {call["device_id"]})");
        return new { success = "true" };
    }

    private object ListDevices(WebCall call, string kind)
    {
        var links = world.Database.Rows(
            $"SELECT device FROM device_links WHERE kind = {kind} AND id = {call[kind]} ORDER BY rowid DESC LIMIT {MostDevicesAsked}",
            row => new JsonObject { ["device_id"] = row.GetString(0), [kind] = call[kind] }
        );
        return new
        {
            data = kind == AdvertisingId
                ? links.FirstOrDefault() ?? new JsonObject { ["device_id"] = "" }
                : (object)links,
        };
    }

    private object ListAccounts(WebCall call) =>
        new
        {
            data = call["ids"]
                .Split(',')
                .Distinct()
                .Take(MostDevicesAsked)
                .Select(device => (Device: device, Uid: world.Accounts.Find(Provider.Device, device)))
                .Where(found => found.Uid != 0)
                .Select(found => new { device_id = found.Device, user = UserView.Of(world.Accounts[found.Uid]) }),
        };
}
