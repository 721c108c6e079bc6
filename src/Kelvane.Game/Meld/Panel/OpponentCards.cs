namespace Kelvane.Game.Meld;

/// <summary>The card views for the opponent's hand. They wait above the screen's top edge.</summary>
public sealed class OpponentCards : Component
{
    public Card[] cards = [];

    private int taken;

    public void Reset()
    {
        taken = 0;
        foreach (var card in cards)
        {
            card.model.RawIndex = 0;
            card.Node.SetParent(Node, keepWorldPose: false);
            card.At(0, 0, 0).Turned(0).Scaled(MeldPanel.CARD_SCALE);
        }
    }

    /// <summary>The view that shows this card, else an idle one made to; null when all are taken.</summary>
    public Card? GetCard(int rawIndex)
    {
        if (Array.Find(cards, card => card.RawIndex == rawIndex) is { } shown)
            return shown;
        if (taken == cards.Length)
            return null;
        cards[taken].Initialize(rawIndex);
        return cards[taken++];
    }
}
