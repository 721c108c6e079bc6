namespace Kelvane.Bench;

/// <summary>The real program, played from the intro through one game and back to the lobby, with every frame timed.</summary>
internal sealed class PlayedGame : IDisposable
{
    private const int CarouselDrags = 6;
    private const float IdleSeconds = 3f;

    private readonly TempFolder profile = new();
    private readonly DesktopGame game;
    private readonly Player player;
    private readonly List<(double Milliseconds, long Bytes, bool IsLoading)> frames = new(capacity: 20_000);
    private readonly LoadingWidgetController overlay;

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
        player.ArriveAsNewGuest();

        var inLobby = frames.Count;
        var carousel = During(DragCarousel);
        player.SitDown();
        player.WaitForTurn();
        var idle = During(() => player.Wait(IdleSeconds));
        var table = During(PlayThreeTurns);
        player.Knock();
        player.Click("LEAVE", seconds: 60f);
        player.WaitUntil(() => player.CanClick("PLAY NOW"));

        return new()
        {
            ["lobby_frame_ms"] = Report.Percentile(frames[carousel].Select(frame => frame.Milliseconds), 0.95),
            ["table_frame_ms"] = Report.Percentile(frames[table].Select(frame => frame.Milliseconds), 0.95),
            ["worst_frame_ms"] = frames[inLobby..].Where(frame => !frame.IsLoading).Max(frame => frame.Milliseconds),
            ["idle_bytes_per_frame"] = frames[idle].Average(frame => frame.Bytes),
            ["peak_rss_mb"] = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0),
        };
    }

    private void DragCarousel()
    {
        for (var i = 0; i < CarouselDrags; i++)
        {
            var reach = new Vector2(i % 2 == 0 ? -300f : 300f, 0f);
            player.Press(Display.Center + new Vector2(0f, 90f));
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

    private Range During(Action action)
    {
        var first = frames.Count;
        action();
        return first..frames.Count;
    }

    // Allocation is counted over the whole process, so the embedded server and the libraries' threads are in it too.
    private void TimeOneFrame()
    {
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
    }
}
