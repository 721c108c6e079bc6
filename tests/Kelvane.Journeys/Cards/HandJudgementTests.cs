using System.Reflection;
using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Rules;
using Kelvane.Testing;
using TrellLibrary.Audio;
using TrellLibrary.Logging;
using Card = Kelvane.Game.Cards.Card;
using ServerCard = Kelvane.LocalServer.Rules.Card;
using ServerPile = Kelvane.LocalServer.Rules.Pile;

namespace Kelvane.Journeys.Cards;

/// <summary>
/// The game reads a hand on its own: its melds, its deadwood, the knock that it offers and the melds that go out with it. The
/// server judges what it is sent with its own exact rules. Over many dealt hands, jokers too, the two must agree.
/// </summary>
public sealed class HandJudgementTests : IDisposable
{
    private const int Hands = 300;

    private readonly TestStage stage = new();
    private readonly GameModel table = new() { audioParamWheeSoundPlayedInCurrentTurn = true };

    public HandJudgementTests() => new CardsFeature().RegisterLayouts();

    public void Dispose() => stage.Dispose();

    public enum Sort
    {
        Auto,
        Runs,
        Groups,
    }

    [Theory]
    [InlineData(Sort.Auto, false, false)]
    [InlineData(Sort.Auto, true, false)]
    [InlineData(Sort.Runs, true, false)]
    [InlineData(Sort.Groups, true, false)]
    [InlineData(Sort.Auto, false, true)]
    [InlineData(Sort.Auto, true, true)]
    [InlineData(Sort.Runs, false, true)]
    [InlineData(Sort.Groups, false, true)]
    public void What_the_hand_shows_and_offers_is_what_the_server_then_counts(Sort sort, bool jokers, bool crowded)
    {
        List<string> faults = [];
        for (var seed = 0; seed < Hands; seed++)
        {
            var (ten, drawn) = crowded ? CrowdedDealFrom(seed, jokers) : DealFrom(seed, jokers);
            faults.AddRange(Defend(ten, sort).Concat(Knock(ten, drawn, sort)).Select(fault => $"seed {seed}: {fault}"));
        }
        Assert.Empty(faults);
    }

    /// <summary>Ten cards waiting for the rival's knock: the bar's deadwood is what the server reads in the melds sent.</summary>
    private IEnumerable<string> Defend(int[] ten, Sort sort)
    {
        var hand = HandOf(ten);
        Arrange(hand, sort);
        var shown = table.DeadwoodValue;
        var sent = Layout.AsArranged(ten, PilesOf(hand.GetUserHandDataForMeld(-1)));
        if (sent.Deadwood != shown)
            yield return $"{Write(hand)} shows {shown}, the server reads {sent.Deadwood}";
        if (shown < MeldSolver.Deadwood(ten))
            yield return $"{Write(hand)} shows {shown}, below what the cards allow";
    }

    /// <summary>Eleven cards after a draw: a knock or gin on offer is one that the server takes, for the points shown.</summary>
    private IEnumerable<string> Knock(int[] ten, int drawn, Sort sort)
    {
        var hand = HandOf(ten);
        Arrange(hand, sort);
        hand.cards[Hand.NORMAL_CARD_COUNT] = CardOf(drawn);
        if (sort == Sort.Auto)
            Arrange(hand, sort);
        else
            hand.SetDeadwoodAndCardHighlights();

        // As the table's knock button reckons it: the points left once the dearest loose card, or a meld's spare, is thrown.
        var knockCard = hand.GetHighestDeadwood()!;
        var isInMeld = hand.CardSorter.GetSetType(knockCard) != Set.Type.NONE;
        var offered = table.DeadwoodValue - (isInMeld ? 0 : knockCard.DeadwoodPoints);
        var least = MeldSolver.DeadwoodAfterDiscard([.. ten, drawn]);
        int[] kept = [.. ten.Append(drawn).Where(card => card != knockCard.RawIndex)];
        var sent = Layout.AsArranged(kept, PilesOf(hand.GetUserHandDataForMeld(knockCard.RawIndex)));

        if (offered <= GameScreenMediator.KNOCK_LIMIT && sent.Deadwood != offered)
            yield return $"{Write(hand)} offers {offered} with {knockCard}, the server reads {sent.Deadwood}";
        if (offered < least)
            yield return $"{Write(hand)} offers {offered}, below what the cards allow";
        // Without jokers the search is exhaustive over the eleven cards: they show the least deadwood that they can keep, and
        // a gin that they hold is offered. Thrown after that, the dearest loose card may leave more than another arrangement
        // would (two fives loose rather than a king and an ace), so a lower knock can stay unoffered.
        var eleven = MeldSolver.Deadwood([.. ten, drawn]);
        if (!jokers(ten, drawn) && sort == Sort.Auto && (least == 0 ? offered != 0 : table.DeadwoodValue != eleven))
            yield return $"{Write(hand)} shows {table.DeadwoodValue} and offers {offered}, where {eleven} and {least} can be had";

        static bool jokers(int[] ten, int drawn) => ten.Append(drawn).Any(ServerCard.IsJoker);
    }

