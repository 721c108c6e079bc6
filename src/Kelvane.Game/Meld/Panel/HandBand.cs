namespace Kelvane.Game.Meld;

/// <summary>One player's band on the meld screen. Melds and deadwood share its width by how many cards each has.</summary>
public sealed class HandBand : Component
{
    private const float Margin = 10;

    /// <summary>Room for the captions above them.</summary>
    private const float NarrowestMelds = 430;
    private const float NarrowestDeadwood = 200;

    /// <summary>The topmost card of a row shows whole, which is as much as two more that are overlapped.</summary>
    private const float TopCard = 2;

    public Node meldsWell = null!;
    public Node deadwoodWell = null!;

    /// <summary>The cards' parents. They stand outside the band, so that a travelling card passes over all bands.</summary>
    public Node meldRow = null!;
    public Node deadwoodRow = null!;

    public void MakeRoomFor(UserMeldData hand)
    {
        var room = Node.Width - 3 * Margin;
        var (melds, deadwood) = (hand.SlotCount + hand.validPiles.Length + TopCard, hand.leftCards.Length + TopCard);
        var meldsWidth = Math.Clamp(room * melds / (melds + deadwood), NarrowestMelds, room - NarrowestDeadwood);
        Fit(meldsWell, meldRow, Margin, meldsWidth);
        Fit(deadwoodWell, deadwoodRow, meldsWidth + 2 * Margin, room - meldsWidth);
    }

    private static void Fit(Node well, Node row, float left, float width)
    {
        well.At(Anchor.Left, left + width / 2, well.AnchoredPosition.Y).Width = width;
        (row.Position, row.Width) = (well.Position, width / row.LocalScale.X);
    }
}
