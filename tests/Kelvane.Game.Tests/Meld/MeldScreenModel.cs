using Kelvane.Game.Meld;

namespace Kelvane.Game.Tests.Meld;

/// <summary>Where a card comes to rest: the row that holds it and its place along the row.</summary>
public readonly record struct Spot(string Row, float X)
{
    public override string ToString() => $"{Row}@{X:0.#}";
}

/// <summary>
/// A plain reading of the meld screen's rules for one round: the order in which cards set off and where to, where each
/// one and each pale copy comes to rest, which words of praise rise, the balloons' sum, and what the scoreboard says.
/// The rows' widths and the spacing of cards are the layout's own and are taken from it.
/// </summary>
public sealed class MeldScreenModel
{
    public const string PlayerMelds = "PlayerMeld";
    public const string PlayerDeadwood = "PlayerDeadwood";
    public const string OpponentMelds = "OpponentMeld";
    public const string OpponentDeadwood = "OpponentDeadwood";
    public const string Layoff = "Layoff";

    /// <summary>The words that each kind of praise picks from.</summary>
    public static readonly Dictionary<FeedbackType, string[]> Words = new()
    {
        [FeedbackType.WINNER_FIRST_SET] = ["NICE", "FANCY"],
        [FeedbackType.WINNER_SECOND_SET] = ["PERFECT", "EXCELLENT", "AMAZING", "SUPERB"],
        [FeedbackType.WINNER_THIRD_SET] = ["SPECTACULAR", "PHENOMENAL", "FANTASTIC", "REMARKABLE"],
        [FeedbackType.WINNER_ONE_CARD_LEFT] = ["GREAT", "AWESOME", "WONDERFUL", "IMPRESSIVE"],
        [FeedbackType.WINNER_LESS_THAN_FIVE] = ["COOL", "WOOW"],
        [FeedbackType.LOSER_ONE_LAYOFF] = ["FANCY", "NICE", "COOL"],
        [FeedbackType.LOSER_TWO_LAYOFF] = ["WOOW", "AMAZING"],
        [FeedbackType.LOSER_THREE_LAYOFF] = ["PERFECT", "EXCELLENT"],
        [FeedbackType.LOSER_MORE_THAN_THREE] = ["STUNNING"],
        [FeedbackType.UNDERCUT] = ["DYNAMITE", "STUNNING", "ASTOUNDING", "LEGENDARY", "STRIKING"],
    };

    private readonly Func<string, float> widthOf;
    private readonly float padding;
    private readonly float groupSpacing;
    private readonly float maxSeparation;

    public MeldScreenModel(
        MeldRound round,
        long me,
        long rival,
        Func<string, float> widthOf,
        (float Padding, float GroupSpacing, float MaxSeparation) spacing,
        bool meldTextsOn = true
    )
    {
        this.widthOf = widthOf;
        (padding, groupSpacing, maxSeparation) = spacing;
        Round = round;
        (Player, Opponent) = (Normalised(round.Player, round.Untidy), Normalised(round.Opponent, round.Untidy));
        var undercut = round.ScoreType == "UNDERCUT";
        PlayerWins = (round.MeltUser == me && !undercut) || (round.MeltUser == rival && undercut);
        PlayerKnocks = round.MeltUser == me;
        Build(meldTextsOn);
    }

    public MeldRound Round { get; }
    public bool PlayerWins { get; }
    public bool PlayerKnocks { get; }
    public RoundHand Player { get; }
    public RoundHand Opponent { get; }

    /// <summary>Each card's way, in the order in which the moves set off: the card and the row that it heads for.</summary>
    public List<(int Card, string Row)> Moves { get; } = [];

    /// <summary>Where each card of each side ends, by side ("P" or "O") and card.</summary>
    public Dictionary<(string Side, int Card), Spot> Rest { get; } = [];

    /// <summary>The pale copies that the lay-offs leave behind.</summary>
    public List<Spot> Copies { get; } = [];

    /// <summary>The words that rise, in order: which text, of what kind, over which spot.</summary>
    public List<(string Text, FeedbackType Type, Spot Over)> Praise { get; } = [];

    public bool ShowsNotification { get; private set; }

