using System.Reflection;
using TrellLibrary.Build;
using Vorla.Analytics;

namespace Kelvane.Game.Tests.Analytics;

/// <summary>
/// The frame-time samples and the pings, driven beside a plain reading over seeded random steps: one frame in three is
/// sampled with the phase the player is in, and a ping goes out at the first login and every five minutes after it.
/// </summary>
public sealed class SamplingReadingTests : IDisposable
{
    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Frame_samples_follow_the_phase_one_frame_in_three(int seed)
    {
        var random = new Random(seed);
        var tracker = new AnalyticsFpsTracker();
        var sender = DispatchProxy.Create<IJTrackManager, FrameSamples>();
        tracker.jTrackManager = sender;
        var samples = ((FrameSamples)(object)sender).Phases;
        tracker.StartTrackingFPS();
        // Where in the beat of three the routine began is its own affair: read it off the first sample.
        for (var frame = 0; frame < 3 && samples.Count == 0; frame++)
            game.Stage.Step();
        Assert.Single(samples);

        var phase = EGamePhase.None;
        var interactive = false;
        var expected = 1;
        for (var step = 0; step < 600; step++)
        {
            switch (random.Next(6))
            {
                case 0:
                    phase = Pick(random, EGamePhase.None, EGamePhase.Lobby, EGamePhase.Game, (EGamePhase)7);
                    tracker.SetGamePhase(phase);
                    break;
                case 1:
                {
                    var jid = Pick(random, "900", "", null);
                    tracker.OnStartInteractive(jid);
                    if (!string.IsNullOrEmpty(jid) && !interactive)
                        (interactive, phase) = (true, EGamePhase.Lobby);
                    break;
                }
                case 2:
                    // Asked again at every login: it must not start a second beat.
                    tracker.StartTrackingFPS();
                    break;
                default:
                {
                    var frames = random.Next(1, 8);
                    var before = samples.Count;
                    game.Stage.Step(frames);
                    expected += Beats(ref framesSinceSample, frames);
                    Assert.True(
                        expected == samples.Count,
                        $"seed {seed}, step {step}: {samples.Count} samples, expected {expected}"
                    );
                    Assert.All(
                        samples.Skip(before),
                        sampled =>
                            Assert.Equal(
                                phase switch
                                {
                                    EGamePhase.Lobby => GamePhase.InMainMenu,
                                    EGamePhase.Game => GamePhase.InGame,
                                    _ => GamePhase.InAppStartLoading,
                                },
                                sampled
                            )
                    );
                    break;
                }
            }
        }
    }

    private int framesSinceSample;

    private static int Beats(ref int since, int frames)
    {
        var beats = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            if (++since == 3)
                (since, beats) = (0, beats + 1);
        }
        return beats;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pings_go_out_from_the_first_login_every_five_minutes(int seed)
    {
        var random = new Random(seed);
        var pings = game.Get<PingAnalytics>();
        game.SignIn();
        double? started = null;
        double now = 0;
        for (var step = 0; step < 25; step++)
        {
            if (random.Next(3) == 0)
            {
                pings.StartPingEvent();
                started ??= now;
            }
            // Steps that end well inside a five-minute span, so that the frame a ping falls on does not matter.
            float seconds = random.Next(1, 400);
            if (started is { } since && (now + seconds - since) % 300 is < 5 or > 295)
                seconds += 20;
            game.Stage.Run(seconds);
            now += Math.Ceiling(seconds / TestStage.FrameSeconds) * TestStage.FrameSeconds;
            var expected = started is { } first ? 1 + (int)Math.Floor((now - first) / 300) : 0;
            var sent = game.Track.Of("ping");
            Assert.True(expected == sent.Count, $"seed {seed}, step {step}: {sent.Count} pings, expected {expected}");
            Assert.All(
                sent,
                ping =>
                    Assert.Equal(
                        (0L, "general", BuildInfo.Version, BuildInfo.DeviceUID),
                        (ping.Value, ping.Taxonomy!.Family, ping.Taxonomy.Kingdom, ping.Taxonomy.Phylum)
                    )
            );
        }
    }

    private static T Pick<T>(Random random, params T[] choices) => choices[random.Next(choices.Length)];
}
