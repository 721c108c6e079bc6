/*
 * Predicts, as lines of text, what a two-seat table sends to each seat. Callers pass in the
 * players' messages and call Advance once per half second; the expected lines collect in Heard.
 * BothSeated starts the countdown, or AwaitHouse when a house player is to come. StartGame then
 * leads to Deal and BeginTurn, and a move or TimeOut goes through Discard to the next turn, a
 * redeal or a defence, which Score settles. Phase records where the table stands, and a single
 * pending alarm drives its waits, apart from the house's getting ready. The house's moves are not
 * chosen here: HouseMoved receives and checks them.
 */
namespace Kelvane.LocalServer.Tests;

/// <summary>
/// The table between two people, written again from what the client is promised: who hears what after each message
/// and each tick of the clock. Time is counted in half seconds, the grain of every wait at a table.
/// </summary>
/// <param name="house">Whether seat 1 is a house player's, who takes it 2.5 s after the first player sits down.</param>
internal sealed class TableReading(int target, bool onlyGin, Func<Deal> nextDeal, bool house = false)
{
    public const int Tick = 500;
    public const long Bet = 500;
    public const long StartingChips = 1_000_000;
    /// <summary>
    /// A tenth of both bets, 2 * 500 / 10 = 100 coins, goes from each game to the jackpot, which
    /// leaves 900 as the winner's plain share.
    /// </summary>
    private const long JackpotShare = 2 * Bet / 10;

    // The refusals of a move.
    private const int NoGame = 2;
    private const int Illegal = 3;
    private const int NotYourTurn = 4;
    private const int TurnIsOver = 5;

    // Waits in half seconds.
    private const int Countdown = 20;
    private const int BothReady = 2;
    private const int BeforeFirstTurn = 4;
    private const int Turn = 60;
    private const int FirstTurn = 80;
    /// <summary>
    /// Added to the time a player is shown: an ordinary turn reads 0 after 60 ticks (30 s) but is
    /// only taken away after 65 (32.5 s).
    /// </summary>
    private const int Grace = 5;
    private const int DefenderLaysOut = 16;
    private const int NextRound = 40;
    private const int Redeal = 12;
    private const int NextGame = 70;
    private const int HouseArrives = 5;
    private const int HouseGetsReady = 2;
    private const int HouseThinksAtLeast = 3;
    private const int HouseThinksAtMost = 7;
    private const int HouseWatchesDeal = 14;

    /// <summary>
    /// BetweenRounds also covers the wait for a redeal after the stock has run out. Vacate sets
    /// Over and drops the alarm, which stops the table.
    /// </summary>
    public enum Stage
    {
        Countdown,
        Dealt,
        Playing,
        Defending,
        BetweenRounds,
        BetweenGames,
        Over,
    }

    private readonly HashSet<int> ready = [];
    private readonly List<int> roundWinners = [];
    private int[] scores = [0, 0];
    /// <summary>
    /// Turns in a row that ran out of time, by seat. A throw made in time sets the count back to 0
    /// and so does a scored round; a pass or a redeal leaves it alone.
    /// </summary>
    private int[] missed = [0, 0];
    private int gameIndex;
    private int roundId;
    private bool hasPlayed;
    /// <summary>
    /// The tick at which alarm runs. int.MaxValue means that nothing is pending; the two are set
    /// and cleared together.
    /// </summary>
    private int due = int.MaxValue;
    private Action? alarm;
    private int turnEnds;
    /// <summary>
    /// Kept apart from due, because the house gets ready while the alarm for the start of the game
    /// is still pending.
    /// </summary>
    private int houseGetsReady = int.MaxValue;
    /// <summary>
    /// Carried from game to game: it grows by JackpotShare until a safe win empties it.
    /// </summary>
    private long jackpot;
    private bool seated;

    /// <summary>The deal that the next round gets.</summary>
    public Deal Pending { get; private set; } = nextDeal();

    /// <summary>Each person's coins, as the server should hold them.</summary>
    public long[] Chips { get; } = [StartingChips, StartingChips];

