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
