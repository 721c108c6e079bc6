using System.Globalization;
using System.Reflection;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using TrellLibrary.Audio;

namespace Kelvane.Game.Tests.Table;

/// <summary>
/// The stock, the pile, the hand and the dial, driven side by side with a plain model of what they show, over whole rounds
/// that a small server of the test's own deals and plays: the rival's draws and discards, the player's through the
/// pointer, turns that run out, moves that the server refuses and the restore that follows, a minimised window, and a
/// stock that runs out.
/// </summary>
public sealed class StockAndPileComparisonTests : IDisposable
{
    private const long Me = -7;
    private const long Rival = 55;
    private const int Jokers = 53;
    private static readonly string MeOnTheWire = Me.ToString(CultureInfo.InvariantCulture);
    private static readonly int Seeds = int.TryParse(Environment.GetEnvironmentVariable("STOCK_PILE_SEEDS"), out var n)
        ? n
        : 4;

    /// <summary>Long enough for any move, flight or repair before it to have come to rest.</summary>
    private const double Settle = 3.5;

    private readonly Sounds sounds = Sounds.Create();
    private readonly GameRig rig;
    private readonly Player player;
    private readonly StockAndPileModel model = new();
    private readonly List<string> trail = [];
    private Random random = new(0);
    private double now;
    private double lastMessageAt;
    private bool paused;
    private int seed;

    public StockAndPileComparisonTests()
    {
        rig = new GameRig(substitute: binder => binder.RebindValue<IAudioManager>(sounds.Manager));
        rig.SignIn();
        player = new Player(rig.Stage);
        rig.SitAtTable(MeOnTheWire, Rival);
        Wait(0.5);
    }

    public void Dispose() => rig.Dispose();

    private GameModel Game => rig.Get<GameModel>();
    private GameScreenView Table => Scenes.FindComponents<GameScreenView>().Single();
    private Hand Hand => Scenes.FindComponents<Hand>().Single();
    private Deck Stock => Scenes.FindComponents<Deck>().Single();
    private Pile Pile => Scenes.FindComponents<Pile>().Single();

    [Fact]
    public void The_stock_the_pile_and_the_dial_show_what_the_rules_say_over_many_random_rounds()
    {
        for (seed = 1; seed <= Seeds; seed++)
        {
            random = new Random(seed);
            PlayRound(jokers: seed % 3 == 0);
        }
    }

    /// <summary>Rounds that once went astray, move by move, each compared with the model as it goes.</summary>
    [Theory]
    // The server draws the stock's last card but one for a player who took the pile's and let the time run out: the stock
    // still shows its last card to the rival, and to the player next.
    [InlineData("stock 3; rival first; rival passes; pass; rival draws; take; time out; wait 2")]
    // The game described anew in turn 3, after the rival took the upcard: the rival's discard can still be drawn.
    [InlineData("me first; pass; rival takes; restore; take")]
    [InlineData("me first; pass; rival takes; line back; take")]
    public void A_round_that_once_went_astray(string script)
    {
        var moves = script.Split("; ").ToList();
        int? stockSize =
            moves[0] is var first && first.StartsWith("stock ", StringComparison.Ordinal)
                ? int.Parse(first["stock ".Length..], CultureInfo.InvariantCulture)
                : null;
        if (stockSize is not null)
            moves.RemoveAt(0);
        Deal(jokers: false, stockSize, playerOpens: moves[0] == "me first");
        Wait(9);
        moves.Skip(1).ToList().ForEach(Do);
    }

    // --- The server ---------------------------------------------------------------------------------------------------

    private readonly List<int> stock = [];
    private readonly List<int> discards = [];
    private readonly HashSet<int> mine = [];
    private readonly List<int> theirs = [];
    private int turnId;
    private bool myTurn;
    private bool firstCardTake;
    private bool bothPassed;
    private bool opener;
    private int turnSeconds;
    private double turnFrom;
    private int? drawnFromStock;

    /// <summary>The card that the player took from the pile this turn, which the server learns of only with the discard.</summary>
    private int? takenFromPile;
    private int autoPlays;
    private int roundId;
    private bool roundOver;