    public List<string>[] Heard { get; } =
    [
        [],
        [],
    ];
    public bool[] Online { get; } = [true, true];
    public int Now { get; private set; }
    public Stage Phase { get; private set; } = Stage.Countdown;
    public int DueIn => due == int.MaxValue ? int.MaxValue : due - Now;

    /// <summary>The house player is to move, and will within these times.</summary>
    public (int From, int To)? HouseThinks { get; private set; }

    // The round.
    public List<int>[] Hands { get; private set; } =
    [
        [],
        [],
    ];
    public List<int> Stock { get; private set; } = [];
    public List<int> Pile { get; private set; } = [];
    public int TurnId { get; private set; }
    public int Mover { get; private set; }
    public int Passes { get; private set; }
    public int? Drawn { get; private set; }
    public int Knocker { get; private set; }
    public Layout? Knock { get; private set; }
    public bool HasJokers => Stock.Concat(Pile).Concat(Hands[0]).Concat(Hands[1]).Any(BruteForce.IsJoker);

    public bool IsRunning => Phase is Stage.Dealt or Stage.Playing or Stage.Defending or Stage.BetweenRounds;
    /// <summary>
    /// True in turn 1 with no pass, and in turn 2 after one. If the opener takes the upcard, turn 2
    /// still has Passes at 0 and is an ordinary turn.
    /// </summary>
    public bool IsOffer => TurnId <= 2 && Passes == TurnId - 1;

    /// <summary>
    /// In the first two turns even a joker may be taken from the pile. From turn 3 a joker on top
    /// is barred, and in turn 3 itself so is an upcard that both have passed. Once a card is drawn
    /// from the stock, the pile is closed for that turn.
    /// </summary>
    public bool MayTakePile =>
        Drawn is null && (TurnId <= 2 || !(BruteForce.IsJoker(Pile[0]) || TurnId == 3 && Passes == 2));

    /// <summary>
    /// A knock is refused when its deadwood is greater than this, so -1 bars even gin, with its
    /// deadwood of 0, before turn 3.
    /// </summary>
    public int KnockAllowance =>
        TurnId < 3 ? -1
        : onlyGin ? 0
        : 10;

    /// <summary>The second player has just sat down.</summary>
    public void BothSeated()
    {
        // Phase is Countdown from the start, so this flag is what makes Ready ignore a player who
        // still sits alone.
        seated = true;
        Tell(0, "2009 p1");
        Set(Countdown, StartGame);
    }

    /// <summary>The first player is at the table, alone.</summary>
    public void AwaitHouse() => Set(HouseArrives, BothSeated);

    public void Advance()
    {
        Now++;
        // Runs before the alarm, so if the house gets ready on the very tick that the countdown
        // ends, the player hears of it before the game starts.
        if (houseGetsReady == Now)
            HouseGetsReadyToo();
        while (due <= Now)
        {
            // Cleared before the call, because the action can set the next alarm itself and
            // clearing afterwards would wipe that out.
            var ring = alarm!;
            (due, alarm) = (int.MaxValue, null);
            ring();
        }
    }

    public void Pass(int seat, int turnId)
    {
        if (Refusal(seat, turnId, Command.Pass, () => IsOffer) is null)
            PassTurn();
    }

    /// <summary>
    /// Drawing ahead of the throw puts the card in the hand at once; a Drawn that is not null then
    /// closes the pile and tells Discard not to draw again.
    /// </summary>
    public void Pick(int seat, int turnId)
    {
        if (Refusal(seat, turnId, Command.Pick, () => Drawn is null && !IsOffer) is not null)
            return;
        Drawn = Stock[0];
        Stock.RemoveAt(0);
        Hands[seat].Add(Drawn.Value);
        Both($"4007 p{seat}");
    }