    internal static (int[] Ten, int Drawn) DealFrom(int seed, bool jokers)
    {
        var random = new Random(seed);
        var shuffled = ServerCard.Pack(jokers).ToArray();
        random.Shuffle(shuffled);
        List<int> pack = [.. shuffled];
        // Jokers are rare in eleven cards of 54; bring them into the hand often enough to matter.
        foreach (var joker in pack.Where(ServerCard.IsJoker).ToList().Where(_ => random.Next(3) > 0))
        {
            pack.Remove(joker);
            pack.Insert(random.Next(Hand.MAX_CARD_SIZE), joker);
        }
        return ([.. pack.Take(Hand.NORMAL_CARD_COUNT)], pack[Hand.NORMAL_CARD_COUNT]);
    }

    /// <summary>Eleven cards from five neighbouring ranks, where runs and groups fight over nearly every card.</summary>
    private static (int[] Ten, int Drawn) CrowdedDealFrom(int seed, bool jokers)
    {
        var random = new Random(seed);
        var lowest = random.Next(ServerCard.Ace, ServerCard.King - 3);
        List<int> pack =
        [
            .. ServerCard
                .Pack(false)
                .Where(card => ServerCard.Rank(card) - lowest is >= 0 and < 5)
                .OrderBy(_ => random.Next()),
        ];
        foreach (var joker in ServerCard.Pack(jokers).Where(ServerCard.IsJoker).Where(_ => random.Next(3) > 0))
            pack.Insert(random.Next(Hand.MAX_CARD_SIZE), joker);
        return ([.. pack.Take(Hand.NORMAL_CARD_COUNT)], pack[Hand.NORMAL_CARD_COUNT]);
    }

    private void Arrange(Hand hand, Sort sort)
    {
        switch (sort)
        {
            case Sort.Auto:
                new AutoSorter().SortCards(hand.cards, hand.CardSorter, Set.Type.NONE);
                break;
            case Sort.Runs:
                hand.RunConsecutiveSort();
                break;
            case Sort.Groups:
                hand.GroupConsecutiveSort();
                break;
        }
        hand.SetDeadwoodAndCardHighlights();
    }

    private Hand HandOf(int[] cards)
    {
        var hand = new Hand
        {
            gameModel = table,
            audioManager = Silent<IAudioManager>.Instance,
            logger = Silent<ILoggingSystem>.Instance,
            userModel = new UserModel(),
        };
        foreach (var (slot, card) in cards.Index())
            hand.cards[slot] = CardOf(card);
        return hand;
    }

    private static Card CardOf(int rawIndex) => CardLayout.Card().Tuned(card => card.model.Initialize(rawIndex));

    private static List<ServerPile> PilesOf(UserHandData record) =>
        [.. record.validPiles.Select(pile => new ServerPile(pile.cards, (MeldKind)pile.sequenceType))];

    private static string Write(Hand hand) => string.Join(' ', hand.Held);
}

/// <summary>A service that does nothing and answers with defaults.</summary>
public class Silent<T> : DispatchProxy
    where T : class
{
    public static readonly T Instance = Create<T, Silent<T>>();

    protected override object? Invoke(MethodInfo? method, object?[]? args) =>
        method!.ReturnType.IsValueType && method.ReturnType != typeof(void)
            ? Activator.CreateInstance(method.ReturnType)
            : null;
}
