using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// The game handed what an honest server never sends: members missing, null or of another kind, numbers at their
/// limits, lists empty or holding a null, players that are not there, a message twice or in the wrong place, and text
/// that is not JSON at all. Whatever comes, no listener fails, no popup or overlay stays, and the table still plays.
/// </summary>
public sealed class AwkwardServerTests : IDisposable
{
    private const long Me = -7;
    private const long Rival = 55;
    private const int MessagesEach = 500;

    private static readonly int Seeds = int.TryParse(
        Environment.GetEnvironmentVariable("AWKWARD_SERVER_SEEDS"),
        out var n
    )
        ? n
        : 2;

    private const string Deal = """
        {"command":4000,"gameId":9,"roundId":1,"tableId":4,"userHand":[1,2,3,14,15,16,27,28,40,41],
        "desktop":{"stackCount":31,"discardedCards":[37],"topCard":5}}
        """;
    private const string FirstTurn = """
        {"command":4001,"turnInfo":{"turnId":1,"currentPlayerId":-7,"remainingSeconds":15,"turnState":"FIRST_CARD_TAKE"},
        "desktop":{"stackCount":31,"discardedCards":[37],"topCard":5}}
        """;

    /// <summary>
    /// Messages as the server's records read them, with the player, the rival or a stranger wherever a player is named.
    /// The command is never spoilt, for it is what routes the message.
    /// </summary>
    private static readonly AwkwardJson Messages = new()
    {
        Texts = ["", "x", "-7", "55", "NORMAL", "GIN", "UNDERCUT", "PLAYING"],
        Flag = random => random.Next(2) == 0,
        NumbersBelow = 60,
        NamesPlayer = IsPlayerId,
        Players = [Me, Rival, 123456],
        Kept = "command",
        Spoils =
        [
            null,
            null,
            "abc",
            new JsonObject(),
            new JsonArray(),
            int.MaxValue,
            int.MinValue,
            long.MaxValue,
            -1,
            -1,
            new JsonArray((JsonNode?)null),
            new JsonArray((JsonNode?)null),
            0,
            AwkwardJson.Gone,
            AwkwardJson.Gone,
        ],
    };

    private readonly GameRig rig = new();
    private readonly List<string> failures = [];

    public AwkwardServerTests()
    {
        rig.SignIn();
        rig.Get<ILoggingSystem>().LogListener += line =>
        {
            if (line.StartsWith("Exception: Failed to dispatch", StringComparison.Ordinal))
                failures.Add(line);
        };
    }

    public void Dispose() => rig.Dispose();

    private GameModel Game => rig.Get<GameModel>();
    private static Hand? Hand => Scenes.FindComponents<Hand>().FirstOrDefault();

    [Theory]
    [InlineData("lobby")]
    [InlineData("table")]
    [InlineData("game")]
    [InlineData("knock")]
    public void A_seeded_run_of_awkward_messages_over_every_route_leaves_the_game_whole(string place)
    {
        // A pick that the server refuses is only logged.
        rig.Stage.AllowErrors("[ServerGamePickResponseCommand.Execute] ErrorCode");
        var ids = rig.Get<ResponseRoutes>().Ids.Order().ToList();
        GoTo(place);
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var random = new Random(seed * 10 + Array.IndexOf(["lobby", "table", "game", "knock"], place));
            for (var i = 0; i < MessagesEach; i++)
            {
                var text = Awkward(ids[random.Next(ids.Count)], random);
                try
                {
                    Wire(text);
                    rig.Stage.Step(3);
                }
                catch (Exception error)
                {
                    throw new InvalidOperationException($"Seed {seed}, message {i}: {text}", error);
                }
                Assert.True(failures.Count == 0, $"Seed {seed}, message {i}: {text}\n{string.Join("\n", failures)}");
            }
        }

        // Every popup that the run left can be closed, and every wait ends.
        rig.Stage.Run(30);
        var player = new Player(rig.Stage);
        for (var i = 0; i < 60 && Scenes.FindComponents<Popup>().Any(); i++)
        {
            player.GoBack();
            rig.Stage.Run(1);
        }
        rig.Stage.Run(15);
        Assert.Empty(Scenes.FindComponents<Popup>().Select(popup => popup.GetType().Name));
        Assert.False(rig.Get<LoadingWidgetController>().IsLoadingWidgetActive);

