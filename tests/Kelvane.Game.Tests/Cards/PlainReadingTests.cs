using System.Text;
using Kelvane.Game.Cards;
using Kelvane.Game.Lobby;
using Kelvane.Game.Tests.Cards.Plain;
using TrellLibrary.Cards;

namespace Kelvane.Game.Tests.Cards;

/// <summary>
/// The hand against a second, plain reading of its rules, written step by step beside it: random and awkward hands are
/// dealt to both, every sort button is pressed on both in turn, and after each press the two must show the same cards in
/// the same slots, the same jokers, melds, colours and deadwood.
/// </summary>
public sealed class PlainReadingTests : IDisposable
{
    private const string Ranks = "A23456789TJQK";
    private const string Suits = "♣♦♠♥";

    private readonly TestStage stage = new();
    private readonly Card[] views;

    // What both showed after each step of the hand being compared, to tell the story of a difference.
    private readonly List<string> shown = [];
    private int[] dealtRaws = [];
    private int published = -1;

    public PlainReadingTests()
    {
        new CardsFeature().RegisterLayouts();
        views = [.. Enumerable.Range(0, 55).Select(raw => CardLayout.Card().Tuned(view => view.Initialize(raw)))];
    }

    public void Dispose() => stage.Dispose();

    internal enum Press
    {
        Auto,
        Runs,
        RunsLimited,
        Groups,
        GroupsLimited,
        Drag,
    }

    [Fact]
    public void Random_and_awkward_hands_come_out_of_every_button_as_the_rules_read()
    {
        var random = new Random(Deals.Seed);
        List<string> faults = [];
        for (var deal = 0; deal < Deals.Count && faults.Count < 5; deal++)
        {
            var raws = (deal % 3) switch
            {
                0 => Deals.Random(random),
                1 => Deals.Awkward(random),
                _ => Deals.Between(random),
            };
            Press[] presses = [.. Enumerable.Range(0, 4).Select(_ => (Press)random.Next(6))];
            if (Compare(raws, presses, random) is { } fault)
                faults.Add(fault);
        }
        Assert.True(faults.Count == 0, string.Join("\n\n", faults));
    }

    [Theory]
    // A joker can come to stand for a card that is also held: one left with nothing to take joins the first meld with
    // room, so three tens beside a run that holds the fourth take it as a ten. The search then laid the five equal cards
    // out as one group, which the hand shows as four and a loose card.
    [InlineData("T♦ T♣ T♠ X T♥ J♥ Q♥ K♥ A♦ 9♣ K♠", Press.Auto, "GROUP[T♦ T♣ T♠ (T♣)] RUN[T♥ J♥ Q♥ K♥]", 20)]
    [InlineData(
        "T♠ J♠ Q♠ K♠ T♦ T♥ A♣ X 2♣ 3♣ X",
        Press.Runs,
        "GROUP[T♦ T♥ (T♥) (T♣)] RUN[T♠ J♠ Q♠ K♠] RUN[A♣ 2♣ 3♣]",
        0
    )]
    [InlineData(
        "A♥ 2♥ 3♥ 4♥ 5♥ 6♥ A♠ A♦ A♣ -- X",
        Press.GroupsLimited,
        "GROUP[A♠ A♦ A♣ (A♣)] RUN[A♥ 2♥ 3♥ 4♥ 5♥ 6♥]",
        0
    )]
    internal void A_joker_that_stands_for_a_held_card_leaves_every_meld_on_show(
        string cards,
        Press press,
        string melds,
        int deadwood
    )
    {
        int[] raws = [.. Hands.Parse(cards).Select(card => card?.RawIndex ?? 0)];
        var hand = Deal(raws);
        Apply(hand, press);
        Assert.Equal((melds, deadwood), (Melds(hand.CardSorter), hand.gameModel.DeadwoodValue));
        Assert.Null(Compare(raws, [press], new Random(0)));
    }

