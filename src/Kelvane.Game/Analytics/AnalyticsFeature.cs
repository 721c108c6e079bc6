namespace Kelvane.Game.Analytics;

public sealed class AnalyticsFeature : GameFeature;
