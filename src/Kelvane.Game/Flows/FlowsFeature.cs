namespace Kelvane.Game.Flows;

public sealed class FlowsFeature : GameFeature;
