using System.Text.Json;
using Kelvane.LocalServer.Hosting;
using Kelvane.LocalServer.Steering;
using Kelvane.LocalServer.Tests;
using Command = Kelvane.LocalServer.Sockets.Command;

namespace Kelvane.Testing;

/// <summary>
/// A person at the other seat, on a line of their own: they do what a journey tells them, when it tells them, and nothing
/// by themselves. What the server sends them is heard only while a step of theirs listens, and while they wait the game runs
/// on, so a move of theirs lands between two of the player's frames.
/// </summary>
public sealed class Rival : IDisposable
{
    /// <summary>Long enough for a meld screen, the wait for the next game, a deal and the player's turn.</summary>
    private const float LongestWait = 120;

    private readonly HeadlessGame game;
    private readonly List<JsonElement> heard = [];
    private Client line;
    private int read;
    private long turnId;
    private int drawnFrom;
    private bool quiet;

    /// <summary>The turn that this rival let run out, in which the server may already have played for them.</summary>
    private long lateTurn;

    private Rival(HeadlessGame game, Client line)
    {
        this.game = game;
        this.line = line;
    }

    public long Uid => line.Uid;

    public PlayerState Account => game.Server.Control.Player(Uid);

    /// <summary>The cards that the server has dealt this rival, in the order it holds them.</summary>
    public IReadOnlyList<int> Hand => Account.Hand;

    /// <summary>
    /// Logs a guest of its own device in. From now on no house player takes an empty seat, so the next table that the player
    /// and this rival look for is one they share.
    /// </summary>
    public static Rival LogIn(HeadlessGame game, string device = "rival-device")
    {
        game.Server.Control.HouseFillsTables = false;
        var line = new Client(game.Server);
        Wait(line.LogInOnTheWeb(Client.GuestQuery(device)));
        Wait(line.Connect());
        return new Rival(game, line);
    }

    /// <summary>
    /// The player and a person sit down to the given deals, in games to the given points if any, both say they are ready,
    /// and both pass the upcard.
    /// </summary>
    public static Rival BothPassTheUpcard(HeadlessGame game, out Player player, int? toPoints, params Deal[] deals)
    {
        player = game.LogInToQuietHouse(deals);
        if (toPoints is { } points)
            game.Server.Control.PlayGamesTo(points);
        var rival = LogIn(game);
        rival.StartGame(player);
        player.Pass();
        rival.Pass();
        return rival;
    }

    /// <summary>The player and the person sit down at one table, the person ready first.</summary>
    public void StartGame(Player player)
    {
        player.SitDown();
        SitDown();
        Ready();
        player.GetReady();
    }

    /// <summary>Presses PLAY NOW in the player's room, once the player sits there alone, and waits for the seat.</summary>
    public void SitDown(int room = 1)
    {
        game.Player.WaitUntil(() => game.Server.Control.Player(game.Uid).IsSeated, what: "the player to sit down");
        Send(Command.JoinRoom, new { room });
        Send(Command.PlayNow);
        var seat = Await(message => message.Command() == Command.JoinTable, "a seat at the player's table");
        if (!seat.Items("players").Any(player => player.Long("uid") == game.Uid))
            throw new InvalidOperationException($"The rival was not seated beside the player: {seat}.");
    }

    /// <summary>Presses I'M READY on the start popup.</summary>
    public void Ready() => Send(Command.ReadyToStart);

    /// <summary>Presses PLAY AGAIN on the game end popup.</summary>
    public void PlayAgain() => Send(Command.ReadyToNewGame);

    public void Express(int id) => Send(Command.SendExpression, new { id });

    /// <summary>Gets up and goes, as LEAVE and YES do.</summary>
    public void Leave() => Send(Command.LeaveTable, new { gameStatus = 0 });

    /// <summary>Presses ADD FRIEND on the player's profile.</summary>
    public void AskToBeFriends() => Send(Command.AddFriend, new { userId = game.Uid.AsText() });

    /// <summary>Waits for the banner of the player's request for friendship.</summary>
    public void WaitForFriendRequest() =>
        Await(
            message => message.Command() == Command.AddFriend && message.Number("user.uid") == game.Uid,
            "the player's friend request"
        );

    /// <summary>Answers the player's request for friendship, as the banner's green or red button does.</summary>
    public void AnswerFriendRequest(bool accept) =>
        Send(Command.FriendshipReply, new { userId = game.Uid.AsText(), result = accept ? 1 : 0 });

