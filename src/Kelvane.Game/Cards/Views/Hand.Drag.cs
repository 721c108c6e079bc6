using System.Collections;

namespace Kelvane.Game.Cards;

// While a card is held its slot is empty, and that gap travels through the fan under the pointer.
public sealed partial class Hand : ICardListener
{
    private const float AutoSortDelay = 0.4f;
    private const float AutoSortLock = 0.2f;

    /// <summary>How far a drawn card rises toward the player, so that it has room to turn over.</summary>
    private const float DrawLift = 3f;

    private bool dragDidBegin;
    private bool didPickCard;
    private int dragIndex;
    private int lastIndex;

    /// <summary>The card laid down in this frame, and the sound of it, which a throw in the same frame silences.</summary>
    private (Card Card, Routine Sound)? laidDown;
    private Routine? delayedSort;

    [Inject]
    public SettingsModel settingsModel { get; set; } = null!;

    [Inject]
    public HandCardBeganDraggingSignal handCardBeganDraggingSignal { get; set; } = null!;

    [Inject]
    public CardIndexChangedByDraggingSignal cardIndexChangedByDraggingSignal { get; set; } = null!;

    /// <summary>Takes the top card of the stock or the pile. It gets a slot when it is dragged over the fan or let go.</summary>
    public void PickCard(Card card)
    {
        var source = card.Node.Parent?.Name == Deck.NodeName ? CardSource.DECK : CardSource.PILE;
        listeners.ForEach(listener => listener.CardPick(card, source));
        Adopt(card);
        card.Node.Position -= Node.Forward * DrawLift;
        card.Rotate(new(0f, Y_ROTATION, 0f));
        RotateAroundCenter();
        didPickCard = true;
    }

    public void BeginDrag(Card card)
    {
        LogClick(dragDidBegin ? "Drag already begun!" : "Hand drag is beginning.");
        dragDidBegin = true;
        lastIndex = dragIndex = FindIndex(card);
        cards[dragIndex] = null;
        card.Scale(Card.DRAG_SCALE, SettleDuration);
        IndexScaleUp(dragIndex);
        SetDeadwoodAndCardHighlights();
        card.Highlight = CardModel.HighlightType.NORMAL;
        handCardBeganDraggingSignal.Dispatch();
    }

    public void Drag(Card card)
    {
        if (!dragDidBegin)
            LogClick("Drag has been called before BeginDrag");
        var at = card.HeldInFan ?? card.Node.LocalPosition;
        card.Node.LocalEuler = CalculateRotation(at, card.Node.LocalEuler.X);
        if (card.Node.ScreenPosition.Y >= Threshold)
        {
            ScaleDownLastIndex();
            if (cards[^1] is not null)
                ReorderHand();
            return;
        }

        var index = CalculateIndex(at);
        var hasMoved = index != lastIndex;
        if (hasMoved)
            ScaleDownLastIndex();
        lastIndex = index;
        if (cards[index] is not null)
        {
            if (!ContainsCard(null))
            {
                logger.I(ToString());
                throw new InvalidOperationException($"The hand has no empty slot. Hand Model: {this}");
            }
            MoveGapTo(index);
            InvalidateCardPositions(SORT_ANIMATION_DURATION);
        }
        if (hasMoved)
            IndexScaleUp(index);
    }

    public void EndDrag(Card card)
    {
        laidDown = (card, StartRoutine(SoundLaidDown()));
        card.Node.SetParent(Node);
        var index = CalculateIndex(card.HeldInFan ?? card.Node.LocalPosition);
        if (dragDidBegin && index != dragIndex)
            cardIndexChangedByDraggingSignal.Dispatch();

        var slot = SlotForDrop(card, index);
        cards[slot] = card;
        card.Highlight = CardModel.HighlightType.DARK;
        card.Rotate(rotation[slot]);
        RestScales();
        ForEachSlot((each, at) => each.Move(position[at] with { Z = at * SlotDepth }, SettleDuration));

        if (settingsModel.AutoSortOn && didPickCard)
        {
            didPickCard = false;
            delayedSort = StartRoutine(SortAfterDraw());
        }
        else
            SetDeadwoodAndCardHighlights();
        card.SetShadowOffset(SHADOW_OFFSET);
        dragDidBegin = false;
    }

    public void IndexScaleUp(int index) => ScaleNeighbours(index, Card.SIDE_SCALE);

    public void IndexScaleDown(int index) => ScaleNeighbours(index, Card.DEFAULT_SCALE);

    public void ScaleDownLastIndex() => IndexScaleDown(lastIndex);

    /// <summary>Takes the held card out of the player's fingers and puts it into the fan, as when the turn ends.</summary>
    public void ReleaseSelectedCard()
    {
        if (gameModel.selectedCard is not { } card)
            return;
        card.DragEnabled = false;
        card.LetGo();

        // The stock may have taken its views back already.
        if (card.Node.Parent == Node)
            EndDrag(card);
        TenCardRotation();
    }

    private int SlotForDrop(Card card, int index)
    {
        if (ContainsCard(card))
        {
            logger.E($"EndDrag::Hand supposed to have 1 empty slot, it was full->{this}");
            return FindIndex(card);
        }
        return cards[index] is null ? index
            : cards[dragIndex] is null ? dragIndex
            : FindIndex(null);
    }

    private IEnumerator SortAfterDraw()
    {
        Disable();
        yield return Wait.Seconds(AutoSortDelay);
        AutoSortCards();
        yield return Wait.Seconds(AutoSortLock);
        Enable();
    }

    private void ScaleNeighbours(int index, float scale)
    {
        cards.ElementAtOrDefault(index - 1)?.Scale(scale, SettleDuration);
        cards.ElementAtOrDefault(index + 1)?.Scale(scale, SettleDuration);
    }

    private void RestScales()
    {
        foreach (var card in Held)
            card.Scale(Card.DEFAULT_SCALE, SettleDuration);
    }

    private void LogClick(string text)
    {
        if (gameModel.shouldLogClicks)
            logger.I(text);
    }

    /// <summary>
    /// The second click of a double click lays the card down and throws it in the same frame, which is heard as the throw
    /// alone: the sound of laying it down waits for the end of the frame.
    /// </summary>
    private void KeepQuietIfLaidDown(Card card)
    {
        if (laidDown is ({ } quiet, var sound) && quiet == card)
            StopRoutine(sound);
        laidDown = null;
    }

    private IEnumerator SoundLaidDown()
    {
        yield return null;
        audioManager.PlaySfx(GinAudioConstants.SORT_CARDS);
    }
}
