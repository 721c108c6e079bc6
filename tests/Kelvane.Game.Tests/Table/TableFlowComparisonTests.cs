using System.Globalization;
using System.Reflection;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using static Kelvane.Game.Table.FsmEvent;
using static Kelvane.Game.Table.FsmState;

namespace Kelvane.Game.Tests.Table;

/// <summary>
/// The table driven side by side with a plain model of its flow, through the server's messages, in and out of turn, and
/// the player's pointer on buttons that live and buttons that should be dead.
/// </summary>
public sealed class TableFlowComparisonTests : IDisposable
{
    private const long Me = -7;
    private const long Rival = 55;
    private static readonly string MeOnTheWire = Me.ToString(CultureInfo.InvariantCulture);
    private static readonly int[] Dealt = [1, 2, 3, 14, 15, 16, 27, 28, 40, 41];
    private const int Upcard = 37;
    private static readonly int Seeds = int.TryParse(Environment.GetEnvironmentVariable("TABLE_FLOW_SEEDS"), out var n)
        ? n
        : 12;

    private readonly GameRig rig = new();
    private readonly Player player;
    private readonly TableFlowModel model = new();
    private readonly List<string> trail = [];
    private Random random = new(0);
    private double now;
    private int turnId;
    private bool mine;
    private int autoPlays;
    private bool pressedPass;
    private int nextServerCard => Spare[spareUsed++ % Spare.Length];
    private int spareUsed;

    /// <summary>The cards that neither the hand nor the pile holds, for the server to throw.</summary>
    private static readonly int[] Spare = [.. Enumerable.Range(1, 52).Except(Dealt).Except([Upcard])];

    /// <summary>About as many turns as the stock lasts.</summary>
    private const int LongestRound = 24;

    public TableFlowComparisonTests()
    {
        rig.SignIn();
        player = new Player(rig.Stage);
        rig.SitAtTable(MeOnTheWire, Rival);
        Wait(0.5);
        rig.Get<ILoggingSystem>().LogListener += HearAnimationEnd;
    }

    public void Dispose() => rig.Dispose();

    private GameModel Game => rig.Get<GameModel>();
    private GameScreenView Table => Scenes.FindComponents<GameScreenView>().Single();
    private Hand Hand => Scenes.FindComponents<Hand>().Single();
    private Deck Stock => Scenes.FindComponents<Deck>().Single();
    private Pile Pile => Scenes.FindComponents<Pile>().Single();

    [Fact]
    public void The_table_keeps_to_the_flow_over_many_random_rounds()
    {
        for (var seed = 1; seed <= Seeds; seed++)
        {
            (random, this.seed) = (new Random(seed), seed);
            PlayRound();
        }
    }

    /// <summary>Sequences that once led the table astray, step by step, each compared with the model as it goes.</summary>
    [Theory]
    // The player's time running out with a knock on offer: the server has played the turn, and the button goes.
    [InlineData(
        "me first; wait 8; pass for me; turn; rival passes; turn; wait 3; click stock; wait 3; time out; click knock"
    )]
    public void A_sequence_that_once_went_astray(string script)
    {
        random = new Random(0);
        foreach (var move in script.Split("; "))
        {
            var sentBefore = rig.Network.Sent.Count;
            var expected = stepExpects = [];
            switch (move.Split(' '))
            {
                case [var first, "first"]:
                    Deal(rivalFirst: first == "rival");
                    break;
                case ["click", "stock"]:
                    ClickStack(expected, Stock.Node, stock: true);
                    break;
                case ["click", "knock"]:
                    ClickKnock(expected);
                    break;
                case ["time", "out"]:
                    OwnPlayEcho(auto: true, meld: false, Game.pickedCardFromDeck?.RawIndex ?? nextServerCard);
                    break;
                case ["wait", var seconds]:
                    Wait(double.Parse(seconds, CultureInfo.InvariantCulture));
                    break;
                case ["rival", "passes"]:
                    PassFor(me: false);
                    break;
                case ["turn"]:
                    NextTurn();
                    break;
                case ["pass", "for", "me"]:
                    PassFor(me: true);
                    break;
                case ["rival", "knocks"]:
                    RivalPlay(meld: true);
                    break;
                case ["again"]:
                    trail.Add("again: " + lastMessage!.What);
                    lastMessage.Deliver();
                    break;
                default:
                    throw new ArgumentException(move);
            }
            Compare(expected, sentBefore);
        }
    }