    private int Remaining => turnSeconds - (int)(now - turnFrom);

    private void PlayRound(bool jokers)
    {
        Deal(jokers, stockSize: null, playerOpens: random.Next(2) == 0);
        switch (random.Next(4))
        {
            case 0:
                // Minimised in the middle of the shuffle or the deal.
                Wait(random.Next(1, 6));
                TogglePause();
                break;
            case 1 when !opener:
                // The rival moves before the deal has ended.
                Wait(1);
                break;
            default:
                Wait(9);
                break;
        }
        for (var step = 0; !roundOver; step++)
        {
            Check(step < 400, "the round does not end");
            Step();
        }
        Wait(6);
    }

    /// <param name="stockSize">Fewer cards in the stock than a pack leaves, for a round that reaches its end soon.</param>
    private void Deal(bool jokers, int? stockSize, bool playerOpens)
    {
        if (paused)
            TogglePause();
        var pack = Enumerable.Range(1, 52).Concat(jokers ? [Jokers, Jokers + 1] : []).ToList();
        Shuffle(pack);
        stock.Clear();
        discards.Clear();
        mine.Clear();
        theirs.Clear();
        mine.UnionWith(pack.Take(10));
        theirs.AddRange(pack.Skip(10).Take(10));
        discards.Add(pack[20]);
        stock.AddRange(pack.Skip(21).Take(stockSize ?? pack.Count));
        // A round that the stock ended does not end a row of missed turns.
        (turnId, bothPassed, roundOver, drawnFromStock) = (0, false, false, null);
        roundId++;
        trail.Clear();
        trail.Add($"deal {seed}");
        Receive(
            4000,
            Invariant(
                $$"""
                "gameId":9,"roundId":{{roundId}},"tableId":4,"userHand":[{{string.Join(",", mine)}}],
                "desktop":{"stackCount":{{stock.Count}},"discardedCards":[{{discards[0]}}]}
                """
            )
        );
        model.Deal(mine, discards[0]);
        opener = playerOpens;
        Wait(2);
        NextTurn(me: opener, upcard: true);
    }

    private void Shuffle(List<int> pack)
    {
        for (var i = pack.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (pack[i], pack[j]) = (pack[j], pack[i]);
        }
    }

    private void NextTurn(bool me, bool upcard)
    {
        turnId++;
        (myTurn, firstCardTake, drawnFromStock, takenFromPile) = (me, upcard, null, null);
        // Some turns are nearly over when they are told: too short for the ring to fill, or short enough to warn at once.
        turnSeconds = random.Next(5) switch
        {
            0 => 3,
            1 => 7,
            2 => 9,
            _ => 30,
        };
        turnFrom = now;
        Server(
            $"turn {turnId} {(me ? "me" : "rival")}{(upcard ? " upcard" : "")} {turnSeconds}s",
            () =>
            {
                Receive(4001, Invariant($$""" "turnInfo":{{TurnInfo()}},"desktop":{{Desktop()}} """));
                model.StockCount(stock.Count);
                var (arrived, seconds, batch) = (now, turnSeconds, paused);
                // Told on the return, with what is left of the player's own turn by then.
                WhenBack(back => model.TurnChanged(back, me, me ? seconds - (int)(back - arrived) : seconds, batch));
            }
        );
    }

    private string TurnInfo() =>
        Invariant(
            $$"""
            {"turnId":{{turnId}},"currentPlayerId":{{(myTurn ? MeOnTheWire : Rival)}},"remainingSeconds":{{Remaining}},
              "turnState":"{{(firstCardTake ? "FIRST_CARD_TAKE" : "PLAY_TIME")}}","isCardPicked":{{(
            drawnFromStock is null ? "false" : "true"
        )}}}
            """
        );

    /// <summary>The stock's next card for the player to move, or the one that they have drawn from it; none for the rival.</summary>
    private int TopCard => !myTurn ? 0 : drawnFromStock ?? (stock.Count > 0 ? stock[0] : 0);

