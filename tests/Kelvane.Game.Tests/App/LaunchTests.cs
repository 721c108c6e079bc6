/*
 * Tests the launched game as a whole: its bindings, what a profile keeps between launches, the
 * freeing of cached pictures, the disconnect of a player who is away, and the register of views.
 * Most tests run on a GameRig. Two rigs that use the same profile folder one after the other act
 * as a relaunch, so the first is disposed before the next is made. The tests of the away player
 * move the stage's clock by hand, so their seconds are exact.
 */
using System.Globalization;
using Kelvane.Game.Shop;
using Kelvane.Platform;
using SkiaSharp;
using TrellLibrary.Audio;
using TrellLibrary.Build;
using TrellLibrary.Caching;
using TrellLibrary.Images;

namespace Kelvane.Game.Tests.App;

public class LaunchTests
{
    [Fact]
    public void Every_binding_resolves_and_every_command_and_mediator_can_be_injected()
    {
        using var stage = new TestStage();
        var binder = KelvaneApp.Launch(
            new(Endpoints.ForServer(new Uri("http://127.0.0.1:9")), new DesktopPlatform(stage.DataPath))
        );
        var mediations = new MediationBinder(binder);
        foreach (var feature in GameFeatures.All)
        {
            feature.BindViews(mediations);
            feature.BindGameSceneViews(mediations);
        }

        Assert.All(binder.Keys, key => Assert.IsAssignableFrom(key, binder.GetInstance(key)));
        // A command may also be given the payload of its signal, so those types are passed along
        // and do not count as missing. The query yields one text for each missing key, which a
        // failure then lists.
        Assert.Empty(
            from binding in binder.GetInstance<ICommandBinder>().Bindings
            from command in binding.Commands
            from key in binder.MissingKeys(command, binding.Signal.PayloadTypes)
            select $"{command.Name} needs {key.Name}"
        );
        // A mediator is given its own view, so a key that the view's type can be assigned to is
        // not missing.
        Assert.Empty(
            from pair in mediations.Bindings
            from key in binder.MissingKeys(pair.Value)
            where !key.IsAssignableFrom(pair.Key)
            select $"{pair.Value.Name} needs {key.Name}"
        );
    }

    [Fact]
    public void A_first_launch_stores_eight_settings_on_and_announces_itself_once_in_a_log_that_survives_quitting()
    {
        using var profile = new TempFolder();
        using (var game = new GameRig(profile.Path))
        {
            string[] settings =
            [
                "Sound",
                "Notification",
                "FriendRequest",
                "Vibration",
                "Challenge",
                "Chat",
                "MeldTexts",
                "AutoSort",
            ];
            Assert.All(settings, name => Assert.Equal(1, Prefs.GetInt(name + "SettingsKey")));
            game.Get<StartAppSignal>().Dispatch();
        }

        // The log is read after the rig is disposed. The inner Single demands one log file and the
        // outer one a single launch line in it.
        Assert.Single(
            File.ReadAllLines(Assert.Single(Directory.GetFiles(profile.Path, "videdize-*.log"))),
            line => line.StartsWith("Launching Kelvane")
        );
    }