    public void Play(int seat, int from, int card, int turnId, Claim[]? piles)
    {
        // Piles with from and card both 0 are the defender's answer to a knock, not a move. One
        // that does not fit the defence in progress is dropped without a refusal.
        if (piles is not null && from == 0 && card == 0)
        {
            // An answer that names another turn answers another knock.
            if (Phase == Stage.Defending && seat != Knocker && turnId == TurnId)
                Score(AsArranged(Hands[seat], piles).Loose);
            return;
        }
        Layout? knock = null;
        // IsLegal fills knock while it checks, and Discard's arguments are read only after Refusal
        // has returned, so the arranged knock is passed on.
        if (Refusal(seat, turnId, Command.Play, IsLegal) is null)
            Discard(from, card, knock, missedIt: false);

        bool IsLegal()
        {
            if (!(from == 1 ? !IsOffer : from == -1 && MayTakePile))
                return false;
            // Tried on a copy, so that a refused move leaves the hand as it was. A card from Pick
            // is in the hand already; otherwise the card being taken is added, and it may be
            // thrown straight back.
            List<int> kept = [.. Hands[seat]];
            if (Drawn is null)
                kept.Add(from == 1 ? Stock[0] : Pile[0]);
            if (!kept.Remove(card))
                return false;
            knock = piles is null ? null : AsArranged(kept, piles);
            // With no knock the comparison against null is false, so a plain throw is legal.
            return !(knock?.Deadwood > KnockAllowance);
        }
    }

    public void Restore(int seat) => Tell(seat, IsRunning ? $"2023 {DescribeGame(seat)}" : $"2023 e{NoGame}");

    public void Ready(int seat)
    {
        // Add returns false for a seat that is ready already, so a repeated message is not passed
        // on to the other player.
        if (!seated || Phase is not (Stage.Countdown or Stage.BetweenGames) || !ready.Add(seat))
            return;
        Tell(1 - seat, "2027");
        // The wait is only ever shortened: with 15 ticks to go the game now starts in 2, but with
        // 2 or fewer left the pending alarm stands.
        if (ready.Contains(1 - seat) && DueIn > BothReady)
            Set(BothReady, StartGame);
        else if (house && seat == 0)
            houseGetsReady = Now + HouseGetsReady;
    }

    private void HouseGetsReadyToo()
    {
        houseGetsReady = int.MaxValue;
        // StartGame empties ready, so if the countdown ended first nobody is found waiting and
        // nothing happens.
        if (ready.Contains(0))
            Ready(1);
    }

    /// <summary>The house player's turn, as the player saw it; it has to be one that the rules allow.</summary>
    public void HouseMoved(Command command, int from, int card, IEnumerable<Claim>? knock)
    {
        // The move has already been made by the server, so a breach of the rules or of the time
        // window throws here instead of producing a refusal line.
        var (soonest, latest) = HouseThinks ?? throw new InvalidOperationException("The house moved out of turn.");
        if (Now < soonest || Now > latest)
            throw new InvalidOperationException(
                $"The house moved at {Now / 2.0} s, outside {soonest / 2.0} to {latest / 2.0} s."
            );
        HouseThinks = null;
        if (command == Command.Pass)
        {
            if (!IsOffer)
                throw new InvalidOperationException("The house passed with no upcard on offer.");
            PassTurn();
            return;
        }
        if (!(from == 1 ? !IsOffer : from == -1 && MayTakePile))
            throw new InvalidOperationException($"The house drew from {from}, which it may not.");
        List<int> kept = [.. Hands[1], from == 1 ? Stock[0] : Pile[0]];
        if (!kept.Remove(card))
            throw new InvalidOperationException($"The house threw {card}, which it does not hold.");
        var layout = knock is null ? null : AsArranged(kept, knock);
        // AsArranged skips a bad pile without failing, so fewer melds than claims shows that one
        // of them did not hold.
        if (layout is not null && (layout.Melds.Count != knock!.Count() || layout.Deadwood > KnockAllowance))
            throw new InvalidOperationException("The house knocked with a hand that is no knock.");
        Discard(from, card, layout, missedIt: false);
    }

