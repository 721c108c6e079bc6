using System.Collections;

namespace Kelvane.Game.Cards;

// The ways in which a card leaves the hand: thrown, knocked with, or played by the server after a time-out.
public sealed partial class Hand
{
    private const float ReturnDuration = 0.5f;
    private const int BigCardVoiceOdds = 10;

    [Inject]
    public PlayerThrewCardSignal playerThrewCardSignal { get; set; } = null!;

    [Inject]
    public RestoreGameRequestSignal restoreGameRequestSignal { get; set; } = null!;

    /// <summary>Reports a card that the player has just put on the pile.</summary>
    public void ThrowCard(Card card)
    {
        if (CardCount == MAX_CARD_SIZE && !TryRemoveExcess(card))
            return;

        KeepQuietIfLaidDown(card);
        audioManager.PlaySfx(GinAudioConstants.THROW_CARD);
        if (card.Rank >= RankType.TEN && Dice.Range(0, BigCardVoiceOdds) == 0)
            audioManager.PlayRandomSfx(
                GinAudioConstants.BIGGEST_CARD_THROWN_1,
                GinAudioConstants.BIGGEST_CARD_THROWN_2,
                GinAudioConstants.BIGGEST_CARD_THROWN_3
            );

        // The gap closes first: it may have split a meld, and the record that the listeners send must show the hand as it will lie.
        ReorderHand();
        CheckForSets();
        SetDeadWoodAndCardHighlightsInternal(publish: false);
        listeners.ForEach(listener => listener.CardThrow(card));
        SetDeadwoodAndCardHighlights();
        RotateAroundCenter();
        RestScales();
        playerThrewCardSignal.Dispatch();

        // A card drawn and thrown in one move never takes a slot. Left standing, the draw would sort the hand as soon as the
        // player next rearranged it.
        (dragDidBegin, didPickCard) = (false, false);
    }

    public void KnockCard(Card card, Action? callback)
    {
        audioManager.PlaySfx(GinAudioConstants.FINAL_THROW_CARD);
        cards[FindIndex(card)] = null;
        card.KnockForPlayer(callback);
        card.InstanceClickable = false;
        ReorderHand();
        RotateAroundCenter();
    }

    public IEnumerator ReturnCardToPile(int rawIndex, bool animate)
    {
        var card = GetCardFromRawIndex(rawIndex);
        card?.DragEnabled = false;
        return ReturnCardToPile(card, animate);
    }

    /// <param name="card">With none, the card in the last slot.</param>
    public IEnumerator ReturnCardToPile(Card? card, bool animate)
    {
        card ??= cards[^1];
        if (card is null || !ContainsCard(card))
            yield break;
        if (!animate)
        {
            ReturnCardToPileImmediate(card);
            yield break;
        }

        var start = card.Node.Rotation;
        card.StopAllAnimations();
        autoPlayPath.Connect(Node.TransformPoint(position[FindIndex(card)]), pile.TopCardPosition);
        yield return card.StartRoutine(
            ViewUtil.BaseCoroutine(
                t =>
                    (card.Node.Position, card.Node.Rotation) = (
                        autoPlayPath.GetPoint(t),
                        Quaternion.Lerp(start, pile.Node.Rotation, t)
                    ),
                ReturnDuration,
                Card.motionInterpolation
            )
        );

        // The table may have been cleared during the flight.
        if (ContainsCard(card))
            GiveToPile(card, animate);
    }

    public void ReturnCardToPileImmediate(Card card)
    {
        card.Node.Position = pile.TopCardPosition;
        GiveToPile(card, animate: false);
    }

    private void GiveToPile(Card card, bool animate)
    {
        cards[FindIndex(card)] = null;
        pile.AddCard(card, knock: false, proximity: 0f, animate);
        ReorderHand();
        RotateAroundCenter();
        SetDeadwoodAndCardHighlights();
    }

    /// <summary>A thrown card has normally left its slot when it was lifted. If it cannot be found, only the server knows the hand.</summary>
    private bool TryRemoveExcess(Card thrown)
    {
        logger.W($"Card size is higher than expected :{MAX_CARD_SIZE}");
        thrown.StopAllAnimations();
        var slot = GetIndexFromRawIndex(thrown.RawIndex);
        if (slot < 0)
        {
            logger.W("Excess card not found in hand, restoring game.");
            restoreGameRequestSignal.Dispatch();
            return false;
        }
        logger.W("Found the excess card in hand, removing and procceeding.");
        thrown.Node.SetParent(pile.Node);
        cards[slot] = null;
        return true;
    }
}