    [Fact]
    public void A_relaunch_keeps_the_device_the_settings_and_the_cache_until_the_build_changes()
    {
        const string Picture = "https://backend.test/bots/face.png";
        using var profile = new TempFolder();
        string device,
            install;
        using (var first = new GameRig(profile.Path))
        {
            device = BuildInfo.DeviceUID;
            install = first.Get<IAttributionInstall>().InstallId;
            Assert.Equal(1, Clicks(first));
            first.Get<SettingsModel>().SoundOn = false;
            Assert.Equal(0, Clicks(first));

            var fetched = Fetch(first, Picture);
            var download = first.Http.Single(Picture);
            // The test plays the server here: the rig only records the request, and this call
            // hands it the picture.
            download.OnResponse!(new(Picture, download.Request.RequestId, "", RedSquare(), null, true));
            first.Stage.RunUntil(() => fetched.Count > 0);
        }
        using (var second = new GameRig(profile.Path))
        {
            Assert.Equal(device, BuildInfo.DeviceUID);
            Assert.Equal(device, second.Get<IJTrackManager>().GetDeviceId());
            // The attribution id goes to analytics, so it must not be the device id that logs a guest in.
            Assert.Equal((install, false), (second.Get<IAttributionInstall>().InstallId, install == device));
            Assert.False(second.Get<SettingsModel>().SoundOn);
            Assert.Equal(0, Clicks(second));

            var fromDisk = Fetch(second, Picture);
            second.Stage.RunUntil(() => fromDisk.Count > 0);
            // The middle of the picture is red and no request was made, so it was read from the
            // disk and decoded properly.
            Assert.Equal(1f, fromDisk[0].GetPixel(8, 8).R);
            Assert.Empty(second.Http.Calls);
            // Changed just before this run ends, so that the next launch finds a version other
            // than its own and empties the disk cache.
            Prefs.SetString("CacheClearVersion", "older");
        }
        using (var updated = new GameRig(profile.Path))
            Assert.Null(updated.Get<IDiskCache>().Get(Picture));

        using var elsewhere = new GameRig();
        Assert.NotEqual(device, BuildInfo.DeviceUID);

        // The list comes back before the picture does and is filled later by the callback, so
        // callers run the stage until it has an entry.
        static List<Texture> Fetch(GameRig game, string address)
        {
            List<Texture> delivered = [];
            game.Get<IImageRepository>()
                .RequestImage(new ImageRequest.Builder(address).OnSuccess(delivered.Add).Build());
            game.Stage.Step(2);
            return delivered;
        }
    }

    [Fact]
    public void A_picture_pushed_out_of_the_memory_cache_is_freed_on_the_main_thread_unless_it_is_to_be_kept()
    {
        using var game = new GameRig();
        var cache = game.Get<IMemoryCache<Texture2DWrapper>>();
        var kept = Texture.Paint(4, 4, canvas => canvas.Clear(SKColors.Red));
        var freed = Texture.Paint(4, 4, canvas => canvas.Clear(SKColors.Blue));
        cache.Put("kept", new(kept, DontDestroyOnCacheRemove: true));
        cache.Put("freed", new(freed, DontDestroyOnCacheRemove: false));

        // The hundred newer pictures are put in from another thread, so that the two older ones
        // are pushed out away from the main thread.
        var loader = new Thread(() =>
        {
            for (var picture = 0; picture < 100; picture++)
                cache.Put($"newer {picture}", new(Texture.Paint(1, 1, _ => { }), false));
        });
        loader.Start();
        loader.Join();
        // Both have left the cache, yet the one to be freed is still whole. It may be destroyed
        // only in the next step of the main thread.
        Assert.Equal((null, null, false), (cache.Get("kept"), cache.Get("freed"), freed.IsDestroyed));

        game.Stage.Step();
        Assert.Equal((false, true), (kept.IsDestroyed, freed.IsDestroyed));
        // A picture marked to be kept is not freed by the cache, so whoever holds it has to
        // dispose of it.
        kept.Dispose();
    }

    /// <summary>How many clicks the mixer starts when the game plays one.</summary>
    private static int Clicks(GameRig game)
    {
        var started = 0;
        void Count(SoundClip clip) => started += clip.Name == GinAudioConstants.BUTTON_CLICK ? 1 : 0;
        // Counted from the mixer's event, so muted sound gives 0. The handler is taken off again
        // below, or a later call would go on adding to this count.
        AudioMixer.Current.ClipStarted += Count;
        game.Stage.Step(2);
        game.Get<IAudioManager>().PlaySfx(GinAudioConstants.BUTTON_CLICK);
        game.Stage.Step(2);
        AudioMixer.Current.ClipStarted -= Count;
        return started;
    }

    private static byte[] RedSquare()
    {
        using var texture = Texture.Paint(16, 16, canvas => canvas.Clear(SKColors.Red));
        return texture.EncodePng();
    }