    /// <summary>Opens a table of their own in a room, as CREATE TABLE does, and waits to sit at it.</summary>
    public void CreateTable(int room = 1, long bet = 100, bool isPrivate = false)
    {
        if (isPrivate)
            game.Server.Control.Unlock(Uid, "private_table");
        Send(Command.JoinRoom, new { room });
        Send(
            Command.CreateTable,
            new
            {
                gameType = 2,
                bet,
                isPrivate,
            }
        );
        Await(message => message.Command() == Command.JoinTable, "a seat at the rival's own table");
    }

    /// <summary>Ends the friendship with the player.</summary>
    public void EndFriendship() => Send(Command.RemoveFriend, new { userId = game.Uid.AsText() });

    /// <summary>Presses CHALLENGE on the player's cell of the challenge panel.</summary>
    public void Challenge() => Send(Command.InviteUser, new { userId = game.Uid.AsText() });

    /// <summary>Waits for the player's challenge to their table.</summary>
    public JsonElement WaitForChallenge() =>
        Await(
            message => message.Command() == Command.InviteUser && message.Number("invitingUser.uid") == game.Uid,
            "the player's challenge"
        );

    /// <summary>Presses ACCEPT on the player's challenge, and waits for the seat at the player's table.</summary>
    public void AcceptChallenge()
    {
        Send(Command.JoinFriendTable, new { userId = game.Uid.AsText(), isInvited = true });
        Await(message => message.Command() == Command.JoinTable, "a seat at the player's table");
    }

    /// <summary>
    /// Presses JOIN on the player's row of their friends, and waits for the table's answer: a seat, or, while the player is
    /// in a game with someone else, a watcher's place, which the client gives up again at once with <see cref="Leave"/>.
    /// </summary>
    public JsonElement JoinPlayersTable()
    {
        Send(Command.JoinFriendTable, new { userId = game.Uid.AsText(), isInvited = false });
        return Await(message => message.Command() == Command.JoinTable, "the answer of the player's table");
    }

    /// <summary>Sends the player the day's free coins, as SEND COINS does.</summary>
    public JsonElement SendCoins() =>
        Wait(line.Post("fb_request/send", ("uids", game.Uid.AsText()), ("type", "send_chips")));

    /// <summary>How many gifts from the player wait in this rival's inbox, as their COLLECT COINS tab lists them.</summary>
    public int GiftsFromPlayer()
    {
        Send(Command.Inbox);
        var inbox = Await(message => message.Command() == Command.Inbox, "the rival's inbox");
        return inbox
            .Items("inbox")
            .Count(item =>
                JsonElement.Parse(item.Text("extraParams")).Member("sender").Text("uid") == game.Uid.AsText()
            );
    }

    /// <summary>Writes to the player, as SEND in the messages tab does.</summary>
    public void Write(string text) => Send(Command.MessageSend, new { toUid = game.Uid, text });

    /// <summary>Waits for a message of the player's in their thread.</summary>
    public JsonElement WaitForMessage(string text) =>
        Await(
            message => message.Command() == Command.MessageReceive && message.ToString().Contains(text),
            $"the player's message \"{text}\""
        );

    /// <summary>Waits for this rival's turn and lets the upcard go by.</summary>
    public void Pass()
    {
        WaitForTurn();
        Move(Command.Pass, new { turnId });
    }

    /// <summary>Waits for this rival's turn and takes the stock's top card.</summary>
    /// <returns>
    /// The card's number on the wire, not its name as <see cref="Discard"/> takes it: <see cref="Deal.Card"/> gives the number
    /// of a name, so a journey compares the two that way.
    /// </returns>
    public int Draw()
    {
        WaitForTurn();
        var had = Hand;
        Send(Command.Pick, new { turnId });
        game.Player.WaitUntil(() => Hand.Count > had.Count, what: "the rival's draw");
        drawnFrom = 1;
        return Hand.Except(had).Single();
    }

    /// <summary>Waits for this rival's turn and takes the pile's top card, which the discard then tells.</summary>
    public void TakeFromPile()
    {
        WaitForTurn();
        drawnFrom = -1;
    }

    /// <summary>Throws a card, written as in <see cref="Deal.Cards"/>, after a draw of this turn.</summary>
    public void Discard(string card) => Play(Wire.Move(DrawnFrom(), Deal.Card(card), (int)turnId));