    private string Desktop() =>
        Invariant(
            $$"""
            {"stackCount":{{stock.Count}},"topCard":{{TopCard}},
              "discardedCards":[{{string.Join(",", Enumerable.Reverse(discards))}}]}
            """
        );

    /// <summary>The upcard went by or a discard was made: the turn passes, unless the stock is out.</summary>
    private void EndTurn(bool passed)
    {
        if (!passed && stock.Count == 0)
        {
            Server(
                "stock finished",
                () =>
                {
                    Receive(4009, """ "nextRound":6,"deckFinishCase":"" """);
                    model.Clear(now);
                }
            );
            roundOver = true;
            return;
        }
        var upcard = passed && turnId == 1;
        bothPassed = passed && turnId == 2;
        NextTurn(!myTurn, upcard);
    }

    private bool PileMayBeTaken =>
        discards.Count > 0 && !(turnId == 3 && bothPassed) && !(discards[^1] >= Jokers && turnId > 2);

    private enum RivalMove
    {
        Any,
        Pass,
        Stock,
        Pile,
    }

    private void RivalMoves(RivalMove move = RivalMove.Any)
    {
        if (move == RivalMove.Pass || move == RivalMove.Any && firstCardTake && random.Next(2) == 0)
        {
            Server("rival passes", () => Receive(4003, Invariant($$""" "uid":{{Rival}} """)));
            EndTurn(passed: true);
            return;
        }
        var fromPile =
            move switch
            {
                RivalMove.Pile => true,
                RivalMove.Stock => false,
                _ => firstCardTake || random.Next(3) == 0,
            } && PileMayBeTaken;
        var drawn = fromPile ? discards[^1] : stock[0];
        (fromPile ? discards : stock).RemoveAt(fromPile ? discards.Count - 1 : 0);
        theirs.Add(drawn);
        var thrown = theirs[random.Next(theirs.Count)];
        theirs.Remove(thrown);
        discards.Add(thrown);
        Server(
            $"rival draws {(fromPile ? "pile " + drawn : "stock")}, throws {thrown}",
            () =>
            {
                Receive(4004, Play(Rival, fromPile ? -1 : 1, thrown, 0));
                if (fromPile)
                    model.TakeFromPile();
                model.Land(thrown);
            }
        );
        EndTurn(passed: false);
    }

    private static string Play(long uid, int from, int thrown, int autoPlayCount) =>
        Invariant(
            $$"""
            "uid":{{uid}},"from":{{from}},"throwCard":{{thrown}},"isMelded":false,"autoPlayCount":{{autoPlayCount}},"userHand":{}
            """
        );

    /// <summary>What the server makes of the requests that the player's pointer sent.</summary>
    private void Answer(int sentBefore, bool refuse)
    {
        foreach (var request in rig.Network.Sent.Skip(sentBefore).ToList())
        {
            switch (request)
            {
                case PassRequest pass:
                    Check(myTurn && firstCardTake && pass.turnId == turnId, $"a pass went out in turn {turnId}");
                    Server("pass for me", () => Receive(4003, Invariant($$""" "uid":{{MeOnTheWire}} """)));
                    EndTurn(passed: true);
                    break;
                case ServerGamePickRequest:
                    Check(myTurn && !firstCardTake && drawnFromStock is null, "a draw from the stock went out");
                    drawnFromStock = stock[0];
                    stock.RemoveAt(0);
                    mine.Add(drawnFromStock.Value);
                    Server("stock pick", () => Receive(4007, Invariant($$""" "uid":{{MeOnTheWire}} """)));
                    break;
                case PlayRequest { isMeld: false } play:
                    Check(myTurn, "a discard went out in the rival's turn");
                    if (refuse)
                    {
                        Server(
                            $"my play {play.cardId} refused",
                            () => Receive(4004, Play(Me, play.from, play.cardId, autoPlays), error: 3)
                        );
                        break;
                    }
                    var fromPile = play.from == -1;
                    if (fromPile)
                    {
                        Check(drawnFromStock is null && PileMayBeTaken, "a card went out that the pile could not give");
                        mine.Add(discards[^1]);
                        discards.RemoveAt(discards.Count - 1);
                    }
                    Check(mine.Remove(play.cardId), $"the player threw {play.cardId}, which the server did not deal");
                    discards.Add(play.cardId);
                    autoPlays = 0;
                    Server($"my play {play.cardId}", () => Receive(4004, Play(Me, play.from, play.cardId, 0)));
                    EndTurn(passed: false);
                    break;
            }
        }
    }