    public void Leave(int seat, int gameStatus)
    {
        // During a game a request with status 1 is answered with e2 and changes nothing; with any
        // other status the player leaves and forfeits through Vacate.
        if (IsRunning && gameStatus == 1)
        {
            Tell(seat, "2002 e2");
            return;
        }
        var beforeStart = !hasPlayed;
        Vacate(seat);
        Tell(seat, $"2002 kick False broke False before {beforeStart}");
    }

    /// <summary>The line went; between games that gives up the seat.</summary>
    public void Drop(int seat)
    {
        Online[seat] = false;
        // During a game the seat is kept: lines sent to it are lost, its turns time out, and Score
        // gives it up if the player is still away when the game ends.
        if (!IsRunning && Phase != Stage.Over)
            Vacate(seat);
    }

    public void Reconnect(int seat)
    {
        Online[seat] = true;
        Tell(seat, $"1000 in {IsRunning}");
        if (Phase == Stage.Over)
            return;
        Tell(seat, $"2001 pos{seat} players[0@0,1@1] {DescribeGame(seat)}");
        // In this stage DescribeGame gives only the round and the scores, so the hand has to
        // follow in a line of its own.
        if (Phase == Stage.Dealt)
            Tell(seat, DescribeDeal(seat));
    }

    /// <summary>A player may lay down this hand as it is arranged; a pile that is no meld of cards held counts for nothing.</summary>
    public static Layout AsArranged(IEnumerable<int> hand, IEnumerable<Claim> piles)
    {
        List<int> loose = [.. hand];
        List<(int[] Cards, bool IsRun)> melds = [];
        foreach (var pile in piles)
        {
            int[] cards = [.. pile.Cards];
            // Cards leave loose as piles use them, so the first claim on a card wins: after AS 2S
            // 3S the pile 3S 3D 3H fails as a whole, and 3D and 3H stay loose.
            if (cards.Distinct().Count() != cards.Length || !cards.All(loose.Contains) || !BruteForce.IsMeld(cards))
                continue;
            melds.Add(Normalise(cards, pile.IsRun));
            loose.RemoveAll(cards.Contains);
        }
        return new Layout(melds, loose);
    }

    /// <summary>
    /// A meld as it lies on the table. In a run each joker takes a place: those listed before the first natural card go
    /// below it as far as there is room, the others fill the gaps and then go above, or below where the king stops them.
    /// </summary>
    private static (int[] Cards, bool IsRun) Normalise(int[] cards, bool claimsRun)
    {
        int[] naturals = [.. cards.Where(card => !BruteForce.IsJoker(card)).OrderBy(card => card)];
        // A single natural card, as in 5H X1 X2, passes both tests, and then the claim decides.
        // Otherwise the cards settle the kind, whatever was claimed.
        var group = naturals.All(card => BruteForce.Rank(card) == BruteForce.Rank(naturals[0]));
        var run = naturals.All(card => (card - 1) / 13 == (naturals[0] - 1) / 13);
        if (group && !(run && claimsRun))
            return (cards, false);

        var (low, high) = (BruteForce.Rank(naturals[0]), BruteForce.Rank(naturals[^1]));
        // Jokers left over once the gaps are filled: 5H 8H X1 X2 has 4 cards for the 4 ranks from
        // 5 to 8, so none is spare.
        var spare = cards.Length - (high - low + 1);
        var leading = cards.TakeWhile(BruteForce.IsJoker).Count();
        // The minimum stops leading jokers at the ace: X1 AH 2H gives min(1, 1, 0) = 0, so the
        // joker goes on top. The maximum moves down what does not fit above: QH KH X1 gives max(0,
        // 1 - 0) = 1 and reads X1 QH KH.
        var below = Math.Max(Math.Min(Math.Min(leading, spare), low - 1), spare - (13 - high));
        var jokers = new Queue<int>(cards.Where(BruteForce.IsJoker));
        // The cards of a suit are numbered in a row, so the run is a plain range of numbers;
        // jokers fill its empty places from the left, in the order they were listed.
        var first = naturals[0] - below;
        return (
            [
                .. Enumerable
                    .Range(first, cards.Length)
                    .Select(card => naturals.Contains(card) ? card : jokers.Dequeue()),
            ],
            true
        );
    }

