/*
 * Posts the player's id and the application's id to an allow-list path each time the service
 * client raises Ready. The constructor picks the path by environment and subscribes, and Dispose
 * unsubscribes. IsRequested drops to false as a request starts and becomes true when it ends,
 * whether it succeeded or not, so a waiting caller is not held up by a failure.
 */
namespace Vorla.Services.Track;

public enum AllowListEnvironment
{
    Production,
    Staging,
}

/// <summary>Asks, at each login, for the player's events to be traced. The answer does not matter, only that it has come.</summary>
public sealed class AddPlayerToAllowListRequester : IDisposable
{
    private static readonly TimeSpan DefaultTimeoutInSec = TimeSpan.FromSeconds(5);

    private static readonly Dictionary<AllowListEnvironment, string> AddToAllowPlayersUris = new()
    {
        [AllowListEnvironment.Production] = "splunkadmintool/addToAllowplayers",
        [AllowListEnvironment.Staging] = "splunkadmintool-staging/addToAllowplayers",
    };

    private readonly ServiceClientBase serviceClient;
    private readonly ServicesSettings serviceSettings;
    private readonly string path;

    public AddPlayerToAllowListRequester(
        ServiceClientBase serviceClient,
        AllowListEnvironment environment = AllowListEnvironment.Production
    )
    {
        (this.serviceClient, path) = (serviceClient, AddToAllowPlayersUris[environment]);
        // This request gets settings of its own, begun from the client's but with the internal
        // address and a timeout of five seconds.
        serviceSettings = new ServicesSettings.Builder(serviceClient.Settings)
        {
            VorlaServiceUrl = serviceClient.Settings.InternalApiUrl,
            ServiceTimeoutTimeSpan = DefaultTimeoutInSec,
        }.Build();
        serviceClient.Ready += HandleServiceSessionReady;
    }

    /// <summary>False until the first request has ended, and while a later one runs.</summary>
    public bool IsRequested { get; set; }

    public void Dispose() => serviceClient.Ready -= HandleServiceSessionReady;

    private void HandleServiceSessionReady(object? sender, EventArgs e)
    {
        IsRequested = false;
        var player = new Dictionary<string, object?>
        {
            ["jid"] = serviceClient.Session?.PlayerId.ToString(),
            ["gid"] = serviceSettings.VorlaAppId,
        };
        // The body has the form {"keys":[{"jid":"…","gid":"…"}]}, a list holding one player.
        var payload = new Dictionary<string, object?> { ["keys"] = new List<object?> { player } };
        try
        {
            var request = serviceClient.SimpleRequestString(path, WebMethod.Post, payload, settings: serviceSettings);
            request.IgnoreErrors();
            request.Callback(_ => IsRequested = true);
        }
        catch (Exception thrown)
        {
            // Reached when the call throws before a callback is attached; nothing else would then
            // set the flag, and those who wait for it would go on waiting.
            SwallowedErrors.Report(thrown);
            IsRequested = true;
        }
    }
}
