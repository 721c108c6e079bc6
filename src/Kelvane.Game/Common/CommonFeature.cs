namespace Kelvane.Game.Common;

public sealed class CommonFeature : GameFeature;
