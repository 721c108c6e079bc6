/*
 * Takes over a card's parent, pose and face, so that it stays behind when the card travels on.
 * MeldPanel has it imitate the card just before each hop of a lay-off.
 */
namespace Kelvane.Game.Meld;

/// <summary>A pale copy that marks where a laid-off card has been.</summary>
public sealed class Doppelganger : Component
{
    private static readonly Color Pale = new(0.75f, 0.75f, 0.75f, 0.5f);

    public TrellCard trellCard = null!;

    public void Imitate(Card card)
    {
        // Comes first, because the local pose copied next is relative to this parent.
        Node.SetParent(card.Node.Parent, keepWorldPose: false);
        (Node.LocalPosition, Node.LocalRotation, Node.LocalScale) = (
            card.Node.LocalPosition,
            card.Node.LocalRotation,
            card.Node.LocalScale
        );
        Node.SetActive(true);
        trellCard.Initialize(card.model.OriginalSuit, card.model.OriginalRank);
        trellCard.SetColor(Pale);
    }
}