    private string? Refusal(int seat, int turnId, Command command, Func<bool> isLegal)
    {
        // The first reason that fits is the one sent. isLegal comes last because it reads the hand
        // and the drawn card as those of the player whose turn it is. During Dealt even the opener
        // gets NotYourTurn.
        int? error =
            !IsRunning ? NoGame
            : Phase != Stage.Playing || Mover != seat ? NotYourTurn
            : TurnId != turnId ? TurnIsOver
            : !isLegal() ? Illegal
            : null;
        if (error is null)
            return null;
        var line = $"{(int)command} e{error}";
        Tell(seat, line);
        return line;
    }

    private void StartGame()
    {
        // Both bets are taken before TellChips, so neither line shows a sum from before the game.
        for (var seat = 0; seat < 2; seat++)
            Chips[seat] -= Bet;
        TellChips("GAME_START");
        (scores, missed) = ([0, 0], [0, 0]);
        roundWinners.Clear();
        ready.Clear();
        (hasPlayed, roundId) = (true, 0);
        gameIndex++;
        Deal();
    }

    private void Deal()
    {
        var deal = Pending;
        // Fetched one round ahead, so that a caller can read in Pending what the next deal will
        // be.
        Pending = nextDeal();
        roundId++;
        Hands =
        [
            [.. deal.Player],
            [.. deal.Rival],
        ];
        Pile = [deal.Upcard!.Value];
        Stock = [.. deal.Stock];
        (TurnId, Mover, Passes, Drawn, Knock) = (1, deal.PlayerOpens ? 0 : 1, 0, null, null);
        Phase = Stage.Dealt;
        for (var seat = 0; seat < 2; seat++)
            Tell(seat, DescribeDeal(seat));
        Set(BeforeFirstTurn, BeginTurn);
    }

    private void BeginTurn()
    {
        Phase = Stage.Playing;
        var length = TurnId == 1 ? FirstTurn : Turn;
        turnEnds = Now + length;
        for (var seat = 0; seat < 2; seat++)
            Tell(seat, $"4001 {DescribeTurn(seat)}");
        // No time-out runs for the house. The alarm is cleared because the time-out of the player
        // who has just moved may still be pending.
        if (house && Mover == 1)
        {
            // In turn 1 the house moves 17 to 21 ticks after the turn begins (8.5 to 10.5 s), in
            // later turns 3 to 7 ticks after it (1.5 to 3.5 s).
            var watch = TurnId == 1 ? HouseWatchesDeal : 0;
            HouseThinks = (Now + watch + HouseThinksAtLeast, Now + watch + HouseThinksAtMost);
            (due, alarm) = (int.MaxValue, null);
        }
        else
            Set(length + Grace, TimeOut);
    }

    private void TimeOut()
    {
        // An unanswered offer becomes a pass and is not counted as missed. In other turns the
        // drawn card, or else the top of the stock, is thrown, which leaves the hand as it was
        // before the turn.
        if (IsOffer)
            PassTurn();
        else
            Discard(1, Drawn ?? Stock[0], null, missedIt: true);
    }

    private void PassTurn()
    {
        Both($"4003 p{Mover}");
        Passes++;
        (TurnId, Mover) = (TurnId + 1, 1 - Mover);
        BeginTurn();
    }

