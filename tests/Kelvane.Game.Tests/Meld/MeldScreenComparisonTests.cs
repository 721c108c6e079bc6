using System.Globalization;
using System.Numerics;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using static Kelvane.Game.Tests.Meld.MeldScreenModel;

namespace Kelvane.Game.Tests.Meld;

/// <summary>
/// The meld screen driven from the table by the server's round results, made up at random, beside a plain reading of what
/// it must show: where each card goes and in what order, what each counter says along the way, and where the screen leads.
/// </summary>
public sealed class MeldScreenComparisonTests : IDisposable
{
    private const long Me = -7;
    private const long Rival = 55;
    private const float Near = 0.5f;
    private static readonly string[] Rows = [PlayerMelds, PlayerDeadwood, OpponentMelds, OpponentDeadwood, Layoff];
    private static readonly int Seeds = int.TryParse(Environment.GetEnvironmentVariable("MELD_SCREEN_SEEDS"), out var n)
        ? n
        : 16;

    private GameRig rig = null!;
    private Player player = null!;
    private readonly List<string> trail = [];

    public void Dispose() => rig?.Dispose();

    private GameModel Game => rig.Get<GameModel>();
    private MeldScreenView Screen => Scenes.FindComponents<MeldScreenView>().Single();

    [Fact]
    public void The_meld_screen_shows_each_round_as_the_rules_read()
    {
        for (var seed = 1; seed <= Seeds; seed++)
            PlayRound(seed, MeldRound.Make(new Random(seed), Me, Rival) with { NextRound = 40 });
    }

    /// <summary>A round whose next one comes before the cards are down leaves for the table all the same.</summary>
    [Theory]
    [InlineData(101, 6)]
    [InlineData(102, 11)]
    [InlineData(103, 18)]
    public void A_next_round_that_comes_early_takes_the_screen_back_to_the_table(int seed, int nextRound)
    {
        Sit();
        var round = MeldRound.Make(new Random(seed), Me, Rival) with { NextRound = nextRound };
        Deal(round);
        var (elapsed, leftAt) = (0f, -1f);
        while (RidAvirev.GetTopScene() != SceneMeta.Type.PUBLIC_GAME || elapsed < 1)
        {
            rig.Stage.Step();
            elapsed += TestStage.FrameSeconds;
            if (leftAt < 0 && Game.GameState == FsmState.WAITING_GAME_START)
                leftAt = elapsed;
            Assert.True(elapsed < nextRound + 5, $"seed {seed}: still on {RidAvirev.GetTopScene()} in {Game.GameState}");
        }
        Assert.InRange(leftAt, nextRound - 0.5f, nextRound + 0.5f);
    }