    /// <summary>The player's time runs out: the server passes on the upcard, or throws the stock's announced card.</summary>
    private void TimeOut()
    {
        if (firstCardTake)
        {
            var took = takenFromPile;
            Server(
                "pass for me, timed out",
                () =>
                {
                    Receive(4003, Invariant($$""" "uid":{{MeOnTheWire}} """));
                    if (took is { } upcard)
                    {
                        model.Hand.Remove(upcard);
                        model.Land(upcard);
                    }
                }
            );
            EndTurn(passed: true);
            return;
        }
        var taken = takenFromPile;
        var drewFromStock = drawnFromStock is not null;
        var thrown = drawnFromStock ?? stock[0];
        if (drawnFromStock is null)
            stock.RemoveAt(0);
        mine.Remove(thrown);
        discards.Add(thrown);
        var count = ++autoPlays;
        Server(
            $"play for me {thrown}, timed out",
            () =>
            {
                Receive(4004, Play(Me, 1, thrown, count));
                if (taken is { } card)
                {
                    model.Hand.Remove(card);
                    model.Land(card);
                }
                model.Hand.Remove(thrown);
                model.Land(thrown);
                if (!drewFromStock)
                    model.DrawnForPlayer(stock.Count);
            }
        );
        EndTurn(passed: false);
    }

    /// <summary>The running game as the server describes it.</summary>
    private string OngoingGame() =>
        Invariant(
            $$"""
            {"gameId":9,"gameState":"PLAYING","roundId":{{roundId}},"gameScores":[0,0],"turnInfo":{{TurnInfo()}},
              "desktop":{{Desktop()}},"userHand":{"leftCards":[{{string.Join(",", mine)}}]} }
            """
        );

    /// <summary>
    /// The server describes the game anew: as the client asked after a refused move, or, as after a lost line, in the seat
    /// that it gives back.
    /// </summary>
    private void Restore(bool lineBack = false)
    {
        Server(
            lineBack ? "line back" : "restore",
            () =>
            {
                if (lineBack)
                    Receive(
                        2001,
                        Invariant(
                            $$"""
                            "position":0,"tableInfo":{"tableId":4,"bet":500},"game":{{OngoingGame()}},
                            "players":[{"uid":{{MeOnTheWire}},"position":0},{"uid":{{Rival}},"position":1}]
                            """
                        )
                    );
                else
                    Receive(2023, Invariant($$""" "game":{{OngoingGame()}} """));
                model.Restore(mine, discards.Count > 0 ? discards[^1] : 0, stock.Count);
                takenFromPile = null;
                var (ours, seconds) = (myTurn, Remaining);
                WhenBack(back => model.DialOnRestore(back, ours, seconds));
            }
        );
    }

    // --- The player ---------------------------------------------------------------------------------------------------

