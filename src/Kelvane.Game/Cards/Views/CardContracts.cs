namespace Kelvane.Game.Cards;

/// <summary>Where a drawn card came from. The number travels in the play request.</summary>
public enum CardSource
{
    PILE = -1,
    DECK = 1,
}

/// <summary>The holder of a card, which is told when the player takes hold of it, moves it and lets it go.</summary>
public interface ICardListener
{
    void BeginDrag(Card card);

    void Drag(Card card) { }

    void EndDrag(Card card) { }
}

/// <summary>Hears of the player's draws and discards.</summary>
public interface IHandListener
{
    void CardThrow(Card card);

    void CardPick(Card card, CardSource source);
}
