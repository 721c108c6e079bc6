/*
 * Declares the messages that lobby screens and commands exchange, each a type of its own so that
 * it can be injected and bound by type. The type argument is what a dispatch hands over.
 * LobbyFeature binds some of them to commands.
 */
namespace Kelvane.Game.Lobby;

public sealed class PrivateTableUnlockedSignal : Signal;

public sealed class HidePrivateTableUISignal : Signal;

public sealed class GameModeChangeCompletedSignal : Signal;

public sealed class EventsPanelAnimationFinishedSignal : Signal;

public sealed class GameModeButtonPressedSignal : Signal<GameMode>;

public sealed class ChangePublicTableMaterialSignal : Signal<GameMode>;

public sealed class FeatureUpdateResponseSignal : Signal<Features>;

public sealed class LockedFeaturesQuerySignal : Signal;

/// <summary>
/// Carries the id of the chosen option, not the feature's name.
/// </summary>
public sealed class LockedFeaturesBuySignal : Signal<string>;

public sealed class LockedFeaturesPurchasedSignal : Signal;

/// <summary>
/// Also raised when the switches cannot be loaded after a purchase, so it does not prove that
/// nothing was bought.
/// </summary>
public sealed class LockedFeaturesPurchaseFailedSignal : Signal;

public sealed class LockedFeaturesTriggerTrialSignal : Signal<string>;

public sealed class AutoSortUnlockedSignal : Signal;

public sealed class FeatureUnlockProcessStartedSignal : Signal<FeatureUnlock>;

public sealed class GetUserFeaturesRequestSignal : Signal;

public sealed class UserFeaturesUpdatedSignal : Signal;
