/*
 * Declares the signals by which settings, help and rating code ask for work or announce it without
 * a reference to whoever listens, each fixing its payload by type arguments.
 */
namespace Kelvane.Game.Settings;

public sealed class VorlaPinRequestSignal : Signal;

public sealed class VorlaPinResponseSignal : Signal<bool>;

public sealed class ShowPushNotificationListSignal : Signal<bool>;

public sealed class PushNotificationListRequestSignal : Signal;

/// <summary>
/// SettingsMediator renews the text of the list button on this request, not on the response below.
/// </summary>
public sealed class PushNotificationListSaveRequestSignal : Signal<string>;

public sealed class PushNotificationListSaveResponseSignal : Signal;

public sealed class DisplayHelpViewSignal : Signal<string, Texture?>;

public sealed class DisplayRateInfoPopupSignal : Signal<DisplayRateInfoData>;

/// <param name="canClaim">Whether rating earns a reward.</param>
public readonly record struct DisplayRateInfoData(int rating, bool canClaim);