    private void Step()
    {
        // A minimised window is not clicked: the player's time runs out there, or they come back.
        if (paused && myTurn)
        {
            if (autoPlays < 2 && random.Next(2) == 0)
            {
                Do("time out");
                return;
            }
            TogglePause();
        }
        if (!myTurn)
        {
            // Neither stack gives a card in the rival's turn.
            if (random.Next(5) == 0 && !paused)
                Do(random.Next(2) == 0 ? "draw" : "take");
            if (random.Next(4) == 0)
                TogglePause();
            RivalMoves();
            Wait(random.Next(3) == 0 ? 0.5 : Settle);
            Compare();
            // The game described anew in the rival's turn, and in a minimised window too.
            if (!roundOver && !myTurn && random.Next(8) == 0)
                Do(random.Next(2) == 0 ? "restore" : "line back");
            return;
        }
        // A press just as the warning begins may come before or after it: the model keeps clear of that moment.
        if (model.NearestEdge(now) < 0.3)
            Wait(0.5);
        var drew = model.Hand.Count == Hand.MAX_CARD_SIZE;
        var move = random.Next(10) switch
        {
            < 2 when firstCardTake && !drew => "pass",
            // Nor a second card once one has been drawn.
            < 4 => "draw",
            < 6 => "take",
            < 8 when drew => random.Next(6) switch
            {
                0 when autoPlays < 2 => "throw late",
                1 => "throw refused",
                _ => "throw",
            },
            8 when autoPlays < 2 => "time out",
            9 when random.Next(2) == 0 => random.Next(3) switch
            {
                0 => "restore",
                1 => "line back",
                // Minimised with a card drawn, or none: the turn may run out there.
                _ => "pause",
            },
            _ => random.Next(3) == 0 ? "wait 2" : "wait 0.5",
        };
        Do(move);
    }

    /// <summary>One move of the player's, of the rival's or of the server's, and a look at the table once it has settled.</summary>
    private void Do(string move)
    {
        var sentBefore = rig.Network.Sent.Count;
        switch (move.Split(' '))
        {
            case ["rival", var kind]:
                RivalMoves(
                    kind switch
                    {
                        "passes" => RivalMove.Pass,
                        "draws" => RivalMove.Stock,
                        "takes" => RivalMove.Pile,
                        _ => throw new ArgumentException(move),
                    }
                );
                break;
            case ["pass"]:
                ClickPass();
                break;
            case ["draw"]:
                ClickStock();
                break;
            case ["take"]:
                ClickPile();
                break;
            case ["throw", .. var outcome]:
                var play = Discard();
                if (outcome is ["late"])
                {
                    Overtaken(play);
                    sentBefore = rig.Network.Sent.Count;
                    break;
                }
                var refuse = outcome is ["refused"];
                Answer(sentBefore, refuse);
                sentBefore = rig.Network.Sent.Count;
                if (refuse)
                {
                    // The table asks for the whole game once it has settled.
                    Wait(2.5);
                    Check(
                        rig.Network.Sent.Skip(sentBefore).OfType<RestoreGameRequest>().Any(),
                        "no restore was asked for"
                    );
                    Restore();
                }
                break;
            case ["time", "out"]:
                TimeOut();
                break;
            case ["restore"]:
                Restore();
                break;
            case ["line", "back"]:
                Restore(lineBack: true);
                break;
            case ["pause" or "resume"]:
                TogglePause();
                break;
            case ["wait", var seconds]:
                Wait(double.Parse(seconds, CultureInfo.InvariantCulture));
                return;
            default:
                throw new ArgumentException(move);
        }
        Answer(sentBefore, refuse: false);
        Wait(Settle);
        Compare();
    }

    private void ClickPass()
    {
        trail.Add("click PASS");
        var at = player.SpotOn("PassButton");
        // It comes once the rival's pass has been shown.
        if (at is null && !Settled)
            return;
        Check(at is not null, $"PASS is not there in the player's upcard turn, in {Game.GameState}");
        player.Click(at!.Value);
        Wait(0.1);
    }

    /// <summary>Whether the rival's last move has been shown: until then when the stacks open is the table's business.</summary>
    private bool Settled => now - lastMessageAt >= Settle - 0.05;

    /// <summary>Whether the player is to draw: in their own turn, before a card has been drawn.</summary>
    private bool MayDraw => myTurn && model.Hand.Count == Hand.NORMAL_CARD_COUNT;

    private void ClickStock()
    {
        trail.Add("click stock");
        var (top, settled, sent) = (stock.Count > 0 ? stock[0] : 0, Settled, rig.Network.Sent.Count);
        player.Click(Stock.Node.ScreenPosition);
        var drew = rig.Network.Sent.Skip(sent).OfType<ServerGamePickRequest>().Any();
        var allowed = MayDraw && !firstCardTake && stock.Count > 0;
        Check(
            drew == allowed || (!settled && !drew),
            $"the stock {(drew ? "gave" : "kept")} its card, in {Game.GameState}, the model's hand {model.Hand.Count}, the upcard offered {firstCardTake}"
        );
        if (drew)
            model.DrawFromStock(top);
        Wait(0.1);
    }

