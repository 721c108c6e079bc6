using Vorla.Core.Net;
using Vorla.Services;
using Vorla.Services.Log;

namespace Kelvane.Game.App;

/// <summary>Carries the game's diagnostic events over the service kit.</summary>
public sealed class KitLogTransport(LogServiceBase logService, ServiceClientBase serviceClient) : IRemoteLogTransport
{
    public bool HasUserAuth => serviceClient.HasUserAuth;

    public void Queue(string level, Dictionary<string, object> entry) =>
        logService.Log(level, Copy(entry)).IgnoreErrors();

    public void Post(string level, Dictionary<string, object> entry) =>
        serviceClient
            .RequestJson($"log/v1/app/{serviceClient.Settings.VorlaAppId}/level/{level}", WebMethod.Post, Copy(entry))
            .CallbackDisposeRequestOnSuccess()
            .IgnoreErrors();

    /// <summary>The entry may be the caller's own parameters, which could change while it waits in the queue.</summary>
    private static Dictionary<string, object?> Copy(Dictionary<string, object> entry) =>
        entry.ToDictionary(member => member.Key, object? (member) => member.Value);
}

/// <summary>Gives the kit's own entries the same session as the game's, so that a run can be read as a whole.</summary>
public sealed class CustomModifier : LogServiceAppender.IEntryModifier
{
    public void Modify(Dictionary<string, object?> entry) => entry["session"] = RemoteLogger.Session;
}
