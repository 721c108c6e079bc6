namespace Kelvane.Game.Table;

/// <summary>A discard that was sent, kept so that it can be taken back if the server has played another.</summary>
/// <param name="lastPickedFromPile">The raw index of the card that was drawn from the pile, or -1.</param>
public sealed record LastPlayRequest(Card thrownCard, PlayRequest request, int lastPickedFromPile);

// The card views that matter in the current turn.
public partial class GameModel
{
    /// <summary>The card under the pointer.</summary>
    public Card? selectedCard;
    public Card? pickedCardFromDeck;
    public Card? pickedCardFromPile;

    /// <summary>The card whose discard would be a gin.</summary>
    public Card? cardForGin;

    public LastPlayRequest? lastPlayRequest;

    /// <summary>A card taken this turn whose view has since been destroyed, as with the table it lay on, is taken no more.</summary>
    public bool IsPlayerPickedCard => pickedCardFromDeck.IsAlive() || pickedCardFromPile.IsAlive();
}
