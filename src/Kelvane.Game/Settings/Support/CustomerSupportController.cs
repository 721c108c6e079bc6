using static Kelvane.Game.Settings.CustomerSupportInfo;

namespace Kelvane.Game.Settings;

/// <summary>Asks after every login whether customer support has left the player something, and claims it.</summary>
public sealed class CustomerSupportController
{
    /// <summary>The profile shows one gain at a time.</summary>
    private const float GemsAfterCoinsSeconds = 2;

    private bool isClaiming;

    public event Action? OnClaimCompleted;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal LoginSuccessSignal { get; set; } = null!;

    [Inject]
    public UpdateProfileViewSignal UpdateProfileViewSignal { get; set; } = null!;

    [Inject]
    public GetUserFeaturesRequestSignal GetUserFeaturesRequestSignal { get; set; } = null!;

    public bool IsAvailable { get; private set; }
    public CustomerSupportInfo? CurrentInfo { get; private set; }

    public void Init() => LoginSuccessSignal.AddListener((_, _) => CheckAvailability());

    public void CheckAvailability()
    {
        // The last answer may have been about another account.
        IsAvailable = false;
        HttpClient.SendFor<CustomerSupportInfo>(
            Request(AppModel.CsInfo),
            info => (CurrentInfo, IsAvailable) = (info, info.is_available),
            _ => IsAvailable = false
        );
    }

    public void ClaimReward()
    {
        if (isClaiming)
            return;
        isClaiming = true;
        HttpClient.Send(Request(AppModel.CsClaim).Build(), OnClaimResponse, _ => isClaiming = false);
    }

    private HttpRequest.Builder Request(string url) =>
        AppModel.PlayerRequest(url, RequestMethod.GET).AddHeader("Content-Type", "application/json");

    private void OnClaimResponse(HttpResponse response)
    {
        isClaiming = false;
        if (!response.IsSuccessful)
            return;

        IsAvailable = false;
        OnClaimCompleted?.Invoke();
        var grant = CurrentInfo ?? Null;
        var (chips, gems) = (grant.Total(Reward.Coins), grant.Total(Reward.Gems));
        if (chips > 0)
            UpdateProfileViewSignal.Dispatch(chips, true);
        if (gems > 0)
            Routines.After(chips > 0 ? GemsAfterCoinsSeconds : 0, () => UpdateProfileViewSignal.Dispatch(gems, false));

        // Days of a feature are granted on the backend, and the switches held here would keep it locked until the next
        // login.
        if (
            grant
                .main_rewards.Concat(grant.extra_rewards)
                .Any(reward => reward.type is not (Reward.Coins or Reward.Gems))
        )
            GetUserFeaturesRequestSignal.Dispatch();
    }
}