    /// <summary>Knocks or gins with these melds, written as in <see cref="Deal.Cards"/>, throwing a card.</summary>
    public void Knock(string discard, params string[] melds) =>
        Play(Wire.Move(DrawnFrom(), Deal.Card(discard), (int)turnId, Wire.Hand(melds)));

    /// <summary>
    /// Lays out the hand once the player's knock has come, as a person does who sees it. The server reads the two lines on
    /// threads of their own, and a layout read ahead of the knock is no answer to it: the server drops it and scores the
    /// best layout there is.
    /// </summary>
    public void Defend(params string[] melds)
    {
        Await(
            message => message.Command() == Command.Play && message.Flag("isMelded") && message.Long("uid") == game.Uid,
            "the player's knock"
        );
        // The layout names the knock's turn, the last one that the server gave before the knock; one naming another turn
        // answers another knock.
        var knockTurn = heard.Take(read - 1).Select(TurnOf).Last(turn => turn.ValueKind == JsonValueKind.Object);
        Send(Command.Play, Wire.Move(0, 0, (int)knockTurn.Long("turnId"), Wire.Hand(melds)));

        // The server neither echoes a layout nor refuses one, so the round's result is what tells that it was heard: one
        // dropped or read as another hand's would be scored with the best layout instead.
        var seat = heard.Last(message => message.Command() == Command.JoinTable).Int("position");
        var result = Await(message => message.Command() == Command.RoundFinish, "the result of the player's knock");
        var laidOut = string.Join(
            ", ",
            result
                .At("roundResult.hands")[seat]
                .Items("validPiles")
                .Select(meld => Sorted(meld.Ints("cards").Except(meld.Ints("attachedCards"))))
                .Order()
        );
        var sent = string.Join(", ", melds.Select(meld => Sorted(Deal.Cards(meld))).Order());
        if (laidOut != sent)
            throw new InvalidOperationException(
                $"The rival laid out [{sent}], and the round was scored with [{laidOut}]."
            );

        static string Sorted(IEnumerable<int> cards) => string.Join(" ", cards.Order());
    }

    /// <summary>Waits for this rival's next turn.</summary>
    public long WaitForTurn()
    {
        var message = Await(IsOwnTurn, "the rival's turn");
        var turn = message.Command() == Command.TurnChange ? message : message.Member("game");
        return turnId = turn.Number("turnInfo.turnId");
    }

    /// <summary>
    /// Waits for this rival's turn and then, on the game's clock, until this long after the end that the server gave it
    /// (before it, when negative). The turn is left for the next move to take, so a draw or pass then plays in it.
    /// </summary>
    public void Dawdle(TimeSpan pastTheEnd)
    {
        var turn = Await(IsOwnTurn, "the rival's turn");
        read--;
        var info = turn.Command() == Command.TurnChange ? turn : turn.Member("game");
        var end = DateTimeOffset.FromUnixTimeMilliseconds(info.Number("turnInfo.turnEndTime")) + pastTheEnd;
        if (pastTheEnd > TimeSpan.Zero)
            lateTurn = info.Number("turnInfo.turnId");
        game.Player.WaitUntil(() => game.Stage.Clock.GetUtcNow() >= end, LongestWait, "the rival's moment");
    }

    /// <summary>Waits until the server has told this rival something, and hands it over.</summary>
    public JsonElement WaitFor(Func<JsonElement, bool> which, string what, float seconds = LongestWait) =>
        Await(which, what, seconds);

    /// <summary>The line goes: the phone has lost its network. A new line is open, but says nothing yet.</summary>
    public void Drop()
    {
        Wait(line.Open());
        var uid = Uid;
        game.Player.WaitUntil(
            () => !game.Server.Control.OnlinePlayers.Contains(uid),
            what: "the server to see the rival's line go"
        );
    }

    /// <summary>The line stays open but lets nothing through either way, until <see cref="SpeakAgain"/>.</summary>
    public void GoQuiet()
    {
        game.Server.Control.StallConnection(Uid);
        quiet = true;
    }

    /// <summary>The quiet line lets through again, and the server takes what the rival sent meanwhile at once.</summary>
    public void SpeakAgain()
    {
        game.Server.Control.ResumeConnection(Uid);
        quiet = false;
        Listen();
    }

    /// <summary>Logs in again on the line and asks for the running game, as a phone does when its network comes back.</summary>
    public void Reconnect()
    {
        Wait(line.Connect());
        ForgetWhatWasHeard();
        Send(Command.RestoreGame);
    }

