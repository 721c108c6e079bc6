namespace Kelvane.Game.Tests.Cards.Plain;

/// <summary>
/// The hand of the plain reading: its melds as they stand side by side, the colours, the deadwood, what each joker
/// stands for beside its neighbours, and the sort buttons.
/// </summary>
internal sealed class PlainHand
{
    public PlainCard?[] Cards { get; } = new PlainCard?[PlainRecognition.Slots];
    public PlainRecognition Sorter { get; } = new();
    public Dictionary<PlainCard, int> Highlights { get; } = [];
    public int Deadwood { get; private set; }

    private readonly PlainAutoSort autoSorter = new();

    // Every trial of what the jokers stand for starts from the melds that stood before the trials, so that one trial's
    // melds do not steer the next.
    private List<PlainMeld> before = [];

    public PlainHand(IEnumerable<int> raws)
    {
        foreach (var (slot, raw) in raws.Index())
            Cards[slot] = raw == 0 ? null : new PlainCard(raw);
    }

    public void Recolour()
    {
        var skip = Sorter.SkipsYellow();
        Deadwood = 0;
        Highlights.Clear();
        foreach (var card in Cards.OfType<PlainCard>())
        {
            var highlight = Highlights[card] = Sorter.Highlight(card, skip);
            if (highlight == 1)
                Deadwood += card.DeadwoodValue;
        }
    }

    public void FullUpdate()
    {
        before = [.. Sorter.Melds];
        var jokers = Enumerable.Range(0, Cards.Length).Where(slot => Cards[slot]?.IsJoker == true).ToList();
        foreach (var slot in jokers)
        {
            HandleJoker(slot, -1);
            HandleJoker(slot, +1);
        }
        if (jokers.Count == 2)
            HandleTwoJokers(jokers[0], jokers[1]);
        Recognise();
        Recolour();
    }

    private void Recognise()
    {
        Sorter.SetBest(before);
        Sorter.Recognise(Cards);
    }

    private int Trial()
    {
        Recognise();
        Recolour();
        return Deadwood;
    }

    private void HandleJoker(int j, int order)
    {
        var joker = Cards[j]!;
        var best = Trial();
        var bestAssignment = (joker.StandsForRank, joker.StandsForSuit);
        void tryAs(int rank, int suit)
        {
            (joker.StandsForRank, joker.StandsForSuit) = (rank, suit);
            var deadwood = Trial();
            if (deadwood <= best)
                (best, bestAssignment) = (deadwood, (rank, suit));
        }
        if (j - 1 >= 0 && Cards[j - 1] is { IsJoker: false } left)
        {
            if (order == -1 && left.Rank != PlainCard.Ace || order == +1 && left.Rank != PlainCard.King)
                tryAs(left.Rank + order, left.Suit);
            tryAs(left.Rank, PlainCard.NextSuit(left.Suit));
        }
        if (j + 1 <= 10 && Cards[j + 1] is { IsJoker: false } right)
        {
            if (order == -1 && right.Rank != PlainCard.King || order == +1 && right.Rank != PlainCard.Ace)
                tryAs(right.Rank - order, right.Suit);
            tryAs(right.Rank, PlainCard.NextSuit(right.Suit));
        }
        Deadwood = best;
        (joker.StandsForRank, joker.StandsForSuit) = bestAssignment;
    }

    private void HandleTwoJokers(int a, int b)
    {
        PlainCard first = Cards[a]!,
            second = Cards[b]!;
        var best = Deadwood;
        var bestAssignment = Assignment();
        (int, int, int, int) Assignment() =>
            (first.StandsForRank, first.StandsForSuit, second.StandsForRank, second.StandsForSuit);
        void tryAs(int firstRank, int firstSuit, int secondRank, int secondSuit)
        {
            (first.StandsForRank, first.StandsForSuit) = (firstRank, firstSuit);
            (second.StandsForRank, second.StandsForSuit) = (secondRank, secondSuit);
            var deadwood = Trial();
            if (deadwood <= best)
                (best, bestAssignment) = (deadwood, Assignment());
        }
        void groupWith(PlainCard card) =>
            tryAs(card.Rank, PlainCard.NextSuit(card.Suit), card.Rank, PlainCard.NextSuit(card.Suit, 2));
        if (b == a + 1)
        {
            if (a >= 1 && Cards[a - 1] is { } left)
            {
                if (left.Rank is not (PlainCard.Queen or PlainCard.King))
                    tryAs(left.Rank + 1, left.Suit, left.Rank + 2, left.Suit);
                groupWith(left);
            }
            if (b <= 9 && Cards[b + 1] is { } right)
            {
                if (right.Rank is not (PlainCard.Ace or PlainCard.Two))
                    tryAs(right.Rank - 2, right.Suit, right.Rank - 1, right.Suit);
                groupWith(right);
            }
        }
        else if (b == a + 2 && Cards[a + 1] is { } middle)
        {
            if (middle.Rank is not (PlainCard.Ace or PlainCard.King))
                tryAs(middle.Rank - 1, middle.Suit, middle.Rank + 1, middle.Suit);
            groupWith(middle);
        }
        Deadwood = best;
        (first.StandsForRank, first.StandsForSuit, second.StandsForRank, second.StandsForSuit) = bestAssignment;
    }

    public void AutoSort()
    {
        autoSorter.SortCards(Cards, Sorter, PlainMeld.None);
        FullUpdate();
    }

    /// <summary>The run button (or the group button), the full form unless the player's sort is limited.</summary>
    public void Button(int type, bool limited)
    {
        if (Cards.Any(card => card?.IsJoker == true))
            autoSorter.SortCards(Cards, Sorter, type);
        else if (type == PlainMeld.Run)
            (limited ? (Action<PlainCard?[], PlainRecognition>)PlainButtons.RunSort : PlainButtons.RunSortWithGroup)(
                Cards,
                Sorter
            );
        else
            (limited ? (Action<PlainCard?[], PlainRecognition>)PlainButtons.GroupSort : PlainButtons.GroupSortWithRun)(
                Cards,
                Sorter
            );
        FullUpdate();
    }

    /// <summary>The hand record: the cards in no meld, in slot order, and their deadwood.</summary>
    public (List<int> Left, int Sum) Record(int discard)
    {
        var left = Cards
            .OfType<PlainCard>()
            .Where(card => Highlights.GetValueOrDefault(card) is 0 or 1 && card.Raw != discard)
            .ToList();
        return ([.. left.Select(card => card.Raw)], left.Sum(card => card.Raw >= 53 ? 15 : card.Value));
    }

    public bool IsSuperGin => Cards.All(card => card is not null && Highlights.GetValueOrDefault(card) != 1);

    public PlainCard? HighestDeadwood()
    {
        // A loose joker costs the most, whatever it stands for, so it is the one to knock with.
        PlainCard? best = null;
        foreach (var card in Cards.OfType<PlainCard>().Where(card => Highlights.GetValueOrDefault(card) == 1))
            if (best is null || card.PrintedRank > best.PrintedRank)
                best = card;
        return best ?? Sorter.Spare();
    }
}