    /// <summary>Plays the hand on both sides and describes the first difference, if any.</summary>
    internal string? Compare(int[] raws, Press[] presses, Random random)
    {
        var hand = Deal(raws);
        hand.OnUpdateDeadwoodExternal += deadwood => published = deadwood;
        var plain = new PlainHand(raws);
        shown.Clear();
        dealtRaws = [.. raws.Where(raw => raw != 0).Order()];
        var dealt = Write(raws);
        hand.SetDeadwoodAndCardHighlights();
        plain.FullUpdate();
        if (Differ(hand, plain, $"{dealt}, as dealt") is { } fault)
            return fault;
        var done = "";
        foreach (var press in presses)
        {
            done += $" {press}";
            if (press == Press.Drag)
            {
                var (from, to) = (random.Next(Hand.MAX_CARD_SIZE), random.Next(Hand.MAX_CARD_SIZE));
                if (hand.cards[from] is not { } card)
                    continue;
                done += $" {from}>{to}";
                var plainCard = plain.Cards[from]!;
                hand.cards[from] = null;
                plain.Cards[from] = null;
                hand.SetDeadwoodAndCardHighlights();
                plain.FullUpdate();
                if (Differ(hand, plain, $"{dealt},{done}, held up", card) is { } held)
                    return held;
                MoveGapTo(hand.cards, to);
                MoveGapTo(plain.Cards, to);
                (hand.cards[to], plain.Cards[to]) = (card, plainCard);
                hand.SetDeadwoodAndCardHighlights();
                plain.FullUpdate();
                if (Differ(hand, plain, $"{dealt},{done}") is { } dropped)
                    return dropped;
                continue;
            }
            if (press == Press.Auto && SorterAlone(hand, plain, $"{dealt},{done}") is { } sorted)
                return sorted;
            Apply(hand, press);
            Apply(plain, press);
            if (Differ(hand, plain, $"{dealt},{done}") is { } pressed)
                return pressed;

            // A hand without jokers comes out of the same button again as it went in, but for ties that the search breaks
            // by the order that it is given. What the jokers stand for is settled by rules of thumb that start from the
            // hand's order, so a joker hand may come out otherwise, better or worse.
            if (hand.IsJokerHand)
                continue;
            var (once, worth) = (Describe(hand), hand.gameModel.DeadwoodValue);
            Apply(hand, press);
            Apply(plain, press);
            if (Differ(hand, plain, $"{dealt},{done} again") is { } again)
                return again;
            if (press == Press.Auto ? hand.gameModel.DeadwoodValue != worth : Describe(hand) != once)
                return $"{dealt},{done} again: the hand changed\n  once    {once}\n  twice   {Describe(hand)}";
        }
        return null;
    }

    /// <summary>As the hand makes room where a card is dropped: the first gap moves there, the cards between shifting.</summary>
    private static void MoveGapTo<T>(T?[] cards, int slot)
        where T : class
    {
        var gap = Array.IndexOf(cards, null);
        if (gap < slot)
            Array.Copy(cards, gap + 1, cards, gap, slot - gap);
        else
            Array.Copy(cards, slot, cards, slot + 1, gap - slot);
        cards[slot] = null;
    }

    private Hand Deal(int[] raws)
    {
        var hand = new Hand
        {
            gameModel = new GameModel { audioParamWheeSoundPlayedInCurrentTurn = true },
            logger = Voices.Quiet,
            userModel = new UserModel { features = new Features() },
        };
        foreach (var (slot, raw) in raws.Index())
        {
            if (raw == 0)
                continue;
            var view = hand.cards[slot] = views[raw];
            view.Initialize(raw);
            view.model.StandFor(RankType.KING, SuitType.JOKER);
        }
        return hand;
    }

    private static void Apply(Hand hand, Press press)
    {
        hand.userModel.features!.card_sort.type = press is Press.RunsLimited or Press.GroupsLimited ? 1 : 0;
        switch (press)
        {
            case Press.Auto:
                hand.AutoSortCards();
                return;
            case Press.Runs or Press.RunsLimited:
                hand.RunConsecutiveSort();
                break;
            default:
                hand.GroupConsecutiveSort();
                break;
        }
        hand.SetDeadwoodAndCardHighlights();
    }

    private static void Apply(PlainHand hand, Press press)
    {
        if (press == Press.Auto)
            hand.AutoSort();
        else
            hand.Button(
                press is Press.Runs or Press.RunsLimited ? PlainMeld.Run : PlainMeld.Group,
                press is Press.RunsLimited or Press.GroupsLimited
            );
    }

