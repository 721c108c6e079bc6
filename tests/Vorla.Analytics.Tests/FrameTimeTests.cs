/*
 * Pins down frame time reporting with small cases worked by hand: rounding into buckets, the
 * length of the intervals, what happens on shutdown or pause, and allocation. Apart from the
 * bucket test, which uses FrameData directly, each test starts a rig, moves its clock with Pass
 * and tracks frames. Time passing sends nothing by itself in these cases; the next tracked frame,
 * or the closing step, brings the reports out.
 */
using Vorla.Analytics.Service;

namespace Vorla.Analytics.Tests;

public class FrameTimeTests
{
    /// <summary>
    /// 16.5 lies below the 60 frames per second limit and counts as 16, while 16.7 lies above it
    /// and counts as 17. 3e10 does not fit an int and must still land in the last of the 250
    /// buckets.
    /// </summary>
    [Theory]
    [InlineData(16.0, 16)]
    [InlineData(16.5, 16)]
    [InlineData(16.7, 17)]
    [InlineData(33.2, 33)]
    [InlineData(66.7, 67)]
    [InlineData(3e10, 249)]
    public void A_frame_is_counted_by_its_whole_milliseconds(double milliseconds, int bucket)
    {
        var frames = new FrameData(250);
        frames.Add(milliseconds);
        Assert.Equal(bucket, frames.Drain()!.P50);
        // Drain empties the table, and an empty table yields null.
        Assert.Null(frames.Drain());
    }

    [Fact]
    public void Each_phase_is_summed_up_after_a_minute_and_then_after_two()
    {
        using var rig = new AnalyticsRig(withFacade: true);
        var service = rig.Start();
        // The average is (90 * 10 + 10 * 50) / 100 = 14, and the slow tenth shows from p95
        // upwards.
        for (var frame = 0; frame < 100; frame++)
            service.DoTrackFrameTime(GamePhase.InGame, frame < 90 ? 10 : 50);
        rig.Pass(60);
        service.DoTrackFrameTime(GamePhase.InMainMenu, "shop", 20);
        Assert.Equal(6, rig.Counts("count.game_performance").Length);
        // Each key that was due goes out with a frame of its own.
        service.DoTrackFrameTime(GamePhase.InMainMenu, "shop", 20);

        Assert.Equal(
            ["fps_average=14", "fps_p50=10", "fps_p90=10", "fps_p95=50", "fps_p99=50", "fps_p100=50"],
            Sent("InGame")
        );
        Assert.Contains("fps_p50=20", Sent("InMainMenu-shop"));
        Assert.Equal(12, rig.Counts("count.game_performance").Length);

        // The first report doubled the interval to 120 seconds, so 119 must send nothing and one
        // second more must.
        rig.Pass(119);
        service.DoTrackFrameTime(20);
        Assert.Equal(12, rig.Counts("count.game_performance").Length);
        rig.Pass(1);
        service.DoTrackFrameTime(20);
        Assert.Equal(18, rig.Counts("count.game_performance").Length);

        IEnumerable<string> Sent(string phase) =>
            from body in rig.Log.Bodies
            where phase.Equals(body["gamePhase"]) && $"{body["category"]}".StartsWith("fps")
            select $"{body["category"]}={body["frameTime"]}";
    }

    [Theory]
    [InlineData("shutdown")]
    [InlineData("pause")]
    public void Figures_still_waiting_for_a_frame_go_out_before_the_game_closes_or_goes_to_the_background(string step)
    {
        using var rig = new AnalyticsRig();
        var service = rig.Start();
        service.DoTrackFrameTime(GamePhase.InMainMenu, 20);
        service.DoTrackFrameTime(GamePhase.InDialog, 30);
        rig.Pass(60);
        // This frame makes three phases due but sends only the first, leaving two for the closing
        // step.
        service.DoTrackFrameTime(GamePhase.InGame, 10);
        // Read before the closing step, so the waiting figures are checked against the session
        // their frames belong to.
        var session = service.SessionId;
        Assert.True(step == "shutdown" ? service.OnAppShutdown() : service.OnAppPaused());

        var phases = rig
            .Track.Records.Where(record => record["counter"] == "performance" && record["kingdom"] == "fps")
            .Select(record => $"{record["phylum"]} {record["attribute"] == session}");
        Assert.Equal(["InGame True", "InMainMenu True", "InDialog True"], phases);
    }

    [Fact]
    public void A_low_frame_rate_is_reported_sooner()
    {
        using var rig = new AnalyticsRig();
        rig.Start();
        // A lone 100 ms frame averages above 66.67 ms, so 15 seconds are enough.
        rig.Pass(15);
        rig.Service.DoTrackFrameTime(100);
        Assert.Equal(["fps/InGame/average/1=100", "fps_p50/InGame/p50/1=100"], rig.Counts("performance")[..2]);
    }

    [Fact]
    public void A_frame_and_a_heartbeat_allocate_nothing()
    {
        using var rig = new AnalyticsRig();
        var service = rig.Start();
        // A first round lets one-off allocations happen before the baseline is read. Both rounds
        // together last 6.4 seconds, well short of a report.
        Frames();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        void Frames()
        {
            for (var frame = 0; frame < 200; frame++)
            {
                rig.Pass(0.016);
                service.DoTrackFrameTime(GamePhase.InGame, 16);
                service.OnHeartBeat();
            }
        }
    }
}