    /// <summary>From a deal to the meld screen, or to a stock run out; then the pause before the next deal.</summary>
    private void PlayRound()
    {
        Deal();
        for (var step = 0; model.State is not (MELD_START or WAITING_GAME_START) && turnId <= LongestRound; step++)
        {
            // A server that keeps to the rules ends a round in far fewer steps, unless the table is stuck.
            Check(step < 300, $"the round is stuck in {model.State}");
            Step();
        }
        if (model.State is MELD_START or WAITING_GAME_START)
        {
            // The meld screen counts down to the next round and gives the table back.
            Wait(25);
            return;
        }
        trail.Add("stock finished");
        Receive(4009, """ "nextRound":5,"deckFinishCase":"" """);
        Wait(5);
    }

    private void Step()
    {
        try
        {
            TakeStep();
        }
        catch (Exception failure) when (failure is not Xunit.Sdk.XunitException)
        {
            throw Fault(failure.Message);
        }
    }

    private void TakeStep()
    {
        Observe();
        var sentBefore = rig.Network.Sent.Count;
        var expected = stepExpects = [];
        var roll = random.Next(100);
        switch (roll)
        {
            case < 30:
                ServerMoves(expected);
                break;
            case < 35 when lastMessage is { } last:
                // The last message once more, as a line that is restored may bring it again.
                trail.Add("again: " + last.What);
                last.Deliver();
                break;
            case < 38:
                Restore();
                break;
            case < 41:
                TogglePause();
                break;
            case < 45:
                ClickPass(expected);
                break;
            case < 55:
                ClickStack(expected, Stock.Node, stock: true);
                break;
            case < 63:
                ClickStack(expected, Pile.Node, stock: false);
                break;
            case < 73:
                Discard(expected);
                break;
            case < 78:
                ClickKnock(expected);
                break;
            default:
                Wait(random.Next(3) == 0 ? 3 : 0.3);
                break;
        }
        Compare(expected, sentBefore);
    }

    private sealed record Message(string What, Action Deliver);

    private Message? lastMessage;

    /// <summary>Sends a message of the server and remembers it, for a doubled one later.</summary>
    private void Server(string what, Action deliver)
    {
        trail.Add(what);
        lastMessage = new Message(what, () => (deliver + Observe)());
        lastMessage.Deliver();
    }

    private int seed;
    private string previous = "";
    private double pickedAt;
    private const double HandSettleSeconds = 1.5;

    /// <summary>Time enough for the rival's move to be shown and any repair to have ended.</summary>
    private const double SettledTurnSeconds = 6;

    private void Deal(bool? rivalFirst = null)
    {
        if (paused)
            TogglePause();
        model.StartGame();
        (turnId, autoPlays, pressedPass, upcardPhase, roundOver, lastMessage, spareUsed) = (
            0,
            0,
            false,
            true,
            false,
            null,
            0
        );
        (playsSent, passesSent) = (OwnPlays().Count, rig.Network.Sent.OfType<PassRequest>().Count());
        Game.autoPlayCount = 0;
        Receive(
            4000,
            $$"""
            "gameId":9,"roundId":1,"tableId":4,"userHand":[{{string.Join(",", Dealt)}}],
            "desktop":{"stackCount":31,"discardedCards":[{{Upcard}}]}
            """
        );
        previous = string.Join(" | ", trail.TakeLast(12));
        trail.Clear();
        trail.Add($"deal {seed}");
        mine = rivalFirst is { } rival ? !rival : random.Next(2) == 0;
        turnId = 1;
        TurnChange();
        Wait(random.Next(2) == 0 ? 8 : 1);
    }

    /// <summary>Far short of a turn's time, but long enough for every move before it to have been shown.</summary>
    private const double TimeoutSeconds = 4;

    private bool upcardPhase;
    private bool roundOver;
    private int playsSent;
    private int passesSent;

