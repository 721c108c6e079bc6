/*
 * Pins when TrackServiceJson reports calls through TrackHooks and with what count, beside the
 * requests it sends. The constructor subscribes to the hook and gathers type and count in counted.
 * Steps within a test build on each other, as counted and web.Requests grow until cleared.
 */
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Track;
using static Vorla.Services.Track.JsonTrackCallFactory;

namespace Vorla.Services.Tests;

public sealed class TrackMultiCountTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly ScriptedWebClient web = new();
    private readonly TrackHooks hooks = new();
    private readonly List<(string?, int)> counted = [];
    private readonly ServiceClient client;
    private readonly TrackServiceJson track;

    public TrackMultiCountTests()
    {
        hooks.TrackCallsGenerated += (_, news) => counted.Add((news.TrackType, news.Count));
        client = web.NewServiceClient();
        track = new TrackServiceJson(client, new FixedAppLoad(null), hooks, new DeviceInfoDefault());
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Counters_sent_together_are_counted_once_they_are_all_written()
    {
        // An empty list is still sent, and is reported with a count of 0.
        track.LogMultiCount([]);
        Assert.Equal([("count", 0)], counted);
        Assert.Equal("[]", web.Last.Json["logs"]!.ToJsonString());

        // The null entry fails the whole call: no second request goes out, and the valid level
        // before it is not counted either.
        var failed = stage.Await(track.LogMultiCount([CreateLevelTrack(1), null]));
        Assert.Equal("Exception has been thrown in TrackServiceJson.", failed.ErrorInfo!.Message);
        Assert.Single(web.Requests);
        Assert.Equal([("count", 0)], counted);

        track.LogMultiCount([CreateLevelTrack(1), CreateCountTrack("login")]);
        Assert.Equal(("count", 2), counted[^1]);
    }

    [Fact]
    public void A_call_is_counted_as_it_is_sent_unless_the_queue_counted_it_and_heartbeat_figures_get_their_time()
    {
        var queued = CreateCountTrack("queued")!;
        // The first flag marks a call the queue has counted already, so it is missing from the
        // counts below in all three ways of sending.
        queued.Tag = TrackCallTag.ProcessedThroughBatchedTrackService | TrackCallTag.HeartbeatStat;
        var figure = CreateLevelTrack(2)!;
        figure.Tag = TrackCallTag.HeartbeatStat;

        track.LogEvents([new TrackEvent(queued), new TrackEvent(figure), new TrackEvent("e", "", "{}")]);
        var now = TimeUtil.CurrentTimeStampInMilliseconds();
        var phyla = web.Last.Json["batches"]![0]!["records"]!.AsArray().Select(record => (long?)record!["phylum"]);
        // The time is read after the call, so equality needs a clock that stands still in between.
        // The plain event gets no phylum.
        Assert.Equal([now, now, null], phyla);
        track.LogBatch([queued, CreateUninstallTrack()]);
        track.LogMulti([queued, CreateUninstallTrack()]);
        Assert.Equal([("level", 1), ("uninstall", 1), ("uninstall", 1)], counted);

        counted.Clear();
        var sent = web.Requests.Count;
        track.LogCount("");
        client.SetSession(null);
        track.LogMessage(channel: "mail");
        // The count with an empty name is counted though nothing is sent; the message without a
        // session is neither counted nor sent.
        Assert.Equal([("count", 1)], counted);
        Assert.Equal(sent, web.Requests.Count);
    }
}
