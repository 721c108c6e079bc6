namespace Kelvane.Game.Meld;

public sealed class MeldFeature : GameFeature;