    /// <summary>What the server does next, in the order that it would: a move's echo, then the turn change.</summary>
    private void ServerMoves(List<string> expected)
    {
        if (roundOver)
        {
            RoundFinish();
            return;
        }
        var plays = OwnPlays();
        var passes = rig.Network.Sent.OfType<PassRequest>().Count();
        if (mine)
        {
            if (plays.Count > playsSent)
            {
                // The player's move, answered; or overtaken by the server's own, as the timer ran out.
                var play = plays[^1];
                playsSent = plays.Count;
                var overtaken = random.Next(4) == 0;
                OwnPlayEcho(auto: overtaken, meld: play.isMeld && !overtaken, overtaken ? nextServerCard : play.cardId);
                if (play.isMeld && !overtaken)
                {
                    roundOver = true;
                    return;
                }
            }
            else if (passes > passesSent)
            {
                passesSent = passes;
                PassFor(me: true);
            }
            else
            {
                // The player's time runs out: never before the turn's moves have come to rest, nor within the deal, which
                // is shorter than a turn.
                Wait(TimeoutSeconds);
                while (Stock.IsDealing)
                    Wait(0.5);
                if (upcardPhase)
                    PassFor(me: true);
                else
                    // Of a card drawn from the stock, the server throws that one; otherwise one that it draws.
                    OwnPlayEcho(auto: true, meld: false, Game.pickedCardFromDeck?.RawIndex ?? nextServerCard);
            }
        }
        else if (upcardPhase && random.Next(2) == 0)
            PassFor(me: false);
        else
        {
            var meld = !upcardPhase && random.Next(6) == 0;
            RivalPlay(meld);
            if (meld)
            {
                roundOver = true;
                return;
            }
        }
        NextTurn();
    }

    private bool paused;
    private double lastNextRoundAt;

    /// <summary>A knock that arrives in a batch is not shown: the table waits for the next game.</summary>
    private void KnockInBatch()
    {
        if (paused)
            model.Restored(WAITING_GAME_START, now);
    }

    /// <summary>Minimised and back: what the server says meanwhile comes in a batch, with nothing to animate.</summary>
    private void TogglePause()
    {
        paused = !paused;
        trail.Add(paused ? "pause" : "resume");
        var knocking = knockShown;
        rig.Get<ApplicationPausedSignal>().Dispatch(paused);
        Observe();
        if (paused)
            model.Paused();
        else
            model.Resumed(now, lastNextRoundAt);
        // A knock still being shown on return is given up, and the table waits for the next game.
        if (!paused && knocking && model.State is WAITING_KNOCK_ANIMATION or KNOCK_ANIMATION_STARTED)
            model.Restored(WAITING_GAME_START);
    }

    /// <summary>The server describes the running game anew, as after a lost line.</summary>
    private void Restore()
    {
        // The walk tells the server's hand by the one on the table, which is whole only once dealt.
        if (Stock.IsDealing || Hand.CardCount == 0 || Hand.Held.Any(card => card.RawIndex == 0))
            return;
        // Nor one with a move of the player's under way: the server answers that first.
        if (OwnPlays().Count > playsSent || rig.Network.Sent.OfType<PassRequest>().Count() > passesSent)
            return;
        var (me, upcard, id, spare) = (mine, upcardPhase, turnId, nextServerCard);
        Server(
            "restore",
            () =>
            {
                // The server knows of a card drawn from the stock, which it lists on top of the stock as well; of one
                // taken from the pile it learns only with the discard.
                var held = Hand.Held.Select(card => card.RawIndex).ToList();
                var drawn = Game.pickedCardFromDeck?.RawIndex;
                if (held.Count == Hand.MAX_CARD_SIZE && (drawn is null || !me))
                    return;
                Receive(
                    2023,
                    $$"""
                    "game":{"gameId":9,"gameState":"{{(roundOver ? "WAITING_MELD" : "PLAYING")}}","roundId":1,
                      "gameScores":[0,0],
                      "turnInfo":{"turnId":{{id}},"currentPlayerId":{{(
                        me ? MeOnTheWire : Rival
                    )}},"remainingSeconds":15,
                        "turnState":"{{(upcard ? "FIRST_CARD_TAKE" : "PLAY_TIME")}}",
                        "isCardPicked":{{(held.Count == Hand.MAX_CARD_SIZE ? "true" : "false")}} } ,
                      "desktop":{"stackCount":20,"topCard":{{drawn ?? spare}},
                        "discardedCards":[{{Game.deck?.discardedCards.FirstOrDefault() ?? Upcard}}]} ,
                      "userHand":{"leftCards":[{{string.Join(",", held)}}]} }
                    """
                );
                model.Restored(
                    roundOver ? WAITING_ROUND_FINISH
                        : !me ? OPPONENT_TURN
                        : held.Count == Hand.MAX_CARD_SIZE ? MY_TURN_THROW
                        : upcard || id == 1 ? MY_TURN_PASS
                        : MY_TURN_PICK,
                    now
                );
            }
        );
    }

