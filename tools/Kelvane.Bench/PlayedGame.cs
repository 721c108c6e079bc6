using Kelvane.Game.Lobby;

namespace Kelvane.Bench;

/// <summary>The real program, played from the intro through one game and back to the lobby, with every frame timed.</summary>
internal sealed class PlayedGame : IDisposable
{
    private const int CarouselDrags = 6;
    private const float IdleSeconds = 3f;

    /// <summary>Frames longer than this are listed on the error stream, with what the player was doing.</summary>
    private const double LongFrameMs = 30;

    private readonly TempFolder profile = new();
    private readonly DesktopGame game;
    private readonly Player player;
    private readonly List<(double Milliseconds, long Bytes, bool IsLoading)> frames = new(capacity: 20_000);
    private readonly List<(int Frame, double Milliseconds, bool IsLoading, string Label)> longFrames = [];
    private readonly LoadingWidgetController overlay;
    private string step = "intro";

    private PlayedGame()
    {
        game = DesktopGame.Open(new LaunchOptions(profile.Path) { VerticalSync = false });
        overlay = game.Binder.GetInstance<LoadingWidgetController>();
        player = new Player(new RealTimeDriver(TimeOneFrame));
    }

    public static void ReachIntro(Action<Figures> answer)
    {
        using var played = new PlayedGame();
        while (!played.player.CanClick("GuestButton"))
            played.game.Loop.RunPacedFrame();
        answer([]);
    }

    public static void Measure(Action<Figures> answer)
    {
        using var played = new PlayedGame();
        answer(played.Play());
    }

    public void Dispose()
    {
        game.Dispose();
        profile.Dispose();
    }

    private Figures Play()
    {
        var house = game.Server!.Control;
        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        house.FixDeals(TableSetUp.StrongDeal(stock: "2C KC 3C KD TD"));
        As("arrive", player.ArriveAsNewGuest);

        var inLobby = frames.Count;
        As(
            "arrive",
            () =>
                player.WaitUntil(() =>
                    !Scenes.FindComponents<Popup>().Any()
                    && Input.HitTest(DragStart)?.GetInParents<CarouselItem>() is not null
                )
        );
        var carousel = During("carousel", DragCarousel);
        As("sit down", player.SitDown);
        As("deal", player.WaitForTurn);
        var idle = During("idle", () => player.Wait(IdleSeconds));
        var table = During("turns", PlayThreeTurns);
        As("knock", player.Knock);
        As("meld", () => player.Click("LEAVE", seconds: 60f));
        As("back", () => player.WaitUntil(() => player.CanClick("PLAY NOW")));
        PrintLongFrames(inLobby);

        return new()
        {
            ["lobby_frame_ms"] = Report.Percentile(frames[carousel].Select(frame => frame.Milliseconds), 0.95),
            ["table_frame_ms"] = Report.Percentile(frames[table].Select(frame => frame.Milliseconds), 0.95),
            ["worst_frame_ms"] = frames[inLobby..].Where(frame => !frame.IsLoading).Max(frame => frame.Milliseconds),
            ["idle_bytes_per_frame"] = frames[idle].Average(frame => frame.Bytes),
            ["peak_rss_mb"] = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0),
        };
    }

    /// <summary>On the front card's picture, once the welcome popup has gone: a press on it while it closes, or on the card's
    /// play-now text, leaves the carousel where it is.</summary>
    private static Vector2 DragStart => Display.Center - new Vector2(0f, 40f);

    private void DragCarousel()
    {
        for (var i = 0; i < CarouselDrags; i++)
        {
            var reach = new Vector2(i % 2 == 0 ? -300f : 300f, 0f);
            player.Press(DragStart);
            player.MoveTo(Input.PointerPosition + reach, overFrames: 30);
            player.MoveTo(Input.PointerPosition - reach, overFrames: 30);
            player.Wait(0.1f);
            player.Release();
        }
    }

    private void PlayThreeTurns()
    {
        player.Pass();
        foreach (var drawn in Deal.Cards("2C 3C"))
        {
            player.DrawFromStock();
            player.Discard(drawn);
        }
        player.DrawFromStock();
        player.SortHand();
    }

    private Range During(string name, Action action)
    {
        var first = frames.Count;
        As(name, action);
        return first..frames.Count;
    }

    private void As(string name, Action action)
    {
        step = name;
        action();
    }

    private void PrintLongFrames(int inLobby)
    {
        Console.Error.WriteLine($"frames over {LongFrameMs} ms from the lobby on, longest first:");
        foreach (
            var (frame, milliseconds, isLoading, label) in longFrames
                .Where(frame => frame.Frame >= inLobby)
                .OrderByDescending(frame => frame.Milliseconds)
        )
            Console.Error.WriteLine(
                $"{milliseconds, 8:0.0} ms  frame {frame, 5}  {(isLoading ? "loading" : ""), -8}{label}"
            );
    }

    /// <summary>
    /// What the player was doing, the screen and the popups on show, and the frame's share of collecting, compiling and
    /// drawing: what is left is the game's own work, and a long frame that is nearly all drawing is the renderer's.
    /// </summary>
    private string Label(TimeSpan collecting, TimeSpan compiling)
    {
        var popups = Scenes.FindComponents<Popup>().Select(popup => popup.Node.Name).Distinct();
        var screen = Scenes.FindComponent<TrellDirector>()?.TopScene;
        return $"{step}: {screen} {string.Join(" ", popups)}, collector {collecting.TotalMilliseconds:0.0} ms, compiler {compiling.TotalMilliseconds:0.0} ms, drawing {game.Loop.Drawing.TotalMilliseconds:0.0} ms";
    }

    // Allocation is counted over the whole process, so the embedded server and the libraries' threads are in it too.
    private void TimeOneFrame()
    {
        // Read before the clock starts, so that the figures that label a long frame add nothing to it.
        var (paused, compiling) = (
            GC.GetTotalPauseDuration(),
            System.Runtime.JitInfo.GetCompilationTime(currentThread: true)
        );
        var (started, allocated) = (Stopwatch.GetTimestamp(), GC.GetTotalAllocatedBytes(precise: true));
        game.Loop.RunFrame();
        var took = Stopwatch.GetElapsedTime(started);
        game.Loop.Rest();
        frames.Add(
            (
                took.TotalMilliseconds,
                GC.GetTotalAllocatedBytes(precise: true) - allocated,
                overlay.IsLoadingWidgetActive
            )
        );
        if (took.TotalMilliseconds > LongFrameMs)
            longFrames.Add(
                (
                    frames.Count - 1,
                    took.TotalMilliseconds,
                    overlay.IsLoadingWidgetActive,
                    Label(
                        GC.GetTotalPauseDuration() - paused,
                        System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling
                    )
                )
            );
    }
}