    /// <summary>The automatic sort on its own, before the hand tries its jokers beside their neighbours.</summary>
    private static string? SorterAlone(Hand hand, PlainHand plain, string story)
    {
        Card?[] slots = [.. hand.cards];
        var sorter = new CardSorter();
        var faces = hand.Held.Select(card => (card.model.JokerRank, card.model.JokerSuit)).ToList();
        new AutoSorter().SortCards(slots, sorter, Set.Type.NONE);
        var plainSlots = plain.Cards.ToArray();
        var plainSorter = new PlainRecognition();
        var stands = plainSlots.OfType<PlainCard>().Select(card => (card.StandsForRank, card.StandsForSuit)).ToList();
        new PlainAutoSort().SortCards(plainSlots, plainSorter, PlainMeld.None);
        var (game, reading) = (
            $"{Write(slots)} | {Melds(sorter)}",
            $"{Write(plainSlots)} | {Melds(plainSorter.Melds)}"
        );
        // Both hands go on from what they showed, as if the sort had not been tried.
        foreach (var (card, face) in hand.Held.Zip(faces))
            card.model.StandFor(face.JokerRank, face.JokerSuit);
        foreach (var (card, stand) in plain.Cards.OfType<PlainCard>().Zip(stands))
            (card.StandsForRank, card.StandsForSuit) = stand;
        return game == reading ? null : $"{story}, by the sorter alone:\n  game    {game}\n  reading {reading}";
    }

    private string? Differ(Hand hand, PlainHand plain, string story, Card? lifted = null)
    {
        var (game, reading) = (Describe(hand), Describe(plain));
        if (Unsound(hand, lifted) is { } unsound)
            return $"{story}: {unsound}\n  game    {game}";
        if (game == reading)
        {
            shown.Add(game);
            return null;
        }
        return $"{story}:\n  game    {game}\n  reading {reading}\n  before  {string.Join("\n          ", shown)}";
    }

    /// <summary>What the player would see go wrong, whatever the rules say.</summary>
    private string? Unsound(Hand hand, Card? lifted)
    {
        int[] held = [.. hand.Held.Select(card => card.RawIndex).Order()];
        if (!held.SequenceEqual(dealtRaws.Where(raw => raw != lifted?.RawIndex)))
            return "a card was lost or doubled";
        if (hand.Held.Any(card => card.IsJoker && card.TrellCard.Suit != SuitType.JOKER))
            return "a joker shows another face";
        var sets = hand.CardSorter.GetSets().Where(set => set.type != Set.Type.NONE).ToList();
        foreach (var set in sets)
        {
            var members = set.Members.ToList();
            var first = Array.IndexOf(hand.cards, members[0]);
            var side = first >= 0 && members.SequenceEqual(hand.cards.Skip(first).Take(members.Count));
            var steps = members
                .Zip(members.Skip(1))
                .Select(pair => pair.Second.Rank - pair.First.Rank)
                .Distinct()
                .ToList();
            var fits =
                members.Count >= Set.MinimumSize
                && (
                    set.type == Set.Type.GROUP
                        ? members.All(card => card.Rank == members[0].Rank)
                        : members.All(card => card.Suit == members[0].Suit)
                            && steps is [1] or [-1]
                            && members.All(card => card.Rank is >= RankType.ACE and <= RankType.KING)
                );
            if (!side || !fits)
                return $"a highlighted meld is no meld: {Write(members)}";
        }
        if (hand.Held.Any(card => card.Highlight == CardModel.HighlightType.DARK != sets.All(set => !set.Holds(card))))
            return "a card is dark in a meld, or lit outside every meld";
        var colours = sets.Select(set => set.Members.Select(card => card.Highlight).Distinct().Count()).ToList();
        if (
            colours.Any(count => count != 1)
            || sets.Select(set => set.Members.First().Highlight).Distinct().Count() != sets.Count
        )
            return "the melds are not each of one colour of their own";
        var loose = hand
            .Held.Where(card => card.Highlight == CardModel.HighlightType.DARK)
            .Sum(card => card.DeadwoodPoints);
        if (published != hand.gameModel.DeadwoodValue || loose != published)
            return $"the deadwood shown, {published}, is not that of the loose cards, {loose}";
        return null;
    }