    private bool knockShown =>
        (bool)
            typeof(GameScreenMediator)
                .GetField("knockInProgress", BindingFlags.NonPublic | BindingFlags.Instance)!
                .GetValue(
                    typeof(GameScreenView)
                        .GetField("mediator", BindingFlags.NonPublic | BindingFlags.Instance)!
                        .GetValue(Table)
                )!;

    /// <summary>The player's discards and knocks, not the hand laid down against the rival's knock.</summary>
    private List<PlayRequest> OwnPlays() =>
        [.. rig.Network.Sent.OfType<PlayRequest>().Where(play => !play.isMeld || play.cardId > 0)];

    private void NextTurn()
    {
        // The upcard goes to the second player only when the first has passed it; after both, the first draws.
        var wasPass = lastMessage?.What.Contains("pass") == true;
        upcardPhase = turnId == 1 && wasPass;
        turnId++;
        mine = !mine;
        TurnChange();
    }

    private void TurnChange()
    {
        var (id, me, upcard, stockTop) = (turnId, mine, upcardPhase, nextServerCard);
        Server(
            $"turn {id} {(me ? "me" : "rival")}{(upcard && id == 2 ? " upcard" : "")}",
            () =>
            {
                var evt = model.TurnChange(me, id, upcard);
                Receive(
                    4001,
                    $$"""
                    "turnInfo":{"turnId":{{id}},"currentPlayerId":{{(me ? MeOnTheWire : Rival)}},"remainingSeconds":20,
                      "turnState":"{{(upcard ? "FIRST_CARD_TAKE" : "PLAY_TIME")}}"},
                    "desktop":{"stackCount":{{31
                        - id}},"topCard":{{stockTop}},"discardedCards":[{{Game.deck?.discardedCards.FirstOrDefault()
                        ?? Upcard}}]}
                    """
                );
                model.Raise(evt, now);
            }
        );
    }

    private void PassFor(bool me) =>
        Server(
            me ? "pass for me" : "rival passes",
            () =>
            {
                Receive(4003, $$""" "uid":{{(me ? MeOnTheWire : Rival)}} """);
                if (me)
                    model.PassForMe(pressedPass, now);
            }
        );

    private void OwnPlayEcho(bool auto, bool meld, int thrown)
    {
        var count = auto ? ++autoPlays : autoPlays;
        Server(
            $"my play echo{(auto ? " auto" : "")}{(meld ? " meld" : "")} {thrown}",
            () =>
            {
                var wasAuto = count > Game.autoPlayCount;
                Receive(
                    4004,
                    $$"""
                    "uid":{{MeOnTheWire}},"from":1,"throwCard":{{thrown}},"isMelded":{{(meld ? "true" : "false")}},
                    "autoPlayCount":{{count}},"userHand":{}
                    """
                );
                if (meld && model.Raise(SERVER_MELD_PLAY_RESPONSE, now))
                    KnockInBatch();
                if (wasAuto)
                    model.Raise(SERVER_AUTO_PLAY_RESPONSE_FOR_ME, now);
            }
        );
    }

    /// <summary>What the step under way should send.</summary>
    private List<string> stepExpects = [];

    private void RivalPlay(bool meld)
    {
        var thrown = nextServerCard;
        Server(
            $"rival play{(meld ? " meld" : "")} {thrown}",
            () =>
            {
                Receive(
                    4004,
                    $$"""
                    "uid":{{Rival}},"from":1,"throwCard":{{thrown}},"isMelded":{{(meld ? "true" : "false")}},
                    "autoPlayCount":0,"userHand":{}
                    """
                );
                if (model.Raise(meld ? SERVER_MELD_PLAY_RESPONSE : SERVER_AWAITING_TURN_CHANGE, now) && meld)
                    KnockInBatch();
                // The player lays their hand down against each knock that arrives; the server keeps the first.
                if (meld)
                    stepExpects.Add("meld");
            }
        );
    }