        // And the next honest table deals and gives the player the turn.
        GoTo("game");
        Assert.Equal(10, Hand?.CardCount);
    }

    /// <summary>The messages that once broke the game, each with what the player must have after it.</summary>
    public static TheoryData<string, string, string> Faults =>
        new()
        {
            // A null in a list was kept, and every later walk of the friends failed: the lobby's count, the table's.
            {
                "lobby",
                """{"command":2024,"friends":[null,{"uid":5,"name":"Ann","online":true}]}|{"command":2025,"friends":[null]}""",
                "friends 5"
            },
            {
                "table",
                """{"command":2001,"position":0,"tableInfo":{"tableId":4,"bet":500},"players":[null,{"uid":-7,"position":0},{"uid":55,"position":1}],"spectators":[null]}""",
                "rival 55"
            },
            // A deal with a code below zero stopped at that card, for ever.
            {
                "table",
                """{"command":4000,"gameId":9,"roundId":1,"tableId":4,"userHand":[1,2,3,14,15,16,27,28,-5,-2147483648],"desktop":{"stackCount":31,"discardedCards":[37],"topCard":5}}|"""
                    + FirstTurn,
                "turn MY_TURN_PASS 10"
            },
            {
                "game",
                """{"command":2023,"game":{"gameId":9,"gameState":"PLAYING","roundId":1,"turnInfo":{"turnId":3,"currentPlayerId":-7,"remainingSeconds":15,"turnState":"PLAY_TIME"},"userHand":{"leftCards":[1,2,3,14,15,16,27,28,-5,40]},"desktop":{"stackCount":29,"discardedCards":[-20,37]}}}""",
                "turn MY_TURN_PICK 10"
            },
            // The rival's arrival twice seated them twice, so that after their leave they still sat there, in front of
            // the next rival.
            {
                "table",
                """{"command":2009,"player":{"uid":55,"position":1}}|{"command":2008,"player":{"uid":55,"position":1}}""",
                "rival none"
            },
            {
                "table",
                """{"command":2009,"player":{"uid":55,"position":1}}|{"command":2008,"player":{"uid":55}}|{"command":2009,"player":{"uid":66,"position":1}}""",
                "rival 66"
            },
            // A round's result without the rival's hand failed on the meld screen, which has both to lay out.
            {
                "knock",
                """{"command":4005,"nextRound":5,"roundResult":{"scores":{"scores":[0,30],"scoreType":"NORMAL"},"meltUser":55,"hands":[{"validPiles":[{"cards":[1,2,3],"attachedCards":[],"sequenceType":1},{"cards":[14,15,16],"attachedCards":[],"sequenceType":1}],"leftCards":[27,28,40,41],"removedCards":[],"sum":30},null]}}""",
                "turn MELD_START 0"
            },
            // The same game's result twice counted the win twice, on disk too, and showed the result again.
            {
                "game",
                """{"command":4008,"nextGameTime":10,"winner":"-7","gameId":9,"winnerChips":1000}|{"command":4008,"nextGameTime":10,"winner":"-7","gameId":9,"winnerChips":1000}""",
                "wins 1 1 1"
            },
        };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_message_that_once_broke_the_game_is_taken_in_its_stride(
        string place,
        string messages,
        string expected
    )
    {
        GoTo(place);
        foreach (var text in messages.Split('|'))
        {
            Wire(text);
            rig.Stage.Run(1);
        }
        rig.Stage.Run(10);

        Assert.Empty(failures);
        Assert.Equal(expected, Describe(expected.Split(' ')[0]));
    }

    /// <summary>
    /// Nulls strewn through a long list were taken out one at a time, each shifting all behind it: a million entries held
    /// the reading thread for many seconds, in which nothing more that the server said was read.
    /// </summary>
    [Fact]
    public void A_long_list_strewn_with_nulls_is_read_at_once_and_keeps_its_order()
    {
        const int Entries = 1_000_000;
        var players = Enumerable
            .Range(0, Entries)
            .Select(i => i % 2 == 0 ? "null" : string.Create(CultureInfo.InvariantCulture, $"{{\"uid\":{i}}}"));
        var text = $$"""{"command":2001,"players":[{{string.Join(",", players)}}]}""";

        var watch = System.Diagnostics.Stopwatch.StartNew();
        var join = (JoinTableResponse)rig.Get<IResponseFactory>().GenerateResponse(Encoding.UTF8.GetBytes(text))!;

        Assert.InRange(watch.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        Assert.Equal(Entries / 2, join.players.Count);
        Assert.Equal([1, 3, Entries - 1], [join.players[0].uid, join.players[1].uid, join.players[^1].uid]);
    }

    private string Describe(string what) =>
        what switch
        {
            "friends" => $"friends {string.Join(",", rig.Get<UserModel>().friends.Select(friend => friend.uid))}",
            "rival" => $"rival {Game.Opponent?.uid.ToString(CultureInfo.InvariantCulture) ?? "none"}",
            "wins" => FormattableString.Invariant(
                $"wins {rig.Get<UserModel>().winningStreak} {rig.Get<UserModel>().user?.gameCount} {StoredWins()}"
            ),
            _ => $"turn {Game.GameState} {Hand?.CardCount}",
        };

    private static int StoredWins() =>
        System
            .Text.Json.JsonDocument.Parse(
                Prefs.GetString(DailyWinCounter.DailyWinCountKey) is { Length: > 0 } text ? text : "{}"
            )
            .RootElement.TryGetProperty("winCount", out var count)
            ? count.GetInt32()
            : 0;

    private void GoTo(string place)
    {
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        if (place == "lobby")
        {
            RidAvirev.SetScene(SceneMeta.Type.LOBBY);
            rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
            return;
        }
        rig.SitAtTable(Me.ToString(CultureInfo.InvariantCulture), Rival);
        rig.Stage.Run(0.5f);
        if (place == "table")
            return;
        Wire(Deal);
        if (place == "game")
        {
            Wire(FirstTurn);
            rig.Stage.RunUntil(() => Game.GameState == FsmState.MY_TURN_PASS);
            return;
        }
        // The rival opens, takes the upcard and knocks.
        Wire(FirstTurn.Replace("\"currentPlayerId\":-7", "\"currentPlayerId\":55", StringComparison.Ordinal));
        rig.Stage.RunUntil(() => Game.GameState == FsmState.OPPONENT_TURN);
        Wire(
            """{"command":4004,"from":2,"uid":55,"throwCard":20,"isMelded":true,"userHand":{"validPiles":[{"cards":[4,5,6],"attachedCards":[],"sequenceType":1}],"leftCards":[9],"removedCards":[],"sum":9}}"""
        );
        rig.Stage.Run(3);
    }

    /// <summary>As the line hands a message over: one that cannot be read is reported there and costs no other.</summary>
    private void Wire(string text)
    {
        var factory = rig.Get<IResponseFactory>();
        Response? response;
        try
        {
            response = factory.GenerateResponse(Encoding.UTF8.GetBytes(text));
        }
        catch (Exception error) when (error is System.Text.Json.JsonException or OverflowException)
        {
            return;
        }
        if (response is not null)
            factory.DispatchResponse(response);
    }

    private string Awkward(int id, Random random)
    {
        switch (random.Next(12))
        {
            case 0:
                return "";
            case 1:
                return "{\"command\":" + id + ",\"error_code\":0,";
        }
        var node = Messages.Honest(RecordOf(id), random);
        (node["command"], node["error_code"]) = (id, random.Next(4) == 0 ? random.Next(1, 100) : 0);
        if (id == ProtocolConstants.CustomNotificationCommand)
            node["messageKey"] = random.Next(2) == 0 ? "schedule_restart" : "PREPARED_HAND";
        for (var i = random.Next(1, 4); i > 0; i--)
            Messages.Spoil(node, random);
        return node.ToJsonString();
    }

    private Type RecordOf(int id)
    {
        var text =
            id == ProtocolConstants.CustomNotificationCommand
                ? """{"command":1983,"messageKey":"schedule_restart"}"""
                : $$"""{"command":{{id}}}""";
        return rig.Get<IResponseFactory>().GenerateResponse(Encoding.UTF8.GetBytes(text))!.GetType();
    }

    private static bool IsPlayerId(string name) =>
        name.Contains("uid", StringComparison.OrdinalIgnoreCase)
        || name.Contains("userId", StringComparison.OrdinalIgnoreCase)
        || name.Contains("PlayerId", StringComparison.Ordinal);
}
