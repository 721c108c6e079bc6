namespace Kelvane.Game.App;

/// <summary>Asks the player to choose among these accounts; the popup's choice resumes the recovery.</summary>
public sealed class ShowAccountSelectionSignal : Signal<List<UserAccount>, AccountPlatform>;

/// <summary>Settles on this device when its account is the only one, and otherwise lets the player choose.</summary>
public sealed class PresentGooglePlayUsersCommand : AttributedCommand
{
    [Inject]
    public AndroidThirdPartyAccount Account { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public ShowAccountSelectionSignal ShowAccountSelectionSignal { get; set; } = null!;

    public override void Execute()
    {
        if (Account.HasSelectedDeviceId())
            return;

        var current = new UserAccount { user = UserModel.user, device_id = DeviceIdManager.GetDeviceId };
        var others = Account.possibleUsers?.Where(account => account.user is { } user && !UserModel.IsMe(user.uid));
        Account.possibleUsers = [current, .. others ?? []];
        if (Account.possibleUsers.Count == 1)
        {
            Account.SelectedDeviceId = current.device_id;
            return;
        }

        Retain();
        ShowAccountSelectionSignal.Dispatch(Account.possibleUsers, Account.GetPopupType());
        logger.I(
            string.Format(
                VidEdizeConstants.GUEST_AUTHENTICATION_ERROR,
                "Command chain ended because popup is displayed. Will be resumed after user selection."
            )
        );
        Fail();
    }
}
