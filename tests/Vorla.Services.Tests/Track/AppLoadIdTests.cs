/*
 * Checks how TrackAppLoadIdProvider hands out load ids: what a cold start logs about the run
 * before it, and which form of the id goes out in a request header. Start plays one cold start
 * over the preferences it is given, so two calls that share an InMemoryPreferences stand for two
 * runs on one device. A RecordingTrackService keeps the calls that the provider logs, and a
 * ScriptedWebClient keeps the last request.
 */
using System.Globalization;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

public sealed class AppLoadIdTests
{
    [Fact]
    public void Each_cold_start_names_the_run_before_and_counts_itself()
    {
        var prefs = new InMemoryPreferences();
        var (first, firstId) = Start(prefs);
        var (second, secondId) = Start(prefs);

        // The first run finds no predecessor and names its own id with counter 1; the second names
        // the first run's id with counter 2.
        Assert.Equal(
            [(firstId, 1L), (firstId, 2L)],
            new[] { first, second }.Select(run =>
                (
                    run.Named("count.cold_app_load_id").Single().Number("value"),
                    run.Named("count.cold_app_load_counter").Single().Number("value")
                )
            )
        );
        Assert.NotEqual(firstId, secondId);
    }

    [Fact]
    public void Every_request_of_the_kit_carries_the_server_form_of_the_current_id()
    {
        var web = new ScriptedWebClient();
        var client = web.NewServiceClient();
        using var hooks = new TrackHooks();
        var provider = new TrackAppLoadIdProvider(
            new InMemoryPreferences(),
            client,
            hooks,
            new DeviceInfoDefault(),
            "1.0",
            initializeForServer: false
        );
        var run = new RecordingTrackService();
        // The id must be odd, since the callers work out the expected header as id - 1.
        string HeaderAfter(long? id)
        {
            client.RequestString("/x", WebMethod.Post, "{}");
            Assert.Equal(1, id!.Value & 1);
            return web.Last.Headers["Jt-App-Load-Id"];
        }

        var cold = provider.InitializeAppLoadId(run, "start", analyticsTriggered: false);
        Assert.Equal((cold - 1)!.Value.ToString(CultureInfo.InvariantCulture), HeaderAfter(cold));
        var warm = provider.RefreshAppLoadId(run, "back", analyticsTriggered: true);
        Assert.Equal((warm - 1)!.Value.ToString(CultureInfo.InvariantCulture), HeaderAfter(warm));
    }

    /// <summary>
    /// Clearing the lowest bit of long.MinValue + 1 would give long.MinValue, so that id goes up to
    /// long.MinValue + 2 instead.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(4, 4)]
    [InlineData(-3, -4)]
    [InlineData(long.MinValue + 1, long.MinValue + 2)]
    public void The_server_form_of_an_id_is_its_even_neighbour_but_never_the_smallest_number(long id, long server) =>
        Assert.Equal(server, TrackAppLoadIdProvider.ComputeServerLoadId(id));

    private static (RecordingTrackService Run, long? Id) Start(PreferencesBase prefs)
    {
        var run = new RecordingTrackService();
        using var hooks = new TrackHooks();
        var provider = new TrackAppLoadIdProvider(
            prefs,
            new ScriptedWebClient().NewServiceClient(),
            hooks,
            new DeviceInfoDefault(),
            "1.0",
            initializeForServer: false
        );
        return (run, provider.InitializeAppLoadId(run, "start", analyticsTriggered: false));
    }
}
