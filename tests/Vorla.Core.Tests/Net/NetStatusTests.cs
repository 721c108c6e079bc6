/*
 * Checks how network status follows from settled requests and reachability readings, with no real
 * network involved. The first tests settle requests of a manual client by hand, watch one
 * NetStatus react, and move time by running the stage; the Send helper starts a request and
 * returns its manual form for settling. The reachability test polls a local variable instead, and
 * the last test builds containers to see which client and status they resolve.
 */
using Kelvane.Testing;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

public sealed class NetStatusTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly ManualWebClient client = new();
    private readonly NetSettings settings = new NetSettings.Builder().Build();
    private readonly EngineThreadDispatcher dispatcher = new();
    private readonly NetStatus status;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no status or request carries over from
    /// one case to the next.
    /// </summary>
    public NetStatusTests() => status = new NetStatus(client, dispatcher, settings);

    public void Dispose()
    {
        dispatcher.Dispose();
        stage.Dispose();
    }

    [Theory]
    [InlineData(WebError.Status, "", true)]
    [InlineData(WebError.UnknownError, "odd", true)]
    [InlineData(WebError.UnknownError, "Gave up: " + EngineErrorText.CannotConnect, false)]
    [InlineData(WebError.Timeout, "", false)]
    public void A_failed_request_shows_whether_the_network_answered(WebError error, string message, bool online)
    {
        // Starting from the opposite value means the assertion can pass only if the failure itself
        // moved the status.
        status.IsOnline = !online;

        Send().SetError(true, error, message);

        Assert.Equal(online, status.IsOnline);
    }

    [Fact]
    public void A_request_that_takes_over_half_its_timeout_means_lag_until_a_quick_one()
    {
        var slow = Send();
        stage.Run(7);
        // The request is still open at both checks, so lag shows before any answer; half the
        // default timeout must lie between 7 and 8.
        Assert.False(status.IsLagging);
        stage.Run(1);
        Assert.True(status.IsLagging);
        slow.SetSuccess(ManualWebClient.Ok);
        Assert.True(status.IsLagging);

        Send().SetSuccess(ManualWebClient.Ok);

        Assert.False(status.IsLagging);
    }

    [Fact]
    public void Probes_go_on_after_a_failure_and_a_restart_does_not_double_them()
    {
        var online = status.WaitUntilOnline();
        status.StartPeriodicCheck();
        client.Requests[0].SetError(true, WebError.NoDns, null);
        status.StopPeriodicCheck();
        status.StartPeriodicCheck();
        client.Requests[1].SetError(true, WebError.NoDns, null);
        Assert.False(online.IsCompleted);

        stage.Run(11);
        client.Requests[^1].SetSuccess(ManualWebClient.Ok);

        // One probe went out before the first failure, one on the restart and one during the run;
        // a loop surviving the stop would have added a fourth.
        Assert.Equal(3, client.Requests.Count);
        Assert.True(online.IsCompleted && status.IsOnline);
    }

    [Fact]
    public void Reachability_changes_are_raised_in_order()
    {
        var now = ReachabilityKind.LocalAreaNet;
        using var watcher = new ReachabilityNetStatus(() => now, settings, dispatcher);
        List<string> events = [];
        watcher.FirstCheckPerformed += (_, _) => events.Add("first");
        watcher.WentOnline += (_, _) => events.Add("online");
        watcher.WentOffline += (_, _) => events.Add("offline");
        watcher.GainedLocalAreaNet += (_, _) => events.Add("local");
        watcher.GainedCarrierDataNet += (_, _) => events.Add("carrier");
        watcher.LostReachability += (_, _) => events.Add("lost");

        watcher.StartPeriodicCheck();
        now = ReachabilityKind.CarrierDataNet;
        stage.Run(21);
        now = ReachabilityKind.NotReachable;
        // The last check saw carrier data, and the new reading counts only once another check has
        // run.
        Assert.True(watcher.GetLatestOnlineStatus());
        stage.Run(11);

        Assert.Equal(["first", "online", "local", "carrier", "offline", "lost"], events);
    }

    [Fact]
    public void A_container_is_offline_until_the_engine_package_joins()
    {
        using var plain = new Fyx.Builder(new FyxSettings("app", "1")).Register<FyxDependencyCoreNet>().Build();
        using var connected = new Fyx.Builder(new FyxSettings("app", "1"))
            .Register<FyxDependencyCoreNetEngine>()
            .Build();

        var result = stage.Await(plain.Get<WebClientBase>().CreateRequest("https://localhost/", null)!.Send(), 0);

        Assert.Equal((WebError.NoInternet, false), (result.ErrorValue.ErrorType, result.IsRetryable));
        Assert.True(plain.Get<NetStatusBase>().WaitForFirstCheck().IsCompleted);
        Assert.IsType<EngineWebClient>(connected.Get<WebClientBase>());
    }

    private WebRequestManual Send()
    {
        var request = client.CreateRequest(WebMethod.Get, "https://localhost/", null);
        // The lag test depends on this timeout, since lag is judged against half of it.
        request.TimeoutTimeSpan = settings.DefaultTimeoutTimeSpan;
        request.Send();
        return client.Requests[^1];
    }
}
