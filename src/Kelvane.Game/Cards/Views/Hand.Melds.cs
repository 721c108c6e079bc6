using static Kelvane.Game.App.GinAudioConstants;
using static Kelvane.Game.Cards.CardModel;

namespace Kelvane.Game.Cards;

// The cards as a gin rummy hand: melds, jokers, deadwood, sorts and the records that go to the server.
public sealed partial class Hand
{
    private const int MeldVoiceOdds = 3;
    private const int NoDiscard = -1;

    private readonly AutoSorter autoSorter = new();

    public event Action<int>? OnUpdateDeadwoodExternal;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    public CardSorter CardSorter { get; } = new();
    public bool IsJokerHand => Held.Any(card => card.IsJoker);
    public bool IsSuperGin => CardCount == MAX_CARD_SIZE && !Deadwood.Any();

    private IEnumerable<Card> Deadwood => Held.Where(card => card.Highlight == HighlightType.DARK);
    private bool IsSortLimited => userModel.features is { card_sort.FunctionalityLimited: true };

    public void CheckForSets() => CardSorter.CheckForSets(cards);

    /// <summary>Assigns the jokers, finds the melds, recolours the cards and publishes the deadwood.</summary>
    public void SetDeadwoodAndCardHighlights()
    {
        int[] jokers = [.. Enumerable.Range(0, MAX_CARD_SIZE).Where(slot => cards[slot] is { IsJoker: true })];
        foreach (var slot in jokers)
        {
            HandleJoker(slot, -1);
            HandleJoker(slot, 1);
        }
        if (jokers is [var first, var second])
            HandleTwoJokers(first, second);
        CheckForSets();
        SetDeadWoodAndCardHighlightsInternal(publish: true);
        PlayMadeSetSounds();
    }

    public void SetDeadWoodAndCardHighlightsInternal(bool publish)
    {
        var skipYellow = CardSorter.IsSkipYellowHighlightNeeded();
        foreach (var card in Held)
            card.Highlight = CardSorter.GetCardHightlight(card, skipYellow);
        var deadwood = gameModel.DeadwoodValue = Deadwood.Sum(card => card.DeadwoodPoints);
        if (publish)
            OnUpdateDeadwoodExternal?.Invoke(deadwood);
        gameModel.cardForGin?.Darken();
    }

    public void AutoSortCards()
    {
        // A drawn card that already lies in the hand is sorted in with the rest, so no sort is left owing for its draw. Left
        // owing, as after a draw laid down with sorting off and sorting then switched on, the next click on any card would
        // set off the sort that follows a draw, and its lock would take the second press of a double click.
        if (gameModel.selectedCard is null)
            didPickCard = false;
        autoSorter.SortCards(cards, CardSorter, Set.Type.NONE);
        SetDeadwoodAndCardHighlights();
        InvalidateCardPositions(SORT_ANIMATION_DURATION);
    }

    /// <summary>Only reorders the slots; the caller recolours and moves the cards.</summary>
    public void RunConsecutiveSort() =>
        ButtonSort(Set.Type.RUN, IsSortLimited ? AutoSorter.RunSort : AutoSorter.RunSortWithGroup);

    /// <inheritdoc cref="RunConsecutiveSort"/>
    public void GroupConsecutiveSort() =>
        ButtonSort(Set.Type.GROUP, IsSortLimited ? AutoSorter.GroupSort : AutoSorter.GroupSortWithRun);

    /// <summary>The record that goes with a discard.</summary>
    public UserHandData GetUserHandData() => GetUserHandDataForMeld(NoDiscard);

    /// <summary>The record that goes with a knock or a gin, whose discard is still in the hand.</summary>
    public UserHandData GetUserHandDataForMeld(int throwCardRawIndex)
    {
        foreach (var joker in Held.Where(card => card.IsJoker))
            logger.I($"user hand data joker index {joker.RawIndex} rank {joker.Rank} suit {joker.Suit}");
        List<Card> left =
        [
            .. Held.Where(card => card.Highlight <= HighlightType.DARK && card.RawIndex != throwCardRawIndex),
        ];
        return new(
            CardSorter.GetCardGroupData(throwCardRawIndex),
            left.ConvertAll(card => card.RawIndex),
            [],
            left.Sum(card => card.DeadwoodPoints)
        );
    }

    /// <summary>The card to knock with: the dearest loose card, else one that a meld can spare.</summary>
    public Card? GetHighestDeadwood() =>
        Deadwood.MaxBy(card => card.model.OriginalRank) ?? CardSorter.GetSpareFromSet();

    protected override void OnEnable() => restoreGameRequestSignal.AddListener(RecogniseAfresh);

    protected override void OnDisable() => restoreGameRequestSignal.RemoveListener(RecogniseAfresh);

