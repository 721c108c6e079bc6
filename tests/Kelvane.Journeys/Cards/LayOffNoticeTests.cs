using Kelvane.Game.Meld;
using Kelvane.LocalServer.Rules;
using TrellLibrary.Cards;
using Card = Kelvane.Game.Cards.Card;
using ServerCard = Kelvane.LocalServer.Rules.Card;

namespace Kelvane.Journeys.Cards;

/// <summary>
/// The meld screen tells a player beaten by gin that nothing may be laid off when some loose card of theirs would have
/// fitted. Over many knocks, jokers in them and in the loose cards, it must say so exactly when the server would lay off.
/// </summary>
public sealed class LayOffNoticeTests
{
    private const int Knocks = 20000;

    [Fact]
    public void The_meld_screen_sees_a_lay_off_exactly_where_the_server_finds_one()
    {
        var random = new Random(5);
        List<string> faults = [];
        for (var knock = 0; knock < Knocks; knock++)
        {
            var (melds, loose) = Deal(random);
            var laidOff = LayOffSolver.Best(melds, loose).Count > 0;
            MeldGroup[] shown =
            [
                .. melds.Select(meld => new MeldGroup([.. meld.Cards.Select(View)], [], (int)meld.Kind)),
            ];
            if (loose.Any(card => shown.Any(meld => meld.Takes(View(card)))) != laidOff)
                faults.Add(
                    $"{string.Join(" | ", melds.Select(meld => string.Join(" ", meld.Cards)))} with {string.Join(" ", loose)}"
                );
        }
        Assert.Empty(faults);
    }

    /// <summary>The melds of ten cards, each joker of a run listed before or after its natural cards, and a few loose cards.</summary>
    private static (List<Meld> Melds, List<int> Loose) Deal(Random random)
    {
        var pack = ServerCard.Pack(jokers: random.Next(2) == 0).ToArray();
        // Half the deals come from the six lowest ranks, where melds and their ends are many.
        if (random.Next(2) == 0)
            pack = [.. pack.Where(card => ServerCard.IsJoker(card) || ServerCard.Rank(card) <= 6)];
        random.Shuffle(pack);
        List<int> cards = [.. pack];
        foreach (var joker in cards.Where(ServerCard.IsJoker).ToList().Where(_ => random.Next(2) == 0))
        {
            cards.Remove(joker);
            cards.Insert(random.Next(16), joker);
        }

        List<Meld> melds = [];
        foreach (var meld in MeldSolver.Arrange(cards[..10]).Melds)
        {
            int[] jokers = [.. meld.Cards.Where(ServerCard.IsJoker)];
            var before = random.Next(jokers.Length + 1);
            int[] pile =
            [
                .. jokers[..before],
                .. meld.Cards.Where(card => !ServerCard.IsJoker(card)),
                .. jokers[before..],
            ];
            melds.Add(Meld.From(pile, meld.Kind)!);
        }
        return (melds, cards.Skip(10).Take(random.Next(1, 7)).ToList());
    }

    /// <summary>A card view, a joker still standing for what it stood for in an earlier hand.</summary>
    private static Card View(int rawIndex)
    {
        var card = new Card();
        card.model.Initialize(rawIndex);
        if (card.IsJoker)
            card.model.StandFor(RankType.KING, SuitType.SPADES);
        return card;
    }
}
