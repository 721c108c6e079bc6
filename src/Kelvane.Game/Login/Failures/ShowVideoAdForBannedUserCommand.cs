/*
 * Turns an injected error type and ban into an Error and sends it out through LoginFailedSignal.
 */
namespace Kelvane.Game.Login;

/// <summary>Reports a ban or a forced update as a failed login.</summary>
public sealed class ShowVideoAdForBannedUserCommand : Command
{
    [Inject]
    public LoginType loginType { get; set; }

    [Inject]
    public int errorType { get; set; }

    [Inject]
    public UserBan userBan { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public LoginFailedSignal LoginFailedSignal { get; set; } = null!;

    public override void Execute()
    {
        // Reset before the dispatch, because the intro's error handling reads this state and drops
        // its connection popup unless it is NOT_LOGGED_IN.
        AppModel.loginStatus = LoginState.NOT_LOGGED_IN;
        LoginFailedSignal.Dispatch(
            loginType,
            new Error(errorType, "Permenantly banned user or force update enabled.", userBan)
        );
    }
}
