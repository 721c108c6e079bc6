/*
 * Runs the games service sign-in as a retained command with a 60 second limit. Success stores the
 * account id and releases the command; a refusal, an exception, an empty id or the time limit ends
 * in GiveUp.
 */
namespace Kelvane.Game.Login;

/// <summary>Signs the player in at the games service. If that fails, the login goes on as the current guest.</summary>
public sealed class LaunchGooglePlayCommand : AttributedCommand
{
    private const float TimeLimit = 60f;

    [Inject]
    public IPlayGamesService PlayGamesService { get; set; } = null!;

    [Inject]
    public AndroidThirdPartyAccount Account { get; set; } = null!;

    public override void Execute()
    {
        // Keeps the command alive after Execute returns, since the sign-in is still running.
        Retain();
        StartTimer(TimeLimit);
        SignIn();
    }

    protected override void CommandTimeouted() => GiveUp("Command LaunchGooglePlayCommand has timeouted.");

    private async void SignIn()
    {
        var signedIn = false;
        // Nothing awaits this async void method, so an exception from the sign-in has to be caught
        // here; signedIn then stays false.
        try
        {
            signedIn = await PlayGamesService.SignInAsync();
        }
        catch (Exception error)
        {
            logger.E(error.Message);
        }

        // A late answer must not finish a command that has already ended.
        if (IsTimeouted || IsCancelled)
            return;
        if (!signedIn || string.IsNullOrEmpty(PlayGamesService.Identifier))
        {
            GiveUp("[PlayGamesService]::StartLogin Google login error.");
            return;
        }
        Account.AccountId = PlayGamesService.Identifier;
        StopTimer();
        Release();
    }

    private void GiveUp(string reason)
    {
        logger.I(string.Format(VidEdizeConstants.GUEST_AUTHENTICATION_ERROR, reason));
        StopTimer();
        Fail();
        Account.HandleLoginError();
        Account.GuestAuthenticationCompleted();
    }
}
