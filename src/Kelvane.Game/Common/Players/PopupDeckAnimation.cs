namespace Kelvane.Game.Common;

/// <summary>The court cards and the box of a deck, as popups show them. A deck without art of its own is drawn as the default.</summary>
public sealed class PopupDeckAnimation : Component
{
    private static readonly DeckIconDatabase Boxes = new();

    public Image[] kings = [];
    public Image[] queens = [];
    public Image[] jacks = [];
    public Image box = null!;

    public void SetDeck(string? deck)
    {
        if (Face(deck, RankType.KING, 0) is null)
            deck = VidEdizeConstants.DefaultDeck;
        foreach (
            var (images, rank) in new[] { (kings, RankType.KING), (queens, RankType.QUEEN), (jacks, RankType.JACK) }
        )
        foreach (var (index, image) in images.Index())
            image.Sprite = Face(deck, rank, index);
        box.Sprite = Boxes.GetSprite(deck) ?? Boxes.GetSprite(VidEdizeConstants.DefaultDeck);
    }

    /// <summary>Gives back the pixels of the box. The faces are the table's too, and stay.</summary>
    public void ReleaseAtlas() => box.Sprite?.Unload();

    private static Sprite? Face(string? deck, RankType rank, int index) =>
        AtlasParser
            .GetOffsets(DeckAtlases.PathOf(deck))
            .GetValueOrDefault(TrellCard.GetSpriteName(index is 0 or 2 ? SuitType.HEARTS : SuitType.SPADES, rank));
}