    /// <summary>Another window logs in as this rival and plays on from there, and the first is closed.</summary>
    public void IsTakenOver()
    {
        var other = new Client(game.Server) { WebLogin = line.WebLogin };
        Wait(other.Connect());
        line.Dispose();
        line = other;
        ForgetWhatWasHeard();
        Send(Command.RestoreGame);
    }

    public void Dispose() => line.Dispose();

    /// <summary>A turn change, or the running game as the rival asked for it after a reconnection, that gives them the turn.</summary>
    private bool IsOwnTurn(JsonElement message) =>
        TurnOf(message) is { ValueKind: JsonValueKind.Object } turn && turn.Long("currentPlayerId") == Uid;

    /// <summary>The turn that a turn change, or the running game asked for after a reconnection, gives; else nothing.</summary>
    private static JsonElement TurnOf(JsonElement message) =>
        message.Command() switch
        {
            Command.TurnChange => message.Member("turnInfo"),
            Command.RestoreGame => message.Member("game").Member("turnInfo"),
            _ => default,
        };

    private int DrawnFrom() =>
        drawnFrom != 0 ? drawnFrom : throw new InvalidOperationException("The rival has not drawn this turn.");

    private void Play(object move)
    {
        Move(Command.Play, move);
        drawnFrom = 0;
    }

    /// <summary>
    /// Sends a move and fails unless the server took it, as it shows by telling the table of it in this rival's name: one
    /// that it refused or passed over would leave the journey believing in a move that never happened. Only in a turn that
    /// the rival let run out may the server have played for them first and refuse it, and a quiet line tells nothing yet.
    /// </summary>
    private void Move(Command command, object body)
    {
        var since = heard.Count;
        Send(command, body);
        if (quiet || lateTurn == turnId)
            return;
        var answers = heard.Skip(since).Where(message => message.Command() == command).ToList();
        if (!answers.Any(answer => answer.Int("error_code") == 0 && answer.Long("uid") == Uid))
            throw new InvalidOperationException(
                $"The server did not take the rival's {command} in turn {turnId}: "
                    + (answers.Count > 0 ? answers[0].GetRawText() : "it said nothing of it")
            );
    }

    /// <summary>
    /// Sends a message and holds the clock until the server has handled it, which its answer to a ping sent behind it
    /// shows, so that a move lands at the moment that the journey made it. The server reads the line on a thread of its
    /// own, and a read that woke a few milliseconds late would land a second later on the stepped clock, past the end of a
    /// turn that the move was made in. On a quiet line nothing comes through, and the message waits for the line.
    /// </summary>
    private void Send(Command command, object? body = null)
    {
        Wait(line.Send(command, body));
        if (!quiet)
            Listen();
    }

    /// <summary>Takes in everything that the server has sent so far, for a later step to find.</summary>
    private void Listen() => heard.AddRange(Wait(line.Drain()));

    /// <summary>The first message since the last one taken that fits; those before it are passed over.</summary>
    /// <remarks>One that does not come fails with the last that this rival heard, which the player's log does not hold.</remarks>
    private JsonElement Await(Func<JsonElement, bool> which, string what, float seconds = LongestWait)
    {
        JsonElement found = default;
        var since = read;
        try
        {
            game.Player.WaitUntil(
                () =>
                {
                    Listen();
                    var at = heard.FindIndex(read, message => which(message));
                    if (at < 0)
                    {
                        read = heard.Count;
                        return false;
                    }
                    (found, read) = (heard[at], at + 1);
                    return true;
                },
                seconds,
                what
            );
        }
        catch (TimeoutException timeout)
        {
            var passed = heard.Skip(since).Where(message => message.Command() != Command.Ping).TakeLast(8);
            throw new TimeoutException(
                $"{timeout.Message}\nThe rival {Uid.AsText()} heard meanwhile:"
                    + (
                        passed.Any()
                            ? string.Concat(passed.Select(message => "\n  " + Cut(message.GetRawText())))
                            : " nothing"
                    )
            );
        }
        return found;

        static string Cut(string text)
        {
            var masked = TrellLibrary.Logging.Secrets.Mask(text);
            return masked[..Math.Min(200, masked.Length)];
        }
    }

    private void ForgetWhatWasHeard() => read = heard.Count;

    private static void Wait(Task task) => task.GetAwaiter().GetResult();

    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();
}