    private static string Describe(Hand hand)
    {
        var record = hand.GetUserHandData();
        var highest = hand.GetHighestDeadwood();
        return new StringBuilder()
            .Append(Write(hand.cards))
            .Append(" | ")
            .Append(Melds(hand.CardSorter))
            .Append(" | ")
            .AppendJoin("", hand.Held.Select(card => (int)card.Highlight))
            .Append($" | {hand.gameModel.DeadwoodValue} left {Raws(record.leftCards)} = {record.sum}")
            .Append($" | gin {hand.IsSuperGin} knock {(highest is null ? "-" : Name(highest.Rank, highest.Suit))}")
            .Append($" | sent {string.Join(";", record.validPiles.Select(pile => Raws(pile.cards)))}")
            .Append($" | knock {Knock(hand.GetUserHandDataForMeld(highest?.RawIndex ?? -1))}")
            .ToString();
    }

    private static string Describe(PlainHand hand)
    {
        var (left, sum) = hand.Record(-1);
        var highest = hand.HighestDeadwood();
        return new StringBuilder()
            .Append(Write(hand.Cards))
            .Append(" | ")
            .Append(Melds(hand.Sorter.Melds))
            .Append(" | ")
            .AppendJoin("", hand.Cards.OfType<PlainCard>().Select(card => hand.Highlights[card]))
            .Append($" | {hand.Deadwood} left {Raws(left)} = {sum}")
            .Append($" | gin {hand.IsSuperGin} knock {(highest is null ? "-" : Name(highest.Rank, highest.Suit))}")
            .Append($" | sent {string.Join(";", hand.Sorter.Records(-1).Select(pile => Raws(pile.Cards)))}")
            .Append($" | knock {Knock(hand, highest?.Raw ?? -1)}")
            .ToString();
    }

    private static string Knock(UserHandData record) =>
        $"{string.Join(";", record.validPiles.Select(pile => Raws(pile.cards)))} left {Raws(record.leftCards)} = {record.sum}";

    private static string Knock(PlainHand hand, int discard) =>
        $"{string.Join(";", hand.Sorter.Records(discard).Select(pile => Raws(pile.Cards)))} left {Raws(hand.Record(discard).Left)} = {hand.Record(discard).Sum}";

    // The two jokers look alike, and which of them stands where is a tie that the sorts may break either way.
    private static string Raws(IEnumerable<int> raws) =>
        string.Join(",", raws.Select(raw => raw >= CardModel.FirstJoker ? "X" : raw.ToString()));

    private static string Melds(CardSorter sorter) =>
        string.Join(
            " ",
            sorter.GetSets().Where(set => set.type != Set.Type.NONE).Select(set => $"{set.type}[{Write(set.Members)}]")
        );

    private static string Melds(IEnumerable<PlainMeld> melds) =>
        string.Join(" ", melds.Select(meld => $"{(meld.Type == 0 ? "GROUP" : "RUN")}[{Write(meld.Cards)}]"));

    private static string Name(int rank, int suit) =>
        rank is >= 1 and <= 13 && suit is >= 1 and <= 4 ? $"{Ranks[rank - 1]}{Suits[suit - 1]}" : $"{rank}/{suit}";

    private static string Name(RankType rank, SuitType suit) => Name((int)rank, (int)suit);

    private static string Write(IEnumerable<Card?> cards) =>
        string.Join(
            " ",
            cards.Select(card =>
                card is null ? "--"
                : card.IsJoker ? $"({Name(card.Rank, card.Suit)})"
                : Name(card.Rank, card.Suit)
            )
        );

    private static string Write(IEnumerable<PlainCard?> cards) =>
        string.Join(
            " ",
            cards.Select(card =>
                card is null ? "--"
                : card.IsJoker ? $"({Name(card.Rank, card.Suit)})"
                : Name(card.Rank, card.Suit)
            )
        );

    private static string Write(int[] raws) => Write(raws.Select(raw => raw == 0 ? null : new PlainCard(raw)));

