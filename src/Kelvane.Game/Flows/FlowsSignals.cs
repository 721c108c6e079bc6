/*
 * Declares the feature's signals; FlowsFeature binds the two without arguments to commands.
 */
namespace Kelvane.Game.Flows;

public sealed class ProcessNotificationDataSignal : Signal;

public sealed class ShowCampaignNotificationSignal : Signal<int, long>;

public sealed class SpreadFreeCoinsSignal : Signal;
