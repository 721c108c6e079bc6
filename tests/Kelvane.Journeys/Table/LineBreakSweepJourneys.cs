using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>
/// Whole games against the house, with the line broken behind the k-th message that crosses it either way: cut, silent
/// for a while, or cut again while the game reconnects. At each of the player's turns, and at the game's end, what the
/// player is shown must be what the server holds, and the game must play on into the next one.
/// </summary>
public class LineBreakSweepJourneys
{
    /// <summary>The messages, either way and pings aside, from PLAY NOW to the next game's first turn in this story.</summary>
    private const int MessagesInAGame = 64;

    private const int Seed = 20270103;

    /// <summary>Places sampled for each way of breaking: enough to pass every step of the game in a few runs.</summary>
    private const int PerWay = 4;

    // Too short for the game's own ping to give up on the line.
    private static readonly TimeSpan SilentSeconds = TimeSpan.FromSeconds(5);

    /// <summary>The game's wait before it asks for the whole game, and the exchange that follows.</summary>
    private const float RestoreSeconds = 5;

    /// <summary>How the test stage fails a step when the game logs an error.</summary>
    private const string LoggedError = "An error was logged";

    /// <summary>A seeded sample of every place the line can break, in each of the three ways.</summary>
    public static TheoryData<int, LineBreakWay> Sample()
    {
        var random = new Random(Seed);
        var sample = new TheoryData<int, LineBreakWay>();
        foreach (var way in Enum.GetValues<LineBreakWay>())
        foreach (var k in Enumerable.Range(1, MessagesInAGame).OrderBy(_ => random.Next()).Take(PerWay).Order())
            sample.Add(k, way);
        return sample;
    }

    [Theory]
    [MemberData(nameof(Sample))]
    public void A_game_broken_behind_a_sampled_message_plays_on_with_the_servers_table(int k, LineBreakWay way) =>
        Journey.Play(game => PlayThrough(game, k, way));

    /// <summary>
    /// Places where the game once parted from the server: a cut behind PLAY NOW's room, from where the lobby must seat the
    /// player at the next press, also when the line is lost again on its way back; and a cut again on the way back to a
    /// turn drawn but not yet thrown, where the hand of eleven must come back whole. Behind the room, with the login on the
    /// way back cut off in its turn, the game gives the login up and the player comes back from the intro.
    /// </summary>
    [Theory]
    [InlineData(2, LineBreakWay.Cut)]
    [InlineData(3, LineBreakWay.Cut)]
    [InlineData(53, LineBreakWay.CutAgainOnReconnecting)]
    [InlineData(23, LineBreakWay.CutAgainOnReconnecting)]
    [InlineData(3, LineBreakWay.CutAgainOnReconnecting)]
    public void A_game_broken_behind_these_messages_plays_on_with_the_servers_table(int k, LineBreakWay way) =>
        Journey.Play(game => PlayThrough(game, k, way));

