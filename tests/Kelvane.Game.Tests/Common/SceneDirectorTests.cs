/*
 * Sends scene requests through RidAvirev on a running app shell and checks the order of scene
 * events, the scene stack, the camera and whether server messages are delivered. The test class is
 * itself a SceneListener registered for each scene type, and its callbacks append to one shared
 * log. Change clears that log, makes a request, lets the shell settle and returns the events as
 * text. Tests that must look at the middle of a change call RidAvirev directly and step the stage
 * themselves.
 */
using System.Collections;
using Kelvane.Engine;
using Kelvane.Game.App;
using Kelvane.Game.Common;
using TrellLibrary.Audio;
using TrellLibrary.Network;
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Tests;

public sealed class SceneDirectorTests : SceneListener, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so neither the shell nor the log
    /// carries over; Dispose shuts the shell down.
    /// </summary>
    private readonly ShellFixture shell = new();
    private readonly List<string> heard = [];

    public SceneDirectorTests()
    {
        // The lobby is entered and settled before the listeners are registered, so its own events
        // do not reach the log.
        RidAvirev.SetScene(LOBBY);
        shell.Settle();
        foreach (var type in Enum.GetValues<SceneMeta.Type>())
            this.Register(type);
    }

    /// <summary>
    /// Read anew at each use, because scene changes switch delivery off and on.
    /// </summary>
    private bool Delivers => shell.Get<INetworkService>().serverReceiveEnable;

    public void Dispose() => shell.Dispose();

    void SceneListener.SceneLoading(SceneMeta.Type type) => heard.Add($"Loading {type}");

    /// <summary>
    /// The loading time is left out of the log, so that it can be compared as exact text.
    /// </summary>
    void SceneListener.SceneLoaded(SceneMeta.Type type, float seconds) => heard.Add($"Loaded {type}");

    void SceneListener.SceneShown(SceneMeta.Type type) => heard.Add($"Shown {type}");

    void SceneListener.SceneActivated(SceneMeta.Type type) => heard.Add($"Activated {type}");

    void SceneListener.SceneUnloading(SceneMeta.Type type) => heard.Add($"Unloading {type}");

    void SceneListener.SceneUnloaded(SceneMeta.Type type) => heard.Add($"Unloaded {type}");

    [Fact]
    public void A_set_change_clears_the_stack_from_the_top_and_keeps_the_sounds_that_its_target_needs()
    {
        // INBOX now lies on top of LOBBY, so the set change has two scenes to remove, and the
        // upper one must start unloading first.
        Change(() => RidAvirev.AddScene(INBOX));
        Assert.Equal(
            "Loading BLITZ_LOBBY, Unloading INBOX, Unloading LOBBY, Loaded BLITZ_LOBBY, Unloaded INBOX, Shown BLITZ_LOBBY, Activated BLITZ_LOBBY",
            Change(() => RidAvirev.SetScene(BLITZ_LOBBY))
        );
        // The previous scene is the one that was on top, not the lobby beneath it.
        Assert.Equal(INBOX, RidAvirev.GetPreviousScene());
        Assert.Equal("BlitzLobbyScene", Assert.Single(Scenes.Loaded, scene => scene != Scenes.Permanent).Name);
        Assert.NotNull(shell.Get<AudioClipManager>().GetAudioClip(GinAudioConstants.LOBBY_MUSIC));

        // The lobby music survived the change to BLITZ_LOBBY but must be released on the way to
        // INTRO.
        Change(() => RidAvirev.SetScene(INTRO));
        Assert.Null(shell.Get<AudioClipManager>().GetAudioClip(GinAudioConstants.LOBBY_MUSIC));
    }

    [Fact]
    public void Closing_a_covering_scene_reveals_the_same_lobby()
    {
        var lobby = Scenes.Get("GameScene");
        Change(() => RidAvirev.AddScene(INBOX));
        Assert.Equal(RidAvirev.GetSceneMeta(INBOX)!.scene, Scenes.Active.Name);
        Change(() => RidAvirev.AddScene(SETTINGS));
        // The lobby counts as one, so SETTINGS has taken the place of INBOX instead of lying on
        // it. That is why closing SETTINGS shows LOBBY directly.
        Assert.Equal(2, RidAvirev.Director!.StackCount);
        Assert.Equal("Unloading SETTINGS, Shown LOBBY, Unloaded SETTINGS", Change(() => RidAvirev.UnloadTopScene()));
        Assert.Same(lobby, Scenes.Active);
        Assert.True(Delivers);

        // Closed on the way to a table, a screen leaves delivery to the change that follows.
        Change(() => RidAvirev.AddScene(INBOX));
        Change(() => RidAvirev.UnloadTopScene(resumeNetwork: false));
        Assert.False(Delivers);
        // Only the lobby is left, and a request to close the top scene then does nothing and
        // raises no events.
        Assert.Equal("", Change(() => RidAvirev.UnloadTopScene()));
    }

    [Fact]
    public void Joining_a_table_closes_the_inbox_and_holds_messages_until_the_camera_has_arrived()
    {
        Change(() => RidAvirev.AddScene(INBOX));
        heard.Clear();
        List<bool> delivering = [];
        // Registered after INBOX has settled and only for PRIVATE_GAME, so the list holds just the
        // two moments of this join.
        new DeliveryWatch(() => Delivers, delivering).Register(PRIVATE_GAME);
        RidAvirev.SetScene(PRIVATE_GAME, new() { ["seat"] = 2 });
        // Half a second in, the change is still under way and messages must be held.
        shell.Stage.Run(0.5f);
        Assert.False(Delivers);
        shell.Settle();
        // The first three entries are skipped because they belong to the closing of the inbox; the
        // join itself starts after them.
        Assert.Equal(
            ["Loading PRIVATE_GAME", "Unloading LOBBY", "Loaded PRIVATE_GAME", "Unloaded LOBBY", "Shown PRIVATE_GAME"],
            heard[3..]
        );
        Assert.True(Delivers);
        // Delivery is already off when loading starts, since the inbox had to be closed first.
        // From a bare lobby, as in the next test, that first value is true.
        Assert.Equal([false, false], delivering);
        Assert.Equal(1, RidAvirev.Director!.StackCount);
        // A parameter that was not passed reads as the default of its type, here false.
        Assert.Equal((2, false), (RidAvirev.GetParameter<int>("seat"), RidAvirev.GetParameter<bool>("absent")));
        Assert.True(RidAvirev.GetSceneMeta(PRIVATE_GAME)!.IsTransformEquals(RidAvirev.MainCamera));
    }

    [Fact]
    public void A_move_to_the_table_holds_messages_and_rejoining_it_under_the_shop_resumes_delivery()
    {
        List<bool> deliveringWhileMoving = [];
        new DeliveryWatch(() => Delivers, deliveringWhileMoving).Register(PUBLIC_GAME);
        Change(() => RidAvirev.SetScene(PUBLIC_GAME));
        Assert.Equal([true, false], deliveringWhileMoving);
        // Only the camera moved, and the table still knows where the player came from; the change brought no parameters.
        Assert.Equal((LOBBY, false), (RidAvirev.GetPreviousScene(), RidAvirev.GetParameter<bool>("NO_CHIPS")));
        // The table is still in the stack under BUY_COINS, so setting it again has to uncover it
        // and turn delivery back on.
        Change(() => RidAvirev.AddScene(BUY_COINS));
        Change(() => RidAvirev.SetScene(PUBLIC_GAME));
        Assert.Equal((PUBLIC_GAME, true), (RidAvirev.GetTopScene(), Delivers));
    }

    [Fact]
    public void A_scene_that_asks_for_it_loads_under_the_loading_overlay()
    {
        var overlay = shell.Get<LoadingWidgetController>();
        RidAvirev.SetScene(VIP);
        // Stopping at the moment of loading is needed, because the overlay is gone once the change
        // has settled.
        shell.Stage.RunUntil(() => heard.Contains("Loaded VIP"));
        Assert.True(overlay.IsLoadingWidgetActive);
        shell.Settle();
        Assert.False(overlay.IsLoadingWidgetActive);

        // Here the overlay stays away: VIP_INFO does not ask for it, while VIP does.
        RidAvirev.AddScene(VIP_INFO);
        shell.Stage.RunUntil(() => heard.Contains("Loaded VIP_INFO"));
        Assert.False(overlay.IsLoadingWidgetActive);
    }

    [Fact]
    public void Bad_requests_are_logged_and_the_queue_goes_on()
    {
        // The expected errors are announced before the requests that cause them.
        shell.Stage.ExpectError("INVENTORY");
        shell.Stage.ExpectError("jammed");
        RidAvirev.SetScene(INVENTORY);
        // The three requests are queued together before anything settles. INVENTORY is refused,
        // but VIP still becomes a scene although its camera move throws, and VIP_INFO then opens
        // on top with delivery restored.
        RidAvirev.SetScene(VIP, cameraDelegate: Jam);
        RidAvirev.AddScene(VIP_INFO);
        shell.Settle();
        Assert.Equal((VIP_INFO, VIP, true), (RidAvirev.GetTopScene(), RidAvirev.GetPreviousScene(), Delivers));
        Assert.Equal(2, shell.Stage.Errors.Count());

        static IEnumerator Jam(Camera camera, SceneMeta scene)
        {
            // Waiting a frame first makes the exception come in the middle of the move instead of
            // at its first step.
            yield return null;
            throw new InvalidOperationException("jammed");
        }
    }

    [Theory]
    [InlineData(TransitionType.Curtain)]
    [InlineData(TransitionType.Coins)]
    [InlineData(TransitionType.RedCurtain)]
    [InlineData(TransitionType.Clash)]
    [InlineData(TransitionType.Spaceship)]
    [InlineData(TransitionType.CarRace)]
    public void A_transition_hides_the_whole_swap_and_then_clears(TransitionType type)
    {
        // A background of a glaring colour shows through wherever the transition leaves a gap. The
        // callback measures it during the swap and must find none of it.
        var glaring = new Color(1, 0, 1);
        RidAvirev.MainCamera.Background = glaring;
        var covered = false;
        AnimatedSceneTransition.OpenScene(VIP_INFO, () => covered = ShareOf(glaring) == 0, type, "kicked");
        shell.Stage.RunUntil(() => heard.Contains("Loaded VIP_INFO"));
        // Just before the opening time is over, each sampled point must show the background again.
        shell.Stage.Run(AnimatedSceneTransition.OpenSeconds - 0.05f);
        Assert.True(covered);
        Assert.Equal(1, ShareOf(glaring));

        shell.Settle();
        // The transition leaves no trace in the history: the previous scene is LOBBY, not
        // TRANSITION. The text given to OpenScene can be read under its key.
        Assert.Equal((VIP_INFO, LOBBY), (RidAvirev.GetTopScene(), RidAvirev.GetPreviousScene()));
        Assert.Equal("kicked", RidAvirev.GetParameter<string>(AnimatedSceneTransition.KickedFromTournamentKey));
    }

    [Fact]
    public void Delivery_stays_paused_from_the_wheel_through_the_transition()
    {
        Change(() => RidAvirev.SetScene(WHEEL_OF_FORTUNE));
        // Set before the scene is opened. The change then comes to rest with TRANSITION on top,
        // where delivery stays off and the interface covers the centre of the screen, until INTRO
        // is set.
        shell.Get<AppModel>().loginStatus = LoginState.NOT_LOGGED_IN;
        Change(() => AnimatedSceneTransition.OpenScene(LOBBY));
        Assert.Equal((TRANSITION, false), (RidAvirev.GetTopScene(), Delivers));
        Assert.True(Input.IsOverInterface(Display.Center));
        Change(() => RidAvirev.SetScene(INTRO));
        Assert.True(Delivers);
    }

    /// <summary>The two tables are seen alike, from different places: standing at one is not standing at the other.</summary>
    [Fact]
    public void A_camera_is_in_place_for_a_scene_only_where_every_setting_of_its_row_holds()
    {
        var camera = RidAvirev.MainCamera;
        var (publicTable, privateTable) = (RidAvirev.GetSceneMeta(PUBLIC_GAME)!, RidAvirev.GetSceneMeta(PRIVATE_GAME)!);
        // INBOX also accepts the camera at this spot, so a match does not mean that the camera
        // belongs to that scene alone.
        publicTable.cameraSettings.JumpTo(camera);

        Assert.Equal(
            (true, false, true),
            (
                publicTable.IsTransformEquals(camera),
                privateTable.IsTransformEquals(camera),
                RidAvirev.GetSceneMeta(INBOX)!.IsTransformEquals(camera)
            )
        );
    }

    [Fact]
    public void A_shake_leaves_the_camera_where_it_was()
    {
        var camera = RidAvirev.MainCamera.Node;
        // The position is taken before the shake starts, and the camera must return to exactly
        // this value, without drift.
        var rest = camera.Position;
        camera.Require<RidAvirev>().Shake();
        shell.Stage.Step(2);
        Assert.NotEqual(rest, camera.Position);
        shell.Stage.Run(1);
        Assert.Equal(rest, camera.Position);
    }

    [Fact]
    public void The_deepest_camera_is_active_and_the_later_wins_a_tie()
    {
        // The two cameras at depth 5 tie and the second wins. With both destroyed, the one at -1
        // remains and must lose to the main camera.
        Camera[] extras = [Extra(5), Extra(5), Extra(-1)];
        Assert.Same(extras[1], RidAvirev.ActiveCamera);
        extras[0].Node.DestroyNow();
        extras[1].Node.DestroyNow();
        Assert.Same(RidAvirev.MainCamera, RidAvirev.ActiveCamera);

        static Camera Extra(float depth) =>
            new Camera { Depth = depth }
                .On("Extra")
                .With(new GinActiveCamera())
                .Node.Instantiate()
                .Require<Camera>();
    }

    [Fact]
    public void The_circles_close_to_black_and_open_again()
    {
        // White differs from the black of the circles, so a full share of either colour tells a
        // closed view from an open one.
        RidAvirev.MainCamera.Background = Color.White;
        CircleViewTransition.ChangeView(0.5f, 1);
        shell.Stage.Run(0.7f);
        Assert.Equal(1, ShareOf(Color.Black));
        shell.Stage.Run(1);
        Assert.Equal(1, ShareOf(Color.White));
    }

    /// <summary>
    /// Returns the share, from 0 to 1, of sampled points that have exactly this colour; a blended
    /// pixel counts as none. Only one pixel in 8 is read in each direction, so a detail lying
    /// between the samples goes unseen.
    /// </summary>
    private static float ShareOf(Color color)
    {
        const int Step = 8;
        using var screen = Renderer.Screenshot();
        var points =
            from x in Enumerable.Range(0, screen.Width / Step)
            from y in Enumerable.Range(0, screen.Height / Step)
            select (x, y);
        // Average runs the query to its end here, before the screenshot is disposed.
        return points.Average(point => screen.GetPixel(point.x * Step, point.y * Step) == color ? 1f : 0f);
    }

    /// <summary>Notes whether server messages get through as a scene starts to come and as the camera sets off to it.</summary>
    private sealed class DeliveryWatch(Func<bool> delivers, List<bool> seen) : SceneListener
    {
        /// <summary>
        /// Each change adds one entry here and one on loading, and the tests rely on that order.
        /// </summary>
        void SceneListener.SceneLoading(SceneMeta.Type type) => seen.Add(delivers());

        void SceneListener.SceneLoaded(SceneMeta.Type type, float seconds) => seen.Add(delivers());
    }

    private string Change(Action request)
    {
        // Clearing first limits the returned text to the events of this request.
        heard.Clear();
        request();
        shell.Settle();
        return string.Join(", ", heard);
    }
}