    private void Discard(int from, int card, Layout? knock, bool missedIt)
    {
        var hand = Hands[Mover];
        // The move still has to draw. The card must leave its source before the throw goes on the
        // pile, or a card taken from the pile would no longer be at the top.
        if (Drawn is null)
        {
            var source = from == 1 ? Stock : Pile;
            hand.Add(source[0]);
            source.RemoveAt(0);
        }
        hand.Remove(card);
        Pile.Insert(0, card);
        Drawn = null;
        var count = missed[Mover] = missedIt ? missed[Mover] + 1 : 0;
        var move = $"4004 p{Mover} f{from} c{card} m{knock is not null} a{count}";
        // A plain throw shows the new hand to the mover alone, while a knock is laid open to both.
        for (var seat = 0; seat < 2; seat++)
            Tell(
                seat,
                knock is null ? $"{move} h[{Cards(seat == Mover ? hand.Order() : [])}]" : $"{move} {Describe(knock)}"
            );

        // Tested first, so a third missed turn removes the player even if it also used up the
        // stock. Phase is still Playing here, which makes Vacate end the game as a forfeit.
        if (count >= 3)
        {
            var kicked = Mover;
            Vacate(kicked);
            Tell(kicked, "2002 kick True broke False before False");
        }
        else if (knock is not null)
        {
            (Phase, Knocker, Knock) = (Stage.Defending, Mover, knock);
            // A house player has no line to answer on, and lays out at once.
            if (Online[1 - Mover] && !(house && Mover == 0))
                Set(DefenderLaysOut, () => Score(null));
            else
                Score(null);
        }
        else if (Stock.Count == 0)
        {
            // The round ends without a score. Another turn could not begin, as DescribeDesktop
            // reads Stock[0] for the mover.
            Phase = Stage.BetweenRounds;
            Both($"4009 nr{Redeal / 2}");
            Set(Redeal, Deal);
        }
        else
        {
            (TurnId, Mover) = (TurnId + 1, 1 - Mover);
            BeginTurn();
        }
    }

    /// <param name="defence">The defender's loose cards as arranged; none for the best arrangement there is.</param>
    private void Score(IReadOnlyList<int>? defence)
    {
        var knock = Knock!;
        var gin = knock.Deadwood == 0;
        // Nothing may be laid off on gin, so the knocker's melds are left out of the count.
        var melds = gin ? [] : knock.Melds.ToArray();
        int[] defender = [.. Hands[1 - Knocker]];
        var left =
            defence is not null ? BruteForce.AfterLayingOff(melds, [.. defence])
            : gin ? BruteForce.LeastDeadwood(defender)
            : BruteForce.LeastAfterLayingOff(defender, melds);
        // A tie goes to the defender: a knock with 5 against 5 is an undercut worth 25. Against 12
        // it wins 12 - 5 = 7, and gin against 12 earns 37.
        var (type, winner, points) =
            gin ? ("GIN", Knocker, left + 25)
            : knock.Deadwood < left ? ("NORMAL", Knocker, left - knock.Deadwood)
            : ("UNDERCUT", 1 - Knocker, knock.Deadwood - left + 25);
        scores[winner] += points;
        missed = [0, 0];
        roundWinners.Add(winner);
        int[] round = [0, 0];
        round[winner] = points;
        int[] sums = [0, 0];
        (sums[Knocker], sums[1 - Knocker]) = (knock.Deadwood, left);
        Both(
            $"4005 {type} s[{Cards(round)}] k{Knocker} nr{NextRound / 2} sum[{Cards(sums)}] "
                + $"h0[{Cards(Hands[0].Order())}] h1[{Cards(Hands[1].Order())}]"
        );

        if (scores[winner] < target)
        {
            Phase = Stage.BetweenRounds;
            Set(NextRound, Deal);
            return;
        }
        EndGame(winner, forfeited: false);
        // Has to be set before seats are given up: IsRunning is then false, and Vacate does not
        // end the same game twice.
        Phase = Stage.BetweenGames;
        Set(NextGame, StartGame);
        // A player whose line has gone loses the seat with the end of the game.
        foreach (var seat in new[] { 0, 1 }.Where(seat => !Online[seat]))
            if (Phase != Stage.Over)
                Vacate(seat);
    }