    private void ClickPile()
    {
        trail.Add("click pile");
        var (settled, before) = (Settled, Game.pickedCardFromPile);
        player.Click(Pile.Node.ScreenPosition);
        var drew = Game.pickedCardFromPile is { } taken && !ReferenceEquals(taken, before);
        var allowed = MayDraw && PileMayBeTaken && model.Pile.Count > 0;
        Check(drew == allowed || (!settled && !drew), $"the pile {(drew ? "gave" : "kept")} its card");
        if (drew)
        {
            var card = model.TakeFromPile();
            Check(card == Game.pickedCardFromPile!.RawIndex, $"the pile gave {Game.pickedCardFromPile}, not {card}");
            model.Hand.Add(card);
            model.SilenceWarning(now);
            takenFromPile = card;
        }
        Wait(0.1);
    }

    /// <summary>The player's discard comes after the server has moved for them, whose time had run out.</summary>
    private void Overtaken(PlayRequest play)
    {
        if (firstCardTake)
        {
            var upcard = discards[^1];
            Server(
                "pass for me, before my play",
                () =>
                {
                    Receive(4003, Invariant($$""" "uid":{{MeOnTheWire}} """));
                    // The discard comes back into the hand, and the upcard goes back on the pile.
                    model.TakeFromPile();
                    model.Hand.Add(play.cardId);
                    model.Hand.Remove(upcard);
                    model.Land(upcard);
                }
            );
            Server("my play, too late", () => Receive(4004, Play(Me, play.from, play.cardId, autoPlays), error: 5));
            EndTurn(passed: true);
            return;
        }
        var (taken, drewFromStock) = (takenFromPile, drawnFromStock is not null);
        var thrown = drawnFromStock ?? stock[0];
        if (!drewFromStock)
            stock.RemoveAt(0);
        mine.Remove(thrown);
        discards.Add(thrown);
        var count = ++autoPlays;
        Server(
            $"play for me {thrown}, before my play",
            () =>
            {
                Receive(4004, Play(Me, 1, thrown, count));
                if (play.cardId == thrown)
                    return;
                model.TakeFromPile();
                model.Hand.Add(play.cardId);
                if (taken is { } card)
                {
                    model.Hand.Remove(card);
                    model.Land(card);
                }
                model.Hand.Remove(thrown);
                model.Land(thrown);
                if (!drewFromStock)
                    model.DrawnForPlayer(stock.Count);
            }
        );
        Server("my play, too late", () => Receive(4004, Play(Me, play.from, play.cardId, count), error: 5));
        EndTurn(passed: false);
    }

    private PlayRequest Discard()
    {
        // A hand that has just drawn sorts itself first.
        Wait(1.5);
        var held = Hand.Held.Where(card => Game.cardForGin != card).ToList();
        var card = held[random.Next(held.Count)];
        trail.Add($"throw {card.RawIndex}");
        var sent = rig.Network.Sent.Count;
        var at = card.Node.ScreenPosition;
        player.Click(at);
        player.Click(at);
        Wait(0.1);
        // The middle of a fanned card can lie under its neighbour: the card thrown is the one that the pointer met.
        var play = rig.Network.Sent.Skip(sent).OfType<PlayRequest>().SingleOrDefault();
        Check(play is not null, "a double click on a card in the player's throw sent nothing");
        model.Throw(play!.cardId);
        return play;
    }

    /// <summary>What the server sends while the window is minimised, read on the way and shown on the return.</summary>
    private readonly List<Response> held = [];
    private readonly List<Action<double>> onReturn = [];

    private void WhenBack(Action<double> action)
    {
        if (paused)
            onReturn.Add(action);
        else
            action(now);
    }

