using Kelvane.Game.Login;
using Kelvane.Game.Rewards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Testing;

/// <summary>
/// Whole games through pointer events, with the line cut or stalled, or the window minimised, at random moments. After each the
/// table must come back with the server's cards, or the lobby with the server's balance.
/// </summary>
public sealed class RoughGames : IFrameDriver
{
    private const int ShortGame = 50;
    private const long Purse = 5_000;
    private const float RecoverySeconds = 180f;
    private const float SecondsToSitDown = 5f;

    /// <summary>The most frames between two mishaps: a minute and a half, so that they fall into every part of a game.</summary>
    private const int LongestCalm = 90 * 60;

    /// <summary>So many mishaps in a row without the end of a game mean that the table is stuck.</summary>
    private const int MostMishapsInAGame = 60;

    private readonly HeadlessGame game;
    private readonly Random random;
    private readonly Player troubled;
    private int calmFrames;

    private RoughGames(HeadlessGame game, int seed)
    {
        (this.game, random) = (game, new Random(seed));
        troubled = new Player(this);
    }

    private ServerControl House => game.Server.Control;
    private PlayerState OnServer => House.Player(game.Uid);
    private bool IsInLobby => RidAvirev.Director is { IsIdle: true, TopScene: SceneMeta.Type.LOBBY };

    public static void Play(HeadlessGame game, int games, int seed)
    {
        using var audit = new LogAudit(game);
        game.StartServer(options => options with { Seed = seed }).Control.PlayGamesTo(ShortGame);
        game.LogInToQuietHouse();
        game.Server.Control.HouseStyle = HouseStyle.Sharp;
        var mishaps = new RoughGames(game, seed).PlayThrough(games);
        Console.WriteLine($"{games} games, {mishaps} mishaps");
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            CountDown();
            game.Stage.Step();
        }
    }

    public void Send(params ReadOnlySpan<InputEvent> events)
    {
        CountDown();
        game.Stage.Send(events);
    }

    public void RunUntil(Func<bool> condition, float seconds = 30f, string what = "") =>
        game.Stage.RunUntil(() => condition() || CountDown(), seconds, what);

    private int PlayThrough(int games)
    {
        var (mishaps, mishapsAtLastEnd, played) = (0, 0, 0);
        calmFrames = random.Next(LongestCalm);
        while (played < games)
        {
            try
            {
                MakeOneMove();
            }
            catch (MishapDue)
            {
                Suffer();
                if (++mishaps - mishapsAtLastEnd > MostMishapsInAGame)
                    throw new InvalidOperationException("No game comes to an end any more.");
                calmFrames = random.Next(LongestCalm);
            }

            if (OnServer.Games > played)
                (played, mishapsAtLastEnd) = (OnServer.Games, mishaps);
        }
        return mishaps;
    }

    private void MakeOneMove()
    {
        var played = OnServer.Games;
        troubled.WaitUntil(
            () => troubled.CanMove || IsInLobby || troubled.IsInterrupted || OnServer.Games > played,
            RecoverySeconds,
            "something to do"
        );
        if (troubled.IsInterrupted)
            troubled.TakeAWayOn();
        else if (IsInLobby)
        {
            House.SetPlayer(game.Uid, chips: Purse);
            game.Player.FindTheWayHome();
            if (IsInLobby)
                SitDown();
        }
        else if (troubled.CanMove && troubled.Shown<LevelUpPopup>() is not null)
        {
            // PLAY NOW pressed in the moment after the lobby's last popup closed and before its level-up opened takes
            // the level-up along to the table, since popups stay across scenes. It lies over the cards, and a person
            // closes it first.
            troubled.Click("CONTINUE");
        }
        else if (troubled.CanMove)
            PlayTurn();
    }

    private void SitDown()
    {
        try
        {
            troubled.Click("PLAY NOW", SecondsToSitDown);
        }
        catch (TimeoutException) when (troubled.Shown<Popup>() is not null)
        {
            // A dialog opened over the lobby after all, such as the offer to rate the game. The next move takes the way home.
            return;
        }
        troubled.WaitForTable();
    }

    private void PlayTurn()
    {
        var turn = game.Get<GameModel>().turnInfo?.turnId;
        try
        {
            troubled.PlayTurn();
        }
        catch (Exception failure)
            when ((failure is TimeoutException || IsHandGone(failure)) && game.Get<GameModel>().turnInfo?.turnId != turn
            )
        {
            // A turn that comes back from a mishap may have a second left. The server has played it, as it should; if it
            // was the third in a row, it has taken the seat too, and the hand that the turn was working on is gone.
            game.Player.WaitUntil(HasRecovered, RecoverySeconds);
        }
    }

    /// <summary>Whether the steps failed for want of the cards that the table has just taken back, not for an error logged.</summary>
    private bool IsHandGone(Exception failure) =>
        failure is InvalidOperationException
        && !failure.Message.StartsWith("An error was logged", StringComparison.Ordinal)
        && troubled.Hand.IsEmpty;

    private void Suffer()
    {
        var (kind, seconds) = (random.Next(3), random.Next(1, 45));
        Console.WriteLine(
            $"{Time.GameTime:0} s, {RidAvirev.GetTopScene()}, {game.Get<GameModel>().GameState}: {((string[])["cut", "stalled", "minimised"])[kind]} {seconds} s"
        );
        // A mishap at a random moment may find the game between two lines, logging in again after the last one.
        if (kind == 0)
            House.DropConnection(mayFindNone: true);
        else if (kind == 1)
            House.StallConnection(mayFindNone: true);
        else
            game.Minimise(seconds);

        game.Player.Release();
        game.Player.Wait(kind == 1 ? seconds : 1f);
        House.ResumeConnection();
        game.Player.WaitUntil(
            HasRecovered,
            RecoverySeconds,
            "the table with the server's cards, or the lobby with its balance"
        );
    }

    private bool HasRecovered()
    {
        var player = game.Player;
        if (player.IsInterrupted)
            player.TakeAWayOn();
        // The next mishap may come at once, and a cut before the loading after the login has checked the line ends on the
        // intro screen.
        if (game.Get<AppModel>().loginStatus != LoginState.LOGGED_IN || !game.Get<LoadingAfterLogin>().IsOver)
            return false;
        return IsInLobby
            ? !OnServer.IsSeated && OnServer.Chips == game.Get<UserModel>().user!.chips
            : player.CanMove && player.Cards.Order().SequenceEqual(OnServer.Hand.Order());
    }

    private bool CountDown() => calmFrames-- > 0 ? false : throw new MishapDue();

    /// <summary>Breaks off whatever the player is doing, in the middle of a drag if need be.</summary>
    private sealed class MishapDue : Exception;
}