    private void RoundFinish() =>
        Server(
            "round finish",
            () =>
            {
                // Both hands as the server scored them: the player's as it lies, the rival's of cards nobody holds.
                var mine = Hand.Held.Select(card => card.RawIndex).Where(card => card > 0).ToList();
                var theirs = Enumerable.Range(1, 52).Except(mine).Except(Game.deck?.discardedCards ?? []).Take(10);
                Receive(
                    4005,
                    $$"""
                    "roundResult":{"scores":{"scores":[0,1],"scoreType":"NORMAL"},"meltUser":{{Rival}},
                      "hands":[{"leftCards":[{{string.Join(",", mine)}}]},{"leftCards":[{{string.Join(
                        ",",
                        theirs
                    )}}]} ]},
                    "nextRound":10
                    """
                );
                model.Raise(SERVER_END_ROUND, now);
                model.RoundFinished(now, now + 10);
                lastNextRoundAt = now + 10;
            }
        );

    private void ClickPass(List<string> expected)
    {
        trail.Add("click PASS");
        var stands = model.PassButtonStands(now);
        var spot = player.SpotOn("PassButton");
        if (spot is { } at)
            player.Click(at);
        else if (!player.CanClick("KnockButton") && !player.CanClick("Gin Button"))
            // Where the button stands while it is away; the knock and gin buttons take that place in their turn.
            player.Click(new System.Numerics.Vector2(1080, 390));
        if (stands)
        {
            pressedPass = true;
            model.Raise(CLIENT_PASS_BUTTON_CLICKED, now);
            expected.Add($"pass {turnId}");
        }
    }

    private void ClickStack(List<string> expected, Node stack, bool stock)
    {
        trail.Add(stock ? "click stock" : "click pile");
        // When exactly the stacks open after the rival's move is the view's business: the model asks that they give a
        // card in no state where a draw is not the player's to make, and that they are open once the turn has settled.
        var drawn = (Game.pickedCardFromDeck, Game.pickedCardFromPile);
        player.Click(stack.ScreenPosition);
        Wait(0.1);
        if ((Game.pickedCardFromDeck, Game.pickedCardFromPile) == drawn)
            return;
        if (!(stock ? model.StockMayAnswer : model.PileMayAnswer))
            throw Fault($"the {(stock ? "stock" : "pile")} gave a card in {model.State}");
        model.Raise(CLIENT_PICK_CARD, now);
        pickedAt = now;
        if (stock)
            expected.Add("pick");
    }

    private void Discard(List<string> expected)
    {
        var held = Hand.Held.Where(card => Game.cardForGin != card).ToList();
        if (held.Count == 0)
            return;
        var card = held[random.Next(held.Count)];
        trail.Add($"throw {card.RawIndex}");
        var takes = model.MayThrow && Card.Clickable && Hand.CardCount == Hand.MAX_CARD_SIZE;
        // A hand that has just drawn sorts itself, and holds its cards still meanwhile: there the model asks only that
        // nothing is thrown outside the turn's throw.
        var settled = now - pickedAt >= HandSettleSeconds;
        var sent = rig.Network.Sent.Count;
        // At the card as it lies: a card that the table holds still does not answer, and the pointer does not wait for it.
        var at = card.Node.ScreenPosition;
        player.Click(at);
        player.Click(at);
        Wait(0.1);
        if (takes && (settled || rig.Network.Sent.Skip(sent).OfType<PlayRequest>().Any()))
        {
            model.Raise(CLIENT_THROW_CARD, now);
            expected.Add("play");
        }
    }

    private void ClickKnock(List<string> expected)
    {
        trail.Add("click knock");
        var button = Array.Find(["Gin Button", "KnockButton"], player.CanClick);
        if (button is null)
            return;
        if (!model.MayThrow)
            throw Fault($"a {button} stands in {model.State}");
        player.Click(button);
        model.Raise(CLIENT_THROW_CARD, now);
        expected.Add("meld");
    }

