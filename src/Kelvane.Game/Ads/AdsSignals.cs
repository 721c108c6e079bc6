namespace Kelvane.Game.Ads;

/// <summary>The server has paid for a watched ad. Carries the place where it was watched.</summary>
public sealed class RewardedAdChipsClaimed : Signal<string>;

/// <summary>An ad was closed before it paid. Carries its placement.</summary>
public sealed class RewardedAdClosedSignal : Signal<string>;