    private void RecogniseAfresh()
    {
        CardSorter.ClearSets();
        CheckForSets();
    }

    private void ButtonSort(Set.Type type, Action<Card?[], CardSorter?> plainSort)
    {
        if (IsJokerHand)
            autoSorter.SortCards(cards, CardSorter, type);
        else
            plainSort(cards, CardSorter);
    }

    /// <summary>Tries a joker as the next card of a run, going up or down, and as one of a group, with each neighbour.</summary>
    private void HandleJoker(int slot, int order) =>
        KeepBestTrial([slot], [.. TrialsBeside(slot - 1, order), .. TrialsBeside(slot + 1, -order)]);

    private void HandleTwoJokers(int first, int second) =>
        KeepBestTrial(
            [first, second],
            (second - first) switch
            {
                1 => [.. TrialsBeside(first - 1, 1, 2), .. TrialsBeside(second + 1, -2, -1)],
                2 => [.. TrialsBeside(first + 1, -1, 1)],
                _ => [],
            }
        );

    /// <summary>What the jokers would be in a run with the card of a slot, at these distances in rank, and in a group with it.</summary>
    private IEnumerable<(RankType Rank, SuitType Suit)[]> TrialsBeside(int slot, params int[] distances)
    {
        if (cards.ElementAtOrDefault(slot) is not { IsJoker: false } neighbour)
            yield break;
        if (distances.All(distance => neighbour.Rank + distance is >= RankType.ACE and <= RankType.KING))
            yield return [.. distances.Select(distance => (neighbour.Rank + distance, neighbour.Suit))];
        yield return [.. distances.Select((_, i) => (neighbour.Rank, GetSuitChangeIndex(neighbour.Suit, i + 1)))];
    }

    /// <summary>Leaves the jokers as the trial with the least deadwood has them. A later trial wins a tie.</summary>
    /// <remarks>
    /// Recognition keeps the kind of a meld whose cards still stand together, so each trial starts again from the melds that
    /// the hand showed before the first: from the melds of the trial before, a joker that one trial put into a group could
    /// not be tried in a run beside it. The recognition that follows the trials starts from them too, and so finds the melds
    /// of the best trial.
    /// </remarks>
    private void KeepBestTrial(int[] slots, List<(RankType Rank, SuitType Suit)[]> trials)
    {
        CardModel[] jokers = [.. slots.Select(slot => cards[slot]!.model)];
        (RankType Rank, SuitType Suit)[] best = [.. jokers.Select(joker => (joker.JokerRank, joker.JokerSuit))];
        Set[] shown = [.. CardSorter.GetSets().Select(set => new Set(set.type, set.Members))];
        var least = int.MaxValue;
        foreach (var trial in trials.Prepend(best))
        {
            Assign(trial);
            ShowAsBefore();
            CheckForSets();
            SetDeadWoodAndCardHighlightsInternal(publish: false);
            if (gameModel.DeadwoodValue <= least)
                (least, best) = (gameModel.DeadwoodValue, trial);
        }
        gameModel.DeadwoodValue = least;
        Assign(best);
        ShowAsBefore();

        // The sorter empties the melds that it lets go of, so it is given fresh copies each time.
        void ShowAsBefore() => CardSorter.SetBestSets([.. shown.Select(set => new Set(set.type, set.Members))]);

        void Assign((RankType Rank, SuitType Suit)[] faces)
        {
            foreach (var (joker, face) in jokers.Zip(faces))
                joker.StandFor(face.Rank, face.Suit);
        }
    }

    /// <summary>Now and then cheers a second or third meld, at most once a turn.</summary>
    private void PlayMadeSetSounds()
    {
        var melds = CardSorter.GetSetCount();
        if (
            melds <= gameModel.audioParamTurnStartSetCount
            || gameModel.audioParamWheeSoundPlayedInCurrentTurn
            || Dice.Range(0, MeldVoiceOdds) != 0
        )
            return;
        string[] voices = (melds, gameModel) switch
        {
            (3, { pickedCardFromPile: not null }) => [MADE_THIRD_SET_FROM_PILE],
            (2, { pickedCardFromPile: not null }) => [MADE_SECOND_SET_FROM_PILE],
            (3, { pickedCardFromDeck: not null }) => [MADE_THIRD_SET_FROM_DECK_1, MADE_THIRD_SET_FROM_DECK_2],
            (2, { pickedCardFromDeck: not null }) => [MADE_SECOND_SET_FROM_DECK_1, MADE_SECOND_SET_FROM_DECK_2],
            _ => [],
        };
        if (voices.Length == 0)
            return;
        audioManager.PlayRandomSfx(voices);
        gameModel.audioParamWheeSoundPlayedInCurrentTurn = true;
    }
}
