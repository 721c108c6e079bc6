namespace Kelvane.Game.Rewards;

public sealed class RewardsFeature : GameFeature;
