using System.Globalization;

namespace Kelvane.Game.Tests.Meld;

/// <summary>One meld of a scored hand, as the server lists it: its cards in order, and those laid off on it.</summary>
public sealed record RoundMeld(List<int> Cards, List<int> Attached, bool IsRun);

/// <summary>One scored hand: its melds, its deadwood, and the cards of that deadwood laid off on the other's melds.</summary>
public sealed record RoundHand(List<RoundMeld> Melds, List<int> Deadwood, List<int> LaidOff)
{
    /// <summary>The ten cards that the hand held, without what the other laid off on it.</summary>
    public IEnumerable<int> Held =>
        Melds.SelectMany(meld => meld.Cards.Except(meld.Attached)).Concat(Deadwood.Except(LaidOff)).Concat(LaidOff);

    /// <summary>Deadwood that stayed in the hand, counted as the server counts it.</summary>
    public int Sum => Deadwood.Except(LaidOff).Sum(card => Math.Min(MeldRound.Rank(card), 10));

    /// <param name="untidy">As a server may send it: laid-off cards left out of the deadwood, and listed twice.</param>
    public string Json(bool untidy = false) =>
        $$"""{"validPiles":[{{string.Join(",", (untidy ? Doubled() : Melds).Select(Pile))}}],"leftCards":[{{string.Join(",", untidy ? Deadwood.Except(LaidOff) : Deadwood)}}],"removedCards":[{{string.Join(",", untidy ? LaidOff.Concat(LaidOff) : LaidOff)}}],"sum":{{Sum}}}""";

    /// <summary>
    /// The melds with each card laid off on a run listed as laid off on every other meld that it would join as well: a
    /// set of its rank, or another run of its suit that it extends.
    /// </summary>
    private List<RoundMeld> Doubled()
    {
        var onRuns = Melds.Where(meld => meld.IsRun).SelectMany(meld => meld.Attached).ToList();
        return
        [
            .. Melds.Select(meld =>
            {
                var extra = onRuns
                    .Where(card => !meld.Cards.Contains(card))
                    .Where(card =>
                        meld.IsRun
                            ? MeldRound.Suit(card) == MeldRound.Suit(meld.Cards[^1])
                                && MeldRound.Rank(card) == MeldRound.Rank(meld.Cards[^1]) + 1
                            : MeldRound.Rank(card) == MeldRound.Rank(meld.Cards[0])
                    )
                    .ToList();
                return meld with { Cards = [.. meld.Cards, .. extra], Attached = [.. meld.Attached, .. extra] };
            }),
        ];
    }

    private static string Pile(RoundMeld meld) =>
        $$"""{"cards":[{{string.Join(",", meld.Cards)}}],"attachedCards":[{{string.Join(",", meld.Attached)}}],"sequenceType":{{(meld.IsRun ? 1 : 0)}}}""";
}