    /// <summary>Hands to deal: wholly random ones, and ones built to be hard.</summary>
    internal static class Deals
    {
        public static readonly int Count = int.Parse(Environment.GetEnvironmentVariable("PLAIN_DEALS") ?? "3000");
        public static readonly int Seed = int.Parse(Environment.GetEnvironmentVariable("PLAIN_SEED") ?? "20270102");
        private static readonly int[] Naturals = [.. Enumerable.Range(1, 52)];
        private static readonly int[] Jokers = [CardModel.FirstJoker, CardModel.SecondJoker];

        public static int[] Random(Random random)
        {
            var size = random.Next(10, 12);
            var jokers = random.Next(3);
            var cards = Naturals.OrderBy(_ => random.Next()).Take(size - jokers).Concat(Jokers[..jokers]);
            return Slots(cards.OrderBy(_ => random.Next()), random);
        }

        /// <summary>Long runs beside groups that share a card, aces and kings at the ends of runs, and jokers between.</summary>
        public static int[] Awkward(Random random)
        {
            var size = random.Next(10, 12);
            var jokers = random.Next(3);
            var suit = random.Next(4);
            var start = random.Next(3) switch
            {
                0 => 1,
                1 => 13 - random.Next(3, 6) + 1,
                _ => random.Next(1, 10),
            };
            var length = random.Next(3, 7);
            List<int> cards = [];
            for (var rank = start; rank < start + length && rank <= 13; rank++)
                if (random.Next(5) > 0)
                    cards.Add(Raw(suit, rank));
            var shared = start + random.Next(length);
            foreach (var other in Enumerable.Range(0, 4).Where(other => other != suit && random.Next(3) > 0))
                cards.Add(Raw(other, Math.Min(shared, 13)));
            var near = random.Next(4);
            foreach (var rank in random.Next(2) == 0 ? new[] { 1, 2, 3 } : [12, 13])
                if (random.Next(3) > 0)
                    cards.Add(Raw(near, rank));
            cards.AddRange(Jokers[..jokers]);
            cards = [.. cards.Distinct().Take(size)];
            cards.AddRange(Naturals.Except(cards).OrderBy(_ => random.Next()).Take(size - cards.Count));
            return Slots(random.Next(2) == 0 ? cards : cards.OrderBy(_ => random.Next()), random);
        }

        /// <summary>Pairs that a joker could make into a run or a group, with the jokers laid between and beside them.</summary>
        public static int[] Between(Random random)
        {
            var size = random.Next(10, 12);
            List<int> cards = [];
            var jokers = new Queue<int>(Jokers[..random.Next(1, 3)]);
            for (var pair = 0; pair < 3; pair++)
            {
                var (suit, rank) = (random.Next(4), random.Next(3) == 0 ? 12 : random.Next(1, 13));
                int[] two = random.Next(3) switch
                {
                    0 => [Raw(suit, rank), Raw((suit + 1 + random.Next(3)) % 4, rank)],
                    1 => [Raw(suit, rank), Raw(suit, Math.Min(rank + 1, 13))],
                    _ => [Raw(suit, Math.Max(rank - 1, 1)), Raw(suit, Math.Min(rank + 1, 13))],
                };
                cards.AddRange(random.Next(2) == 0 ? two : two.Reverse());
                if (jokers.Count > 0 && random.Next(3) > 0)
                    cards.Add(jokers.Dequeue());
            }
            cards.AddRange(jokers);
            cards = [.. cards.Distinct().Take(size)];
            cards.AddRange(Naturals.Except(cards).OrderBy(_ => random.Next()).Take(size - cards.Count));
            return Slots(random.Next(4) == 0 ? cards.OrderBy(_ => random.Next()) : cards, random);
        }

        // The wire's blocks: spades, diamonds, hearts, clubs.
        private static int Raw(int suit, int rank) => rank + 13 * suit;

        private static int[] Slots(IEnumerable<int> cards, Random random)
        {
            var slots = new int[Hand.MAX_CARD_SIZE];
            var dealt = cards.ToArray();
            var gap = dealt.Length < slots.Length && random.Next(4) == 0 ? random.Next(dealt.Length) : slots.Length;
            for (int from = 0, to = 0; from < dealt.Length; from++, to++)
                slots[to == gap ? ++to : to] = dealt[from];
            return slots;
        }
    }
}