    /// <summary>The balloon that is left over: whose it is and how many points it carries.</summary>
    public (UserType Winner, int Points) Balloon =>
        Round.Opponent.Sum < Round.Player.Sum
            ? (UserType.OPPONENT, Round.Player.Sum - Round.Opponent.Sum)
            : (UserType.PLAYER, Round.Opponent.Sum - Round.Player.Sum);

    /// <summary>What the scoreboard reads, the player's and the rival's, as it changes: before, after the balloon, final.</summary>
    public List<(long Player, long Opponent)> Scores(int seat, long playerTotal, long opponentTotal, bool results)
    {
        var before = (playerTotal - Round.Points[seat], opponentTotal - Round.Points[1 - seat]);
        var list = new List<(long, long)> { before };
        if (results)
        {
            var (winner, points) = Balloon;
            list.Add(
                winner == UserType.PLAYER
                    ? (before.Item1 + points, before.Item2)
                    : (before.Item1, before.Item2 + points)
            );
        }
        list.Add((playerTotal, opponentTotal));
        return [.. list.Where((score, i) => i == 0 || list[i - 1] != score)];
    }

    /// <summary>
    /// The record is tidied as the table tidies it: a laid-off card is listed once and is in the deadwood, the deadwood
    /// goes by rank, and a run's laid-off card is in no other meld. Cards of one rank keep the order in which they came,
    /// those added after the deadwood that was listed; the rules leave that order open.
    /// </summary>
    private static RoundHand Normalised(RoundHand hand, bool untidy)
    {
        var laidOff = hand.LaidOff.Distinct().ToList();
        var sent = untidy ? hand.Deadwood.Except(hand.LaidOff).ToList() : hand.Deadwood;
        var deadwood = sent.Concat(laidOff.Where(card => !sent.Contains(card))).ToList();
        return hand with { Deadwood = [.. deadwood.OrderBy(MeldRound.Rank)], LaidOff = laidOff };
    }

    private float Separation(float width, int cards, int groups) =>
        cards <= 1 ? 0 : Math.Min((width - (2 * padding + groupSpacing * (groups - 1))) / (cards - 1), maxSeparation);

    private float Plain(string row, int cards, int i)
    {
        var s = Separation(widthOf(row), cards, 1);
        return -s * (cards - 1) / 2 + s * i;
    }

    private float InMelds(string row, RoundHand hand, int slot, int group)
    {
        var (n, g) = (hand.Melds.Sum(meld => meld.Cards.Count), hand.Melds.Count);
        var s = Separation(widthOf(row), n, g);
        return -(groupSpacing * (g - 1) + s * (n - 1)) / 2 + groupSpacing * group + s * slot;
    }

    private void Build(bool meldTextsOn)
    {
        var (knocker, other) = PlayerKnocks ? ("P", "O") : ("O", "P");
        LayDown(knocker, meldTextsOn);
        LayDown(other, meldTextsOn);
        LayOff(knocker, meldTextsOn);
        LayOff(other, meldTextsOn);
        ShowsNotification = !PlayerWins && Round.ScoreType == "GIN" && PlayerHasLayoff();
    }

    private RoundHand HandOf(string side) => side == "P" ? Player : Opponent;

    private void LayDown(string side, bool meldTextsOn)
    {
        var hand = HandOf(side);
        var (melds, deadwood) = side == "P" ? (PlayerMelds, PlayerDeadwood) : (OpponentMelds, OpponentDeadwood);
        var slot = 0;
        foreach (var (g, meld) in hand.Melds.Index())
        {
            var first = slot;
            foreach (var card in meld.Cards)
            {
                if (!meld.Attached.Contains(card))
                {
                    Moves.Add((card, melds));
                    Rest[(side, card)] = new(melds, InMelds(melds, hand, slot, g));
                }
                slot++;
            }
            if (side == "P" && PlayerWins && Round.ScoreType != "UNDERCUT" && meldTextsOn)
            {
                var centre = (InMelds(melds, hand, first, g) + InMelds(melds, hand, slot - 1, g)) / 2;
                Praise.Add(($"meld {g}", (FeedbackType)Math.Min(g, 2), new(melds, centre)));
            }
        }
        foreach (var (i, card) in hand.Deadwood.Index())
        {
            Moves.Add((card, deadwood));
            Rest[(side, card)] = new(deadwood, Plain(deadwood, hand.Deadwood.Count, i));
        }
        if (side == "P" && PlayerWins && meldTextsOn)
        {
            var points = hand.Deadwood.Sum(card => Math.Min(MeldRound.Rank(card), 10));
            FeedbackType? type =
                Round.ScoreType == "UNDERCUT" ? FeedbackType.UNDERCUT
                : points == 1 ? FeedbackType.WINNER_ONE_CARD_LEFT
                : points is >= 2 and <= 4 ? FeedbackType.WINNER_LESS_THAN_FIVE
                : null;
            if (type is { } praise)
                Praise.Add(("deadwood", praise, new(deadwood, 0)));
        }
    }

