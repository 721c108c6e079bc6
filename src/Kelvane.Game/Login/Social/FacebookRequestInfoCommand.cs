namespace Kelvane.Game.Login;

/// <summary>Fetches a social player's e-mail address, without holding up the chain.</summary>
public sealed class FacebookRequestInfoCommand : Command
{
    [Inject]
    public LoginType LoginType { get; set; }

    [Inject]
    public IFacebookService FacebookService { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    public override void Execute()
    {
        if (LoginType == LoginType.FACEBOOK)
            FacebookService.RequestUserInfo("me", StoreEmail, null);
    }

    private void StoreEmail(FacebookUser profile)
    {
        if (UserModel.user is not { } user)
            return;
        user.email = profile.email;
        if (profile.email.Length == 0)
            return;
        Prefs.SetString(UserModel.GetEmailKey(), profile.email);
        Prefs.Save();
    }
}
