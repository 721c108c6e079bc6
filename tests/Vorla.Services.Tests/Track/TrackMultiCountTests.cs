using Vorla.Core.Platform;
using Vorla.Services.Track;
using static Vorla.Services.Track.JsonTrackCallFactory;

namespace Vorla.Services.Tests;

public sealed class TrackMultiCountTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly ScriptedWebClient web = new();
    private readonly TrackHooks hooks = new();
    private readonly List<(string?, int)> counted = [];
    private readonly TrackServiceJson track;

    public TrackMultiCountTests()
    {
        hooks.TrackCallsGenerated += (_, news) => counted.Add((news.TrackType, news.Count));
        track = new TrackServiceJson(
            web.NewServiceClient(),
            new TrackMessageIdentityTests.NoAppLoad(),
            hooks,
            new DeviceInfoDefault()
        );
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Counters_sent_together_are_counted_once_they_are_all_written()
    {
        track.LogMultiCount([]);
        Assert.Equal([("count", 0)], counted);
        Assert.Equal("[]", web.Last.Json["logs"]!.ToJsonString());

        var failed = stage.Await(track.LogMultiCount([CreateLevelTrack(1), null]));
        Assert.Equal("Exception has been thrown in TrackServiceJson.", failed.ErrorInfo!.Message);
        Assert.Single(web.Requests);
        Assert.Equal([("count", 0)], counted);

        track.LogMultiCount([CreateLevelTrack(1), CreateCountTrack("login")]);
        Assert.Equal(("count", 2), counted[^1]);
    }
}