    private void LayOff(string side, bool meldTextsOn)
    {
        var (hand, otherSide) = (HandOf(side), side == "P" ? "O" : "P");
        var other = HandOf(otherSide);
        var (melds, deadwood) = otherSide == "P" ? (PlayerMelds, PlayerDeadwood) : (OpponentMelds, OpponentDeadwood);
        var l = hand.LaidOff.Count;
        var e = 0;
        var offset = 0;
        foreach (var (i, meld) in other.Melds.Index())
        {
            var attached = meld
                .Cards.Select((card, slot) => (card, slot: offset + slot))
                .Where(entry => meld.Attached.Contains(entry.card))
                .ToList();
            if (meld.IsRun && attached.Count > 1)
                attached = RearrangeAttachOrder(meld, attached);
            foreach (var (card, slot) in attached)
            {
                if (!hand.LaidOff.Contains(card))
                    continue;
                Copies.Add(Rest[(side, card)]);
                Moves.Add((card, melds));
                var inMeld = new Spot(melds, InMelds(melds, other, slot, i));
                Copies.Add(inMeld);
                Moves.Add((card, Layoff));
                Rest[(side, card)] = new(Layoff, Plain(Layoff, l, e));
                e++;
            }
            offset += meld.Cards.Count;
        }
        if (side == "P" && !PlayerWins && l > 0 && meldTextsOn)
        {
            var s = Separation(widthOf(Layoff), l, 1);
            var type = (FeedbackType)Math.Min((int)FeedbackType.LOSER_ONE_LAYOFF + l - 1, 8);
            Praise.Add(("layoff", type, new(Layoff, -s * (l - 1) / 2 + s * l / 2)));
        }
        _ = deadwood;
    }

    /// <summary>The empty places before a run's first card are filled downwards, the rest upwards.</summary>
    private static List<(int card, int slot)> RearrangeAttachOrder(RoundMeld meld, List<(int card, int slot)> attached)
    {
        var below = meld.Cards.TakeWhile(meld.Attached.Contains).Count();
        var byRank = attached.OrderBy(entry => MeldRound.Rank(entry.card)).ToList();
        var low = byRank.Take(below).OrderByDescending(entry => MeldRound.Rank(entry.card));
        var high = byRank.Skip(below).OrderBy(entry => MeldRound.Rank(entry.card));
        return [.. low, .. high];
    }

    /// <summary>
    /// A deadwood card of the player's that a rival's meld could take: its rank on a set, its suit next to a run, and a joker
    /// on any meld.
    /// </summary>
    private bool PlayerHasLayoff() =>
        Player.Deadwood.Any(card =>
            Opponent.Melds.Any(meld =>
            {
                var held = meld.Cards.Except(meld.Attached).ToList();
                if (held.Count == 0)
                    return false;
                if (card > 52)
                    return true;
                var (first, last) = (held[0], held[^1]);
                return meld.IsRun
                    ? (
                        MeldRound.Suit(card) == MeldRound.Suit(first)
                        && MeldRound.Rank(card) == MeldRound.Rank(first) - 1
                    )
                        || (
                            MeldRound.Suit(card) == MeldRound.Suit(last)
                            && MeldRound.Rank(card) == MeldRound.Rank(last) + 1
                        )
                    : MeldRound.Rank(card) == MeldRound.Rank(first);
            })
        );
}