    /// <summary>Minimised and back. No frame runs meanwhile; what came is shown in one batch on the return.</summary>
    private void TogglePause()
    {
        paused = !paused;
        trail.Add(paused ? "pause" : "resume");
        rig.Stage.Stage.SetPaused(paused);
        if (paused)
            model.Paused(now);
        else
        {
            model.Resumed(now);
            held.ForEach(rig.Network.responseFactory!.DispatchResponse);
            onReturn.ForEach(action => action(now));
            held.Clear();
            onReturn.Clear();
        }
        // A deal cut short by it lays the table out anew.
        lastMessageAt = now;
    }

    // --- Comparing ----------------------------------------------------------------------------------------------------

    private static readonly FieldInfo PileCards = typeof(Pile).GetField(
        "pile",
        BindingFlags.NonPublic | BindingFlags.Instance
    )!;
    private static readonly FieldInfo PoolCards = typeof(Deck).GetField(
        "currentDeck",
        BindingFlags.NonPublic | BindingFlags.Instance
    )!;

    private void Compare()
    {
        // Cards in flight are the views' business; what they show once they rest is the model's. A deal takes its time.
        if (paused || now - lastMessageAt < Settle - 0.05)
            return;
        for (var waited = 0; Stock.IsDealing; waited++)
        {
            Check(waited < 20, "the deal does not end");
            Wait(0.5);
        }
        var pile = ((List<Card>)PileCards.GetValue(Pile)!).Select(card => card.RawIndex).ToList();
        Check(
            pile.SequenceEqual(model.Pile),
            $"the pile shows [{string.Join(",", pile)}], the model [{string.Join(",", model.Pile)}]; {Strays()}; in {Game.GameState}"
        );
        var hand = Hand.Held.Select(card => card.RawIndex).Order().ToList();
        Check(
            hand.SequenceEqual(model.Hand.Order()),
            $"the hand holds [{string.Join(",", hand)}], the model [{string.Join(",", model.Hand.Order())}]"
        );
        if (!roundOver)
        {
            Check(
                Stock.stackCount.Text == model.Counter.ToString(CultureInfo.InvariantCulture),
                $"the stock reads {Stock.stackCount.Text}, the model {model.Counter}"
            );
            Check(
                Stock.stackCount.Enabled == model.CounterShows,
                $"the counter shows: {Stock.stackCount.Enabled} at {Stock.stackCount.Text}"
            );
            var pool = (List<Card>)PoolCards.GetValue(Stock)!;
            var shown = pool.Where(card => card.Node.ActiveSelf).ToList();
            Check(
                shown.Count == (model.TopCardShows ? 1 : 0)
                    && (shown.Count == 0 || ReferenceEquals(shown[0], pool[^1])),
                $"the stock shows {shown.Count} cards, the model {(model.TopCardShows ? 1 : 0)}, at {model.StackCount} (server {stock.Count})"
            );
            var dummies = Stock.dummyCards.Count(dummy => dummy.ActiveSelf);
            Check(
                dummies == model.VisibleDummies(Stock.dummyCards.Length),
                $"{dummies} dummies stand at {model.StackCount}, the model {model.VisibleDummies(Stock.dummyCards.Length)}"
            );
        }
        Check(roundOver || Table.Timer.canvasGroup.Alpha == 1, "the dial is hidden in a turn");
        // The upcard wiggles while it is offered to the player, and only then.
        var offered = myTurn && firstCardTake && model.Hand.Count == Hand.NORMAL_CARD_COUNT && !roundOver;
        Check(Pile.isWiggling == offered, $"the pile wiggles: {Pile.isWiggling}, in {Game.GameState}");
        // Meanwhile the stock is shaded, as it may not be drawn from.
        var pooled = (List<Card>)PoolCards.GetValue(Stock)!;
        var shaded = pooled is [.., var top] && top.TrellCard.Tint == Card.CardColor.darkGray;
        Check(roundOver || shaded == offered, $"the stock is shaded: {shaded}, in {Game.GameState}");
        // Every card view is in the hand, on the pile or in the stock's pool.
        var views = Hand.Held.Count() + pile.Count + ((List<Card>)PoolCards.GetValue(Stock)!).Count;
        Check(views == 18, $"{views} card views are in play and in the pool: {Strays()}");
    }

