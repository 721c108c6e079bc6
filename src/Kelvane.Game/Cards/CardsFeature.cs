namespace Kelvane.Game.Cards;

public sealed class CardsFeature : GameFeature;