    private void Sit()
    {
        rig?.Dispose();
        rig = new GameRig();
        rig.SignIn();
        player = new Player(rig.Stage);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.PUBLIC_GAME);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        Receive(
            2001,
            $$"""
            "position":0,"game":{},"tableInfo":{"tableId":4,"bet":500},
            "players":[{"uid":{{Me}},"position":0},{"uid":{{Rival}},"position":1}]
            """
        );
        player.Wait(0.5f);
    }

    /// <summary>Deals the player's ten cards, lets the rival's knock come to rest, and sends the round's result.</summary>
    private void Deal(MeldRound round)
    {
        Receive(
            4000,
            $$"""
            "gameId":9,"roundId":1,"tableId":4,"userHand":[{{string.Join(",", round.Player.Held)}}],
            "desktop":{"stackCount":31,"discardedCards":[{{Enumerable.Range(1, 52).Except(round.Player.Held).Except(round.Opponent.Held).First()}}]}
            """
        );
        Receive(
            4001,
            $$"""
            "turnInfo":{"turnId":1,"currentPlayerId":{{Rival}},"remainingSeconds":20,"turnState":"FIRST_CARD_TAKE"},
            "desktop":{"stackCount":31,"topCard":0,"discardedCards":[]}
            """
        );
        player.WaitUntil(
            () => Scenes.FindComponents<GameScreenView>().Single().GetPlayerCards().Count(card => card is not null) == 10
        );
        player.Wait(1);
        Game.GameState = FsmState.WAITING_ROUND_FINISH;
        Receive(4005, round.Json(0));
    }

    private void PlayRound(int seed, MeldRound round)
    {
        Sit();
        trail.Clear();
        trail.Add($"seed {seed}: {round.Json(0)}");
        Deal(round);
        player.WaitUntil(() => RidAvirev.GetTopScene().IsMeld() && Game.GameState == FsmState.MELD_ANIM_START);
        var screen = Screen;
        var panel = screen.meldPanel;
        var rows = new Dictionary<Node, string>
        {
            [panel.playerBand.meldRow] = PlayerMelds,
            [panel.playerBand.deadwoodRow] = PlayerDeadwood,
            [panel.opponentBand.meldRow] = OpponentMelds,
            [panel.opponentBand.deadwoodRow] = OpponentDeadwood,
            [panel.layoff] = Layoff,
        };
        var byName = rows.ToDictionary(row => row.Value, row => row.Key);
        var model = new MeldScreenModel(
            round,
            Me,
            Rival,
            name => byName[name].Width,
            (CardRow.padding, CardRow.groupSpacing, CardRow.maxSeparation)
        );
        var cards = screen
            .playerCards.Select(card => ("P", card))
            .Concat(screen.opponentCards.cards.Where(card => card.RawIndex > 0).Select(card => ("O", card)))
            .ToList();
        var parents = cards.ToDictionary(entry => entry.card, entry => entry.card.Node.Parent);
        var moves = new List<(int, string)>();
        var scores = new List<(long, long)>();
        var praise = new List<(string, string, Vector3)>();
        var texts = panel
            .meldTexts.Select((text, i) => ($"meld {i}", text))
            .Append(("deadwood", panel.deadwoodText))
            .Append(("layoff", panel.layoffText))
            .ToList();
        var shownTexts = new HashSet<FeedbackText>();
        var notified = false;
        var states = new List<FsmState> { Game.GameState };
        var elapsed = 0f;
        var ended = false;
        while (!ended)
        {
            rig.Stage.Step();
            elapsed += TestStage.FrameSeconds;
            Check(elapsed < 35, $"the screen has not come to rest in {Game.GameState}");
            var moved = cards.Where(entry => entry.card.Node.Parent != parents[entry.card]).ToList();
            Check(moved.Count <= 1, $"cards set off together: {string.Join(" ", moved.Select(m => m.card.RawIndex))}");
            foreach (var (_, card) in moved)
            {
                parents[card] = card.Node.Parent;
                if (card.Node.Parent is { } parent && rows.TryGetValue(parent, out var row))
                    moves.Add((card.RawIndex, row));
            }
            var score = (Read(screen.rightPanel.player.score), Read(screen.rightPanel.opponent.score));
            if (scores.Count == 0 || scores[^1] != score)
                scores.Add(score);
            foreach (var (name, text) in texts)
            {
                if (text.word.Alpha > 0.01f && shownTexts.Add(text))
                    praise.Add((name, text.word.Text, text.Node.Position));
            }
            notified |= panel.layoffNotification.ActiveInHierarchy;
            if (Game.GameState != states[^1])
                states.Add(Game.GameState);
            ended = Game.GameState == FsmState.MELD_ANIM_END;
        }
        // Every card has come to rest by the end of the animations.
        player.Wait(0.5f);

        trail.Add($"moves {string.Join(" ", moves.Select(m => $"{m.Item1}>{m.Item2}"))}");
        Check(
            moves.SequenceEqual(model.Moves),
            $"moves\n  want {string.Join(" ", model.Moves.Select(m => $"{m.Card}>{m.Row}"))}\n  got  {string.Join(" ", moves.Select(m => $"{m.Item1}>{m.Item2}"))}"
        );
        foreach (var (side, card) in cards)
        {
            var want = model.Rest[(side, card.RawIndex)];
            var got = new Spot(card.Node.Parent is { } p && rows.TryGetValue(p, out var r) ? r : "?", card.Node.LocalPosition.X);
            Check(
                want.Row == got.Row && MathF.Abs(want.X - got.X) < Near,
                $"card {side}{card.RawIndex} rests at {got}, not {want}"
            );
        }
        var copies = screen
            .Node.GetAllInChildren<Doppelganger>(includeInactive: false)
            .Select(copy => new Spot(copy.Node.Parent is { } p && rows.TryGetValue(p, out var r) ? r : "?", copy.Node.LocalPosition.X))
            .OrderBy(spot => spot.ToString())
            .ToList();
        var wantCopies = model.Copies.OrderBy(spot => spot.ToString()).ToList();
        Check(
            copies.Count == wantCopies.Count
                && copies.Zip(wantCopies).All(pair => pair.First.Row == pair.Second.Row && MathF.Abs(pair.First.X - pair.Second.X) < Near),
            $"copies {string.Join(" ", copies)}, not {string.Join(" ", wantCopies)}"
        );
        Check(
            praise.Count == model.Praise.Count
                && praise.Zip(model.Praise).All(pair =>
                    pair.First.Item1 == pair.Second.Text
                    && MeldScreenModel.Words[pair.Second.Type].Select(word => $"{word}!").Contains(pair.First.Item2)
                    && IsOver(byName[pair.Second.Over.Row], pair.First.Item3, pair.Second.Over.X)
                ),
            $"praise {string.Join(", ", praise)}, not {string.Join(", ", model.Praise)}"
        );
        Check(notified == model.ShowsNotification, $"lay-off notice shown: {notified}");
        var wantScores = model.Scores(0, round.Points[0], round.Points[1], results: true);
        Check(scores.SequenceEqual(wantScores), $"scores {string.Join(" ", scores)}, not {string.Join(" ", wantScores)}");
        Check(
            states.SequenceEqual([FsmState.MELD_ANIM_START, FsmState.MELD_ANIM_END]),
            $"states {string.Join(" ", states)}"
        );
        Check(screen.timer.Node.ActiveInHierarchy, "the countdown is not shown at rest");
        Check(!screen.leaveButton.Node.ActiveInHierarchy, "the leave button shows in a game that goes on");
    }

    /// <summary>Whether a word stands at this place along the row, a little below it, where it starts to rise.</summary>
    private static bool IsOver(Node row, Vector3 world, float x)
    {
        var local = row.InverseTransformPoint(world);
        return MathF.Abs(local.X - x) < Near && MathF.Abs(local.Y + 70) < Near;
    }

    private static long Read(Label label) => long.Parse(label.Text, CultureInfo.InvariantCulture);

    private void Check(bool holds, string what)
    {
        if (!holds)
            Assert.Fail($"{what}\n{string.Join("\n", trail)}");
    }

    private void Receive(int command, string fields) =>
        rig.Network.MockSendMessage(
            $$"""{"command":{{command}},"command_name":"","error_code":0,"inBatch":false,{{fields}}}"""
        );
}
