/*
 * Sends one login signal into a fresh GameRig for each row and inspects the single mobile/login
 * request that comes of it. The row picks the signal, the login type and the token record saved
 * beforehand. The request's parameters are split in two: the device's own are only checked for
 * presence, the rest are joined into one string that fixes both their names and their order.
 */
using TrellLibrary.Facebook;

namespace Kelvane.Game.Tests.Login;

/// <summary>What each kind of web login asks with, in its order, ahead of the device's own parameters.</summary>
public sealed class WebLoginRequestTests
{
    private static readonly HashSet<string> DeviceParameters =
    [
        "os",
        "version",
        "device_type",
        "OS_version",
        "device_id",
        "locale",
    ];

    /// <summary>"stored" is the token record kept for the type: none, a good one, or one that was emptied.</summary>
    [Theory]
    [InlineData("again", LoginType.FACEBOOK, "none", "timezone uid= access_token")]
    [InlineData("again", LoginType.FACEBOOK, "good", "timezone uid= access_token fpt=tok")]
    [InlineData("again", LoginType.GUEST, "good", "uid=0 hash timezone")]
    [InlineData("again", LoginType.APPLE, "none", "identity_token uid=0 hash timezone")]
    [InlineData("again", LoginType.APPLE, "emptied", "identity_token uid=0 hash timezone fpt=")]
    [InlineData("email", LoginType.FACEBOOK, "good", "timezone uid=0 fpt=tok")]
    [InlineData("email", LoginType.GUEST, "good", "uid=0 hash fpt=tok timezone")]
    [InlineData("email", LoginType.GUEST, "emptied", "uid=0 hash fpt= timezone")]
    [InlineData("email", LoginType.APPLE, "good", "identity_token uid=0 hash timezone fpt=tok")]
    public void Each_kind_of_login_asks_with_its_own_parameters(
        string chain,
        LoginType type,
        string stored,
        string asked
    )
    {
        using var game = new GameRig();
        game.Stage.Run(1);
        // The record has to be saved before the signal goes out, as the request is read straight
        // after it. With "none" nothing is saved at all, which is a different case from saving
        // FPTInfo.Null.
        if (stored != "none")
            game.Get<FPTModel>()
                .SaveFPT(
                    type,
                    stored == "good"
                        ? new FPTInfo
                        {
                            externalId = "x",
                            token = "tok",
                            secret = "sec",
                        }
                        : FPTInfo.Null
                );

        if (chain == "email")
            game.Get<StartEmailLoginSignal>().Dispatch(type, false);
        else
            game.Get<StartReconnectWithLoginDataSignal>().Dispatch(type);

        var request = game.Http.Single("mobile/login").Request;
        // Filtering keeps the request's order, so a parameter that moves fails the row just as a
        // missing one does.
        var parameters = request.Parameters!.Where(pair => !DeviceParameters.Contains(pair.Key)).ToList();
        // Only the values that the kind of login fixes are shown; the others vary with the device and the clock.
        Assert.Equal(
            asked,
            string.Join(
                " ",
                parameters.Select(pair =>
                    pair.Key is "uid" or "fpt" && pair.Value is "0" or "tok" or ""
                        ? $"{pair.Key}={pair.Value}"
                        : pair.Key
                )
            )
        );
        // Both sides are sorted, so this asks that all six device parameters are there, in
        // whatever order.
        Assert.Equal(DeviceParameters.Order(), request.Parameters!.Keys.Where(DeviceParameters.Contains).Order());
        // A request with no headers at all passes too.
        Assert.False(request.Headers?.ContainsKey("token") ?? false);
        if (request.Parameters.TryGetValue("hash", out var hash))
            Assert.Matches("^[0-9a-f]{32}$", hash);
        // A zone may lie behind UTC, hence the optional minus sign.
        Assert.Matches("^-?[0-9]+$", request.Parameters["timezone"]);
    }
}
