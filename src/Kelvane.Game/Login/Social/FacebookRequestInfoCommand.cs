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

    /// <summary>The player who asked. An answer that comes after they logged out is not the next player's address.</summary>
    private long? asker;

    public override void Execute()
    {
        asker = UserModel.user?.uid;
        if (LoginType == LoginType.FACEBOOK)
            FacebookService.RequestUserInfo("me", StoreEmail, null);
    }

    private void StoreEmail(FacebookUser profile)
    {
        if (UserModel.user is not { } user || user.uid != asker)
            return;
        user.email = profile.email;
        if (profile.email.Length == 0)
            return;
        Prefs.SetString(UserModel.GetEmailKey(), profile.email);
        Prefs.Save();
    }
}