    /// <summary>
    /// The player passes, the house lets its first turn run out, and the two draw and throw until the player can knock,
    /// which ends the game to ten; then the next one is dealt.
    /// </summary>
    internal static void PlayThrough(HeadlessGame game, int k, LineBreakWay way)
    {
        var deal = StrongDeal(stock: "KD 5H QS 6D 4S") with { Player = Deal.Cards("AS 2S 3S 7D 8D 9D QH QC KC 2C") };
        var player = game.LogInToQuietHouse(deal, deal);
        var server = game.Server.Control;
        // Read once: the game forgets who the player is when a failed reconnection logs them out.
        var uid = game.Uid;
        server.PlayGamesTo(10);
        server.ScriptHouse(new HouseMove(ThinksFor: TimeSpan.FromSeconds(60)));
        var before = server.Player(uid);
        game.AllowCutLines();
        game.AllowFailedLogins("Socket disconnected.");
        server.BreakAfterMessages(
            uid,
            k,
            way == LineBreakWay.Silence ? SilentSeconds : null,
            nextLineAfter: way == LineBreakWay.CutAgainOnReconnecting ? 1 + k % 3 : null
        );

        var model = game.Get<GameModel>();
        // The game is over when the server has counted it and the player is shown its end, or the lobby.
        PlayOn(() => IsOver() && (player.CanClick("PLAY AGAIN") || InLobby()), "the game's end");
        var firstGame = model.gameId;
        player.WaitUntil(() => game.Get<UserModel>().user!.chips == server.Player(uid).Chips, 30, "the coins");

        if (player.CanClick("PLAY AGAIN"))
            player.Click("PLAY AGAIN");
        PlayOn(() => player.CanMove && model.gameId != firstGame, "the next game's first turn");
        player.WaitUntil(() => game.Get<UserModel>().user!.chips == server.Player(uid).Chips, 30, "the coins");
        Assert.DoesNotContain(
            server.Traffic.Sent,
            message => message.Uid == uid && message.Text.Contains("\"error_code\":80")
        );

        // Plays each turn that comes. A reconnection that fails ends at the intro, from where the player logs in again;
        // a line lost between games gives up the seat, and the player sits down again from the lobby.
        void PlayOn(Func<bool> done, string what)
        {
            while (true)
            {
                player.WaitUntil(
                    () =>
                        done()
                        || player.CanMove
                        || InLobby()
                        || player.CanClick("REFRESH")
                        || player.CanClick("I'M READY"),
                    120,
                    what
                );
                if (done())
                    return;
                if (InLobby())
                {
                    // One press, once the lobby is logged in: the line holds what is asked while it logs in on again,
                    // so the server refuses none as made before the login (see the end). A press whose room or seat
                    // the line took with it when it went is stopped with the rest of the line's commands, and the
                    // lobby that the login again lays out is pressed afresh, as a player would.
                    // A login whose answer the line takes again is given up when its own wait runs out, and the
                    // intro then offers REFRESH, as below.
                    player.WaitUntil(() => LoggedIn() || player.CanClick("REFRESH"), 45, "the login");
                    if (!LoggedIn())
                        continue;
                    player.Click("PLAY NOW");
                    player.WaitUntil(() => !InLobby() || !LoggedIn(), 30, "a seat");
                }
                else if (player.CanClick("REFRESH"))
                {
                    player.Click("REFRESH");
                    player.WaitUntil(() => !player.CanClick("REFRESH"), 30, "the intro's popup to close");
                }
                else if (player.CanClick("I'M READY"))
                {
                    // As the start popup settles from the rival's arrival; the line may take it away meanwhile.
                    player.Wait(1.5f);
                    if (player.CanClick("I'M READY"))
                        player.Click("I'M READY");
                    player.WaitUntil(() => !player.CanClick("I'M READY"), 30, "the start popup to take the word");
                }
                else
                {
                    WaitForADrawTheServerTook();
                    SeesTheServersTable(game, uid);
                    PlayTurn();
                }
            }
        }

        // A turn that the line breaks into can leave the table, or find its moves undone: the next turn will tell. The
        // line may also be lost and logged in on again within one of the turn's waits, so what tells a broken turn is
        // the game's own word that the line went, not where the game stands once the wait is over. An error that the
        // game logged meanwhile still fails the journey.
        void PlayTurn()
        {
            var linesLost = LinesLost();
            try
            {
                player.PlayTurn();
            }
            catch (Exception broken)
                when (broken is InvalidOperationException or TimeoutException
                    && (!AtTheTable() || (LinesLost() > linesLost && !broken.Message.StartsWith(LoggedError)))
                ) { }
        }

        // A draw made while the line logs in on again reaches the server behind the account of the table that the login
        // gives, and the table is laid out from that account, still waiting for the draw. The game asks the server for
        // the whole game once the draw is answered, a couple of seconds on; until then the turn is not the server's.
        void WaitForADrawTheServerTook()
        {
            if (model.GameState == FsmState.MY_TURN_PICK && server.Player(uid).Hand.Count == Hand.MAX_CARD_SIZE)
                player.WaitUntil(
                    () => model.GameState != FsmState.MY_TURN_PICK || player.Hand.CardCount == Hand.MAX_CARD_SIZE,
                    RestoreSeconds,
                    "the game to take back from the server the draw that it took"
                );
        }

        int LinesLost() =>
            game.Logged.Count(line => line.StartsWith("SocketDisconnectedCommand", StringComparison.Ordinal));

        bool AtTheTable() =>
            RidAvirev.Director is { IsIdle: true } now
            && now.TopScene.IsGame()
            && game.Get<AppModel>().loginStatus == LoginState.LOGGED_IN;

        // Between games a lost line gives up the seat, and the player comes back to the lobby.
        bool InLobby() =>
            !server.Player(uid).IsSeated && RidAvirev.Director is { IsIdle: true } now && now.TopScene.IsLobby();

        bool LoggedIn() => game.Get<AppModel>().loginStatus == LoginState.LOGGED_IN;

        bool IsOver() => server.Player(uid).Games > before.Games;
    }

    /// <summary>What the player is shown of the game, beside what the server holds.</summary>
    private static void SeesTheServersTable(HeadlessGame game, long uid)
    {
        var player = game.Player;
        var model = game.Get<GameModel>();
        var table = game.Server.Control.TableOf(uid);
        var hand = game.Server.Control.Player(uid).Hand;
        Assert.Equal(
            (table.GameId, table.Round, table.Turn, string.Join(' ', hand.Order()), table.Scores),
            (
                model.gameId,
                (int)model.roundId,
                model.turnInfo?.currentPlayerId ?? 0,
                string.Join(' ', player.Cards.Order()),
                ((int)model.Player!.score, (int)model.Opponent!.score)
            )
        );
        if (model.GameState != FsmState.MY_TURN_THROW)
        {
            Assert.Equal(table.Upcard, player.Pile.GetTopCardRawIndex());
            Assert.Equal($"{table.StockCount}", player.Stock.stackCount.ShownText);
        }
    }
}

public enum LineBreakWay
{
    Cut,
    Silence,
    CutAgainOnReconnecting,
}
