namespace Kelvane.Game.Cards;

/// <summary>A meld of the hand. Its slots are filled from the first, without gaps.</summary>
public struct Set
{
    public const int MinimumSize = 3;

    public Type type;
    public Card?[] cards = new Card?[Hand.MAX_CARD_SIZE];

    public Set(Type type, params IEnumerable<Card?> members)
    {
        this.type = type;
        members.ToArray().CopyTo(cards, 0);
    }

    /// <summary>The same numbers go to the server as a meld's sequence type.</summary>
    public enum Type
    {
        NONE = -1,
        GROUP,
        RUN,
    }

    public readonly IEnumerable<Card> Members => cards.TakeWhile(card => card is not null).OfType<Card>();

    public readonly int GetCardCount() => Members.Count();

    /// <summary>Whether this very card view belongs to it.</summary>
    public readonly bool Holds(Card card) => Array.Exists(cards, member => ReferenceEquals(member, card));
}