    private void Wait(double seconds)
    {
        trail.Add($"wait {seconds}");
        for (var i = 0; i < (int)Math.Ceiling(seconds / 0.1); i++)
        {
            player.Wait(0.1f);
            now += 0.1;
            Observe();
            model.Tick(now);
        }
    }

    /// <summary>The ends of the deal and of the knock, as the table raised them and the model has yet to take them.</summary>
    private readonly Queue<FsmEvent> animationEnds = new();

    private void HearAnimationEnd(string line)
    {
        foreach (var end in (FsmEvent[])[CLIENT_CARD_DEAL_FINISHED, CLIENT_KNOCK_FINISHED])
            if (line.Contains($"[{end}]") || line.Contains($"event {end} "))
                animationEnds.Enqueue(end);
    }

    /// <summary>
    /// The table says when its deal and its knock have been shown; the model says what that leads to. Ends that a message
    /// brought about at once come after the message's own event.
    /// </summary>
    private void Observe()
    {
        while (animationEnds.TryDequeue(out var end))
            model.Raise(end, now);
    }

    private void Compare(List<string> expected, int sentBefore)
    {
        // A defender's meld goes out once the cards that a repair moves have come to rest.
        if (expected.Contains("meld"))
            Wait(3);
        var sent = rig
            .Network.Sent.Skip(sentBefore)
            .Select(request =>
                request switch
                {
                    PassRequest pass => $"pass {pass.turnId}",
                    ServerGamePickRequest => "pick",
                    PlayRequest { isMeld: true } => "meld",
                    PlayRequest => "play",
                    _ => null,
                }
            )
            .OfType<string>()
            .ToList();
        Observe();
        trail[^1] += $" [{model.State}]";
        // From the hand-over on, the meld screen moves the machine by its own transitions.
        var handedOver =
            model.State == MELD_START && Game.GameState is MELD_ANIM_START or MELD_ANIM_END or WAITING_GAME_START;
        Check(
            Game.GameState == model.State || handedOver,
            $"the table is in {Game.GameState}, the model in {model.State}"
        );
        Check(
            sent.SequenceEqual(expected),
            $"sent [{string.Join(", ", sent)}], expected [{string.Join(", ", expected)}]"
        );
        Check(!player.CanClick("PassButton") || model.State == MY_TURN_PASS, $"PASS stands in {model.State}");
        Check(
            player.CanClick("PassButton") || !model.PassButtonStands(now),
            "PASS is away while the upcard is offered"
        );
        var settled = now - model.EnteredAt >= SettledTurnSeconds;
        var cards = Hand.Held.Select(card => card.RawIndex).ToList();
        Check(cards.Count == cards.Distinct().Count() && cards.Count <= Hand.MAX_CARD_SIZE, $"the hand holds {Hand}");
        Check(
            !(settled && !Stock.IsDealing && model.State is OPPONENT_TURN or MY_TURN_PICK or MY_TURN_PASS)
                || cards.Count == 10,
            $"the hand holds {cards.Count} cards in {model.State}, dealing {Stock.IsDealing}: {Hand}"
        );
        Check(
            !(settled && model.State == MY_TURN_PICK) || (Stock.isEnabled && Card.Clickable),
            "the stock stays shut on the player's draw"
        );
        // Whether the stock and the pile give a card where they should not is tried by the pointer, in the steps above.
        Check(
            Array.Find(["Gin Button", "KnockButton"], player.CanClick) is null || model.MayThrow,
            $"a knock or gin button stands in {model.State}"
        );
    }

    private void Check(bool holds, string what)
    {
        if (!holds)
            throw Fault(what);
    }

    private Exception Fault(string what) =>
        new Xunit.Sdk.XunitException(
            $"{what}\n after: {string.Join(" | ", trail.Take(2))} ... {string.Join(" | ", trail.Skip(2).TakeLast(40))}\n before that: {previous}"
        );

    private void Receive(int command, string fields) =>
        rig.Network.MockSendMessage(
            $$"""{"command":{{command}},"command_name":"","error_code":0,"inBatch":{{(paused ? "true" : "false")}},{{fields}}}"""
        );
}