    private void EndGame(int winner, bool forfeited)
    {
        // A win is safe when the same player took each round of the game; a forfeit never counts
        // as one.
        var winSafe = !forfeited && roundWinners.All(seat => seat == winner);
        var atStake = jackpot + JackpotShare;
        // If the first game is not safe, 100 stays in the jackpot. A safe win in the next has 200
        // at stake, pays 900 + 200 and leaves 0.
        var jackpotWon = winSafe ? atStake : 0;
        jackpot = atStake - jackpotWon;
        Chips[winner] += 2 * Bet - JackpotShare + jackpotWon;
        TellChips("GAME_END");
        var line = $"4008 w{winner} safe {winSafe} next{NextGame / 2} chips{2 * Bet - JackpotShare}";
        if (forfeited)
            Tell(winner, line);
        else
            Both(line);
    }

    private void Vacate(int seat)
    {
        // The player who stays hears of the empty seat first, and only then of the coins and the
        // end of the game.
        Tell(1 - seat, $"2008 p{seat}");
        if (IsRunning)
            EndGame(1 - seat, forfeited: true);
        Phase = Stage.Over;
        (due, alarm, HouseThinks) = (int.MaxValue, null, null);
    }

    private string DescribeDeal(int seat) =>
        $"4000 g{gameIndex} r{roundId} safe{jackpot + JackpotShare} hand[{Cards(Hands[seat].Order())}] {DescribeDesktop(seat)}";

    /// <summary>Both hear of each player's coins, in the order of the seats; a house player's are its own affair.</summary>
    private void TellChips(string place)
    {
        for (var seat = 0; seat < 2; seat++)
            Both($"1020 {place} p{seat} c{(house && seat == 1 ? "?" : Chips[seat])}");
    }

    /// <summary>
    /// Only the mover learns the card at the top of the stock, or the one already drawn; the other
    /// seat, and both during an offer, read 0.
    /// </summary>
    private string DescribeDesktop(int seat) =>
        $"st{Stock.Count} pile[{Cards(Pile)}] top{(seat == Mover && !IsOffer ? Drawn ?? Stock[0] : 0)}";

    /// <summary>
    /// The seconds left are rounded up, so 5 ticks show as 3. In the grace time the difference is
    /// no longer positive and 0 is shown.
    /// </summary>
    private string DescribeTurn(int seat) =>
        $"t{TurnId} p{Mover} {(IsOffer ? "FIRST_CARD_TAKE" : "PLAY_TIME")} rs{Math.Max(0, (turnEnds - Now + 1) / 2)} "
        + $"{DescribeDesktop(seat)} picked {Drawn is not null}";

    private string DescribeGame(int seat) =>
        Phase switch
        {
            Stage.Playing =>
                $"PLAYING r{roundId} {DescribeTurn(seat)} hand[{Cards(Hands[seat].Order())}] sc[{Cards(scores)}]",
            Stage.Defending =>
                $"WAITING_MELD r{roundId} pile[{Cards(Pile)}] hand[{Cards(Hands[seat].Order())}] sc[{Cards(scores)}]",
            _ => $"PREPARING_NEXT_ROUND r{roundId} sc[{Cards(scores)}]",
        };

    private static string Describe(Layout knock) =>
        $"melds[{string.Join("|", knock.Melds.Select(meld => (meld.IsRun ? "run " : "set ") + Cards(meld.Cards)))}] "
        + $"loose[{Cards(knock.Loose.Order())}] dw{knock.Deadwood}";

    public static string Cards(IEnumerable<int> cards) => string.Join(",", cards);

    private void Both(string line)
    {
        Tell(0, line);
        Tell(1, line);
    }

    private void Tell(int seat, string line)
    {
        // Nothing is queued for a seat that is off line; Reconnect describes the table afresh
        // instead.
        if (Online[seat] && !(house && seat == 1))
            Heard[seat].Add(line);
    }

    /// <summary>
    /// Replaces whatever was pending, which is how a move made in time cancels the time-out of its
    /// own turn.
    /// </summary>
    private void Set(int wait, Action then) => (due, alarm) = (Now + wait, then);

    internal sealed record Claim(IReadOnlyList<int> Cards, bool IsRun);

    internal sealed record Layout(IReadOnlyList<(int[] Cards, bool IsRun)> Melds, IReadOnlyList<int> Loose)
    {
        public int Deadwood => BruteForce.Points(Loose);
    }
}