    /// <summary>
    /// With 20 seconds to the next game the disconnect falls between 14 and 15 seconds after the
    /// end, about 5 seconds ahead of it. With 5 seconds there is no time left for a countdown, and
    /// none happens.
    /// </summary>
    [Theory]
    [InlineData(20, null, 1)]
    [InlineData(5, null, 0)]
    [InlineData(20, "comes back", 0)]
    [InlineData(20, "game starts", 0)]
    [InlineData(20, "is buying", 0)]
    [InlineData(20, "clocks go forward", 1)]
    [InlineData(20, "clocks go back", 1)]
    [InlineData(20, "ends while away after buying", 1)]
    [InlineData(20, "goes again after buying", 1)]
    public void A_player_who_is_away_is_disconnected_just_before_the_next_game(
        int nextGameTime,
        string? twist,
        int disconnects
    )
    {
        using var game = new GameRig();
        // The game ends seconds before the clocks change, and the player goes away just after.
        var awayAfter = twist is "clocks go forward" or "clocks go back" ? TimeSpan.FromSeconds(5) : TimeSpan.Zero;
        // The game ends three seconds before Berlin changes its clocks and the player leaves two
        // seconds after the change. A countdown reckoned in local time would be an hour out.
        if (awayAfter > TimeSpan.Zero)
        {
            game.Stage.Clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"));
            var ended = twist == "clocks go forward" ? "2027-03-28T00:59:57Z" : "2026-10-25T00:59:57Z";
            game.Stage.Clock.SetUtcNow(DateTimeOffset.Parse(ended, CultureInfo.InvariantCulture));
        }
        var handler = game.Get<PausedPlayerHandler>();
        var endsWhileAway = twist == "ends while away after buying";
        if (!endsWhileAway)
            handler.OnEndGame(new EndGameResponse { nextGameTime = nextGameTime });
        // A pause during a purchase is taken for the store's sheet and starts no countdown. That
        // covers one pause only, and it does not hold when the game ends during the pause.
        if (twist is "is buying" or "goes again after buying" || endsWhileAway)
            game.Get<StartPurchaseProductSignal>().Dispatch(new());
        game.Stage.Clock.Advance(awayAfter);
        game.Stage.Stage.SetPaused(true);
        if (twist == "goes again after buying")
        {
            // Back from the store's sheet, and then away for real.
            game.Stage.Stage.SetPaused(false);
            game.Stage.Stage.SetPaused(true);
        }
        if (endsWhileAway)
            handler.OnEndGame(new EndGameResponse { nextGameTime = nextGameTime });

        // Brings the time since the end of the game to 14 seconds in all rows: 14 at once, or 5
        // before the pause and 9 now.
        game.Stage.Clock.Advance(TimeSpan.FromSeconds(14) - awayAfter);
        Assert.Equal(0, game.Network.BackgroundDisconnects);
        if (twist == "comes back")
            game.Stage.Stage.SetPaused(false);
        if (twist == "game starts")
            handler.OnStartGame();
        game.Stage.Clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(disconnects, game.Network.BackgroundDisconnects);
    }

    [Fact]
    public void A_countdown_that_a_leave_ended_does_not_cut_short_the_next_one()
    {
        using var game = new GameRig();
        var handler = game.Get<PausedPlayerHandler>();
        game.Stage.Stage.SetPaused(true);
        handler.OnEndGame(new EndGameResponse { nextGameTime = 20 });
        game.Stage.Clock.Advance(TimeSpan.FromSeconds(3));
        handler.OnLeaveTable();
        handler.OnEndGame(new EndGameResponse { nextGameTime = 20 });

        // This is 17 seconds after the first countdown began, past the 15 at which it would have
        // disconnected, so 0 shows that leaving ended it. The second began at 3 seconds and is due
        // at 18.
        game.Stage.Clock.Advance(TimeSpan.FromSeconds(14));
        Assert.Equal(0, game.Network.BackgroundDisconnects);
        game.Stage.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, game.Network.BackgroundDisconnects);
    }

    [Fact]
    public void A_newer_view_replaces_an_older_one_and_outlasts_its_removal()
    {
        var (older, newer) = (new SampleView(), new SampleView());
        Views.AddView(older);
        Views.AddView(newer);
        // Both views share one type and so one place. Removing the older must compare the view
        // itself, or it would throw out the newer one.
        Views.Remove(older);

        Assert.Same(newer, Views.Get<SampleView>());
        // Views are found by their exact type, so asking for the base class does not return the
        // sample.
        Assert.Null(Views.Get<View>());
        Views.Remove(newer);
        Assert.Null(Views.Get<SampleView>());
    }

    private sealed class SampleView : View;
}