    private string Strays()
    {
        var pool = (List<Card>)PoolCards.GetValue(Stock)!;
        var pileViews = (List<Card>)PileCards.GetValue(Pile)!;
        var all =
            (List<Card>)
                typeof(Deck).GetField("originalDeck", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Stock)!;
        var strays = all.Where(card =>
            !Hand.Held.Any(held => ReferenceEquals(held, card))
            && !pileViews.Any(view => ReferenceEquals(view, card))
            && !pool.Any(view => ReferenceEquals(view, card))
        );
        return string.Join(
                ", ",
                strays.Select(card => $"{card.RawIndex} under {card.Node.Parent?.Path} active {card.Node.ActiveSelf}")
            ) + $" hand {Hand.Held.Count()} pile {pileViews.Count} pool {pool.Count}";
    }

    private void Check(bool holds, string what)
    {
        if (!holds)
            throw new Xunit.Sdk.XunitException($"{what}\n seed {seed}: {string.Join(" | ", trail.TakeLast(30))}");
    }

    private void CompareDial()
    {
        // A minimised window draws nothing, and the ring catches up on the return; a table cleared hides it.
        if (paused || Table.Timer.canvasGroup.Alpha == 0 || now - lastMessageAt < 0.7)
            return;
        if (model.NearestEdge(now) < 0.15)
            return;
        // Within a frame or two of the model's moment.
        var fill = Table.Timer.timerImage.FillAmount;
        var (least, most) = (model.Fill(now - 0.05) - 0.01, model.Fill(now + 0.05) + 0.01);
        Check(least <= fill && fill <= most, $"the ring is {fill:0.00} full, the model {model.Fill(now):0.00}");
        Check(
            sounds.Sounding(GinAudioConstants.LAST_SECONDS) == model.Warns(now),
            $"the warning sounds: {sounds.Sounding(GinAudioConstants.LAST_SECONDS)}, the model {model.Warns(now)}"
        );
    }

    private void Server(string what, Action deliver)
    {
        trail.Add(what);
        lastMessageAt = now;
        deliver();
    }

    private void Wait(double seconds)
    {
        trail.Add($"wait {seconds}");
        for (var i = 0; i < (int)Math.Ceiling(seconds / 0.1); i++)
        {
            player.Wait(0.1f);
            now += 0.1;
            model.Tick(now);
            CompareDial();
        }
    }

    private void Receive(int command, string fields, int error = 0)
    {
        var message = Invariant(
            $$"""{"command":{{command}},"command_name":"","error_code":{{error}},"inBatch":{{(paused ? "true" : "false")}},{{fields}}}"""
        );
        if (paused)
            held.Add(rig.Network.responseFactory!.GenerateResponse(System.Text.Encoding.UTF8.GetBytes(message))!);
        else
            rig.Network.MockSendMessage(message);
    }

    /// <summary>An audio manager that keeps which stoppable effect sounds: the last one started and not stopped.</summary>
    private sealed class Sounds
    {
        private string? stoppable;

        public IAudioManager Manager { get; private init; } = null!;

        public bool Sounding(string key) => stoppable == key;

        public static Sounds Create()
        {
            var sounds = new Sounds { Manager = DispatchProxy.Create<IAudioManager, Listener>() };
            ((Listener)(object)sounds.Manager).Sounds = sounds;
            return sounds;
        }

        public class Listener : DispatchProxy
        {
            internal Sounds? Sounds { get; set; }

            protected override object? Invoke(MethodInfo? method, object?[]? args)
            {
                switch (method!.Name, args)
                {
                    case ("PlaySfx", [string key, false]):
                        Sounds!.stoppable = key;
                        break;
                    case ("StopSfx", [string key]) when Sounds!.stoppable == key:
                        Sounds.stoppable = null;
                        break;
                }
                return method.ReturnType.IsValueType && method.ReturnType != typeof(void)
                    ? Activator.CreateInstance(method.ReturnType)
                    : null;
            }
        }
    }
}