/// <summary>A round's result as the server could send it, made up at random from a seed, both hands of ten cards.</summary>
public sealed record MeldRound(
    RoundHand Player,
    RoundHand Opponent,
    string ScoreType,
    bool PlayerKnocked,
    long MeltUser,
    int[] Points,
    int NextRound,
    bool Untidy = false
)
{
    public static int Rank(int card) => card > 52 ? 14 : (card - 1) % 13 + 1;

    public static int Suit(int card) => (card - 1) / 13;

    public static int Card(int suit, int rank) => suit * 13 + rank;

    public RoundHand Knocker => PlayerKnocked ? Player : Opponent;

    public string Json(int playerSeat) =>
        $$"""
            "roundResult":{"scores":{"scores":[{{Points[0]}},{{Points[1]}}],"scoreType":"{{ScoreType}}"},"meltUser":{{MeltUser.ToString(
                CultureInfo.InvariantCulture
            )}},
              "hands":[{{(playerSeat == 0 ? Player : Opponent).Json(Untidy)}},{{(playerSeat == 0 ? Opponent : Player).Json(Untidy)}}]},
            "nextRound":{{NextRound}}
            """;

    public static MeldRound Make(Random random, long me, long rival, bool jokers = false)
    {
        var free = new HashSet<int>(Enumerable.Range(1, jokers ? 54 : 52));
        var gin = random.Next(4) == 0;
        var playerKnocked = random.Next(2) == 0;
        var knocker = Hand(random, free, knocks: true, gin: gin);
        var defender = Hand(random, free, knocks: false, gin: false, laidOffFrom: gin ? null : knocker);
        var scoreType =
            gin ? "GIN"
            : defender.Sum <= knocker.Sum ? "UNDERCUT"
            : "NORMAL";
        var (player, opponent) = playerKnocked ? (knocker, defender) : (defender, knocker);
        var meltUser =
            random.Next(12) == 0 ? 999
            : playerKnocked ? me
            : rival;
        var points = new int[2];
        var knockerSeat = playerKnocked ? 0 : 1;
        if (scoreType == "UNDERCUT")
            points[1 - knockerSeat] = knocker.Sum - defender.Sum + 25;
        else
            points[knockerSeat] = defender.Sum - knocker.Sum + (gin ? 25 : 0);
        return new(player, opponent, scoreType, playerKnocked, meltUser, points, 8 + random.Next(8));
    }

    /// <summary>
    /// A round from two written hands, each as groups split by "|" of which the last is the deadwood. A knocker's card
    /// marked + was laid off on that meld by the other, whose deadwood it joins: "5 6 7 +8 | 21 34 47 | 1".
    /// </summary>
    public static MeldRound Parse(string player, string opponent, string scoreType, bool playerKnocks, long meltUser)
    {
        var (knocker, defender) = playerKnocks
            ? (Groups(player), Groups(opponent))
            : (Groups(opponent), Groups(player));
        var laidOff = knocker.SkipLast(1).SelectMany(group => group).Where(card => card.StartsWith('+')).Select(Number);
        var k = new RoundHand(
            [
                .. knocker
                    .SkipLast(1)
                    .Select(group =>
                        Meld([.. group.Select(Number)], [.. group.Where(card => card.StartsWith('+')).Select(Number)])
                    ),
            ],
            [.. knocker[^1].Select(Number)],
            []
        );
        var d = new RoundHand(
            [.. defender.SkipLast(1).Select(group => Meld([.. group.Select(Number)], []))],
            [.. defender[^1].Select(Number).Concat(laidOff)],
            [.. laidOff]
        );
        var points = new int[2];
        var knockerSeat = playerKnocks ? 0 : 1;
        if (scoreType == "UNDERCUT")
            points[1 - knockerSeat] = k.Sum - d.Sum + 25;
        else
            points[knockerSeat] = d.Sum - k.Sum + (scoreType == "GIN" ? 25 : 0);
        var (ph, oh) = playerKnocks ? (k, d) : (d, k);
        return new(ph, oh, scoreType, playerKnocks, meltUser, points, 40);

        static RoundMeld Meld(List<int> cards, List<int> attached)
        {
            var kept = cards.Except(attached).ToList();
            return new(
                cards,
                attached,
                kept.Select(Suit).Distinct().Count() == 1 && kept.Select(Rank).Distinct().Count() > 1
            );
        }

        static List<string[]> Groups(string hand) =>
            [.. hand.Split('|').Select(group => group.Split(' ', StringSplitOptions.RemoveEmptyEntries))];

        static int Number(string card) => int.Parse(card.TrimStart('+'), CultureInfo.InvariantCulture);
    }

    /// <summary>Up to three melds and deadwood to ten cards; a defender lays off what extends the knocker's melds.</summary>
    private static RoundHand Hand(
        Random random,
        HashSet<int> free,
        bool knocks,
        bool gin,
        RoundHand? laidOffFrom = null
    )
    {
        var melds = new List<RoundMeld>();
        int[] sizes =
            gin ? (random.Next(2) == 0 ? [3, 3, 4] : [4, 3, 3])
            : knocks ? [3 + random.Next(2), 3 + random.Next(2), .. random.Next(2) == 0 ? [3] : Array.Empty<int>()]
            : [.. Enumerable.Range(0, random.Next(4)).Select(_ => 3 + random.Next(2))];
        if (knocks && !gin && sizes.Sum() >= 10)
            sizes = [3, 3, 3];
        var count = 0;
        foreach (var size in sizes)
        {
            if (count + size > 10)
                break;
            for (var tries = 0; tries < 200; tries++)
            {
                var run = random.Next(3) != 0 || size == 4 && random.Next(2) == 0;
                List<int> cards;
                if (run)
                {
                    var (suit, low) = (random.Next(4), 1 + random.Next(14 - size));
                    cards = [.. Enumerable.Range(low, size).Select(rank => Card(suit, rank))];
                }
                else
                {
                    var rank = 1 + random.Next(13);
                    cards =
                    [
                        .. Enumerable
                            .Range(0, 4)
                            .Select(suit => Card(suit, rank))
                            .OrderBy(_ => random.Next())
                            .Take(size)
                            .Order(),
                    ];
                }
                if (!cards.All(card => free.Contains(card) && card <= 52))
                    continue;
                free.ExceptWith(cards);
                melds.Add(new(cards, [], run));
                count += size;
                break;
            }
        }
        var laidOff = new List<int>();
        if (laidOffFrom is not null)
        {
            foreach (var meld in laidOffFrom.Melds)
            {
                if (random.Next(3) == 0 || count >= 9)
                    continue;
                var ends = meld.IsRun
                    ? new[]
                    {
                        Card(Suit(meld.Cards[0]), Rank(meld.Cards[0]) - 1),
                        Card(Suit(meld.Cards[^1]), Rank(meld.Cards[^1]) + 1),
                    }.Where((card, end) => end == 0 ? Rank(meld.Cards[0]) > 1 : Rank(meld.Cards[^1]) < 13)
                    : Enumerable.Range(0, 4).Select(suit => Card(suit, Rank(meld.Cards[0])));
                foreach (
                    var card in ends.Where(card => free.Contains(card) && card <= 52)
                        .OrderBy(_ => random.Next())
                        .Take(1 + random.Next(2))
                )
                {
                    if (count >= 10)
                        break;
                    free.Remove(card);
                    laidOff.Add(card);
                    meld.Attached.Add(card);
                    if (meld.IsRun && Rank(card) < Rank(meld.Cards[0]))
                        meld.Cards.Insert(0, card);
                    else
                        meld.Cards.Add(card);
                    count++;
                }
            }
        }
        var deadwood = new List<int>(laidOff);
        // A knocker keeps deadwood of ten or less: the lowest cards that are left, a few of them at random.
        var pool = knocks
            ? free.OrderBy(card => Rank(card) + random.Next(3)).Take(10 - count + random.Next(3))
            : free.AsEnumerable();
        foreach (var card in pool.OrderBy(_ => random.Next()).Take(10 - count).ToList())
        {
            free.Remove(card);
            deadwood.Add(card);
        }
        return new(melds, [.. deadwood.OrderBy(_ => random.Next())], laidOff);
    }
}
