/*
 * Listen subscribes to six login and reconnect signals, and each one overwrites Type with the kind
 * it carries.
 */
namespace Kelvane.Game.App;

/// <summary>Remembers which kind of login was started last, so that its failure is reported as that kind.</summary>
public sealed class LatestLogin
{
    [Inject]
    public InjectionBinder Binder { get; set; } = null!;

    /// <summary>
    /// Holds the enum's default value until a first login starts.
    /// </summary>
    public LoginType Type { get; private set; }

    public void Listen()
    {
        Binder.GetInstance<StartGuestLoginSignal>().AddListener(OnLoginStarted);
        Binder.GetInstance<StartFacebookLoginSignal>().AddListener(OnLoginStarted);
        Binder.GetInstance<StartAppleLoginSignal>().AddListener(OnLoginStarted);
        Binder.GetInstance<StartEmailLoginSignal>().AddListener(OnLoginStarted);
        Binder.GetInstance<StartReconnectSignal>().AddListener(OnLoginStarted);
        Binder.GetInstance<StartReconnectWithLoginDataSignal>().AddListener(OnLoginStarted);
    }

    private void OnLoginStarted(LoginType type) => Type = type;

    /// <summary>
    /// For signals that carry a second value, which is ignored; the signal's delegate type decides
    /// which overload is subscribed.
    /// </summary>
    private void OnLoginStarted(LoginType type, bool flag) => Type = type;
}
