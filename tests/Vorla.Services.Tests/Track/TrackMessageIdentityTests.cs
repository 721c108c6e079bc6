/*
 * Sends four kinds of message call through TrackServiceJson and reads the order of the keys in the
 * JSON that the scripted web client received. A case names the call and the identity members that
 * must close the object. xUnit constructs the class anew for each case, so web.Last is that case's
 * own request.
 */
using System.Text.Json.Nodes;
using Vorla.Core.Platform;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

public sealed class TrackMessageIdentityTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly ScriptedWebClient web = new();
    private readonly TrackServiceJson track;

    public TrackMessageIdentityTests() =>
        track = new TrackServiceJson(
            web.NewServiceClient(),
            new FixedAppLoad(null),
            new TrackHooks(),
            new DeviceInfoDefault()
        );

    public void Dispose() => stage.Dispose();

    public static TheoryData<string, string[]> Calls =>
        new()
        {
            { "messageSendKey", ["clientId", "fromPrimarySn", "fromPrimaryJid", "overrideSnid"] },
            { "message", ["jid", "clientId", "overrideSnid", "fromPrimarySn", "fromPrimaryJid"] },
            { "messageClickSendKey", ["overrideSnid", "playerId", "clientId", "targetPrimarySn", "targetPrimaryJid"] },
            { "messageClick", ["overrideSnid", "jid", "clientId", "targetPrimarySn", "targetPrimaryJid"] },
        };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_message_call_names_the_player_after_its_own_members_in_its_own_order(
        string type,
        string[] identity
    )
    {
        // The last arm serves messageClick; an unknown type would land there too and then fail on
        // the path.
        _ = type switch
        {
            "messageSendKey" => track.LogMessageSendKey("k", "sent"),
            "message" => track.LogMessage(channel: "mail"),
            "messageClickSendKey" => track.LogMessageClickSendKey("k"),
            _ => track.LogMessageClick(sendKey: "k"),
        };

        // JsonObject enumerates its members in document order, which the tail comparison relies
        // on.
        var keys = ((JsonObject)web.Last.Json).Select(member => member.Key).ToList();
        // Upper-cases the first letter: messageSendKey gives /track/logMessageSendKey.
        Assert.Equal($"/track/log{char.ToUpperInvariant(type[0])}{type[1..]}", web.Last.PathAndQuery);
        Assert.Equal(identity, keys.TakeLast(identity.Length));
        Assert.Contains("clientDeviceTs", keys.SkipLast(identity.Length));
        Assert.Single(keys, key => key == "overrideSnid");
    }
}
