/*
 * Registers the default deck's atlas with a callback, so CardArt.Sprites is read only when that
 * callback runs.
 */
namespace Kelvane.Game.Cards;

public sealed class CardsFeature : GameFeature
{
    public override void RegisterLayouts() => AtlasParser.Register(DeckAtlases.Default, () => CardArt.Sprites);
}
