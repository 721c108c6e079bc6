namespace Kelvane.Game.Table;

public sealed class TableFeature : GameFeature;
