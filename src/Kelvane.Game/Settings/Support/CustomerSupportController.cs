using static Kelvane.Game.Settings.CustomerSupportInfo;

namespace Kelvane.Game.Settings;

/// <summary>Asks after every login whether customer support has left the player something, and claims it.</summary>
public sealed class CustomerSupportController
{
    /// <summary>The profile shows one gain at a time.</summary>
    private const float GemsAfterCoinsSeconds = 2;

    /// <summary>One claim at a time, of the account that sent it.</summary>
    private (bool IsClaiming, User? Claimer) claim;

    public event Action? OnClaimCompleted;

    /// <summary>The grant is no longer waiting, though this claim failed: it was claimed before, as elsewhere.</summary>
    public event Action? OnGrantGone;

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

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    public bool IsAvailable { get; private set; }
    public CustomerSupportInfo? CurrentInfo { get; private set; }

    public void Init() => LoginSuccessSignal.AddListener((_, _) => CheckAvailability());

    public void CheckAvailability()
    {
        // The last answer may have been about another account.
        IsAvailable = false;
        AskAfterGrant(then: null, failed: () => IsAvailable = false);
    }

    public void ClaimReward()
    {
        var asker = UserModel.user;
        if (claim.IsClaiming && ReferenceEquals(claim.Claimer, asker))
            return;
        claim = (true, asker);
        HttpClient.Send(
            Request(AppModel.CsClaim).Build(),
            response => Answered(asker, () => OnClaimResponse(response)),
            _ => Answered(asker, OnClaimFailed)
        );
    }

    /// <summary>
    /// What is said of an account that has logged out since is not of the one logged in now: neither its grant, nor
    /// its claim and the gains that it would show.
    /// </summary>
    private void Answered(User? asker, Action then)
    {
        if (ReferenceEquals(asker, UserModel.user))
            then();
    }

    private void AskAfterGrant(Action? then, Action? failed)
    {
        var asker = UserModel.user;
        HttpClient.SendFor<CustomerSupportInfo>(
            Request(AppModel.CsInfo),
            info =>
                Answered(
                    asker,
                    () =>
                    {
                        (CurrentInfo, IsAvailable) = (info, info.is_available);
                        then?.Invoke();
                    }
                ),
            _ => Answered(asker, () => failed?.Invoke())
        );
    }

    /// <summary>
    /// A failed claim leaves the popup to be tapped again. A grant that is no longer waiting, as one claimed on another
    /// device or whose answer was lost on the way, can never be claimed here: CLAIM would do nothing, and the popup
    /// would come back at every return to the lobby until the next login.
    /// </summary>
    private void OnClaimFailed()
    {
        claim = default;
        AskAfterGrant(
            then: () =>
            {
                if (!IsAvailable)
                    OnGrantGone?.Invoke();
            },
            failed: null
        );
    }

    private HttpRequest.Builder Request(string url) =>
        AppModel.PlayerRequest(url, RequestMethod.GET).AddHeader("Content-Type", "application/json");

    private void OnClaimResponse(HttpResponse response)
    {
        // A failed status has already been told to the error handler.
        if (!response.IsSuccessful)
            return;
        if (!WebAnswer.IsDone(response))
        {
            OnClaimFailed();
            return;
        }
        claim = default;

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
