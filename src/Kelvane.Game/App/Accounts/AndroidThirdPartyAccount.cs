namespace Kelvane.Game.App;

/// <summary>What the steps that recover a guest account through the platform's games service have found so far.</summary>
public abstract class AndroidThirdPartyAccount
{
    public string? SelectedDeviceId;

    /// <summary>The player's id at the games service.</summary>
    public string? AccountId;
    public DeviceIdGoogleIdPairContainer? deviceIds;
    public List<UserAccount>? possibleUsers;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public GuestAuthenticationCompletedSignal GuestAuthenticationCompletedSignal { get; set; } = null!;

    public abstract void HandleLoginError();

    /// <summary>Whether the sign-in may be offered now.</summary>
    public abstract bool IsEligible();

    public abstract string GetPlatformType();

    public abstract AccountPlatform GetPopupType();

    public bool HasSelectedDeviceId() => !string.IsNullOrEmpty(SelectedDeviceId);

    public bool HasNoDeviceIds() => deviceIds?.data is not { Count: > 0 };

    public void GuestAuthenticationCompleted() => GuestAuthenticationCompletedSignal.Dispatch();

    public void Reset()
    {
        SelectedDeviceId = null;
        AccountId = null;
        deviceIds = null;
        possibleUsers = null;
    }
}
