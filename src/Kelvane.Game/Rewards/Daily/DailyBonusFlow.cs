/*
 * Brings up the daily bonus popup in the lobby, once for each bonus received. The bonus signal and
 * a successful login both lead to OnDailyBonusUpdated, which reports a change of state only if a
 * bonus is waiting. ShowFlow then fills and presents the popup and consumes the bonus, and the
 * popup's dismissal closes the flow.
 */
namespace Kelvane.Game.Rewards;

/// <summary>Shows the day's bonus as soon as the lobby is up and the backend has answered.</summary>
public sealed class DailyBonusFlow : FlowItem
{
    public DailyBonusFlow() => ShowInLobby(place: 1, priority: 5);

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public DailyBonusSignal DailyBonusSignal { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal LoginSuccessSignal { get; set; } = null!;

    /// <summary>
    /// Blocks until the backend has answered, even if the answer holds no bonus.
    /// </summary>
    public override bool IsBlocker => !LobbyModel.didReceiveDailyBonusResponse;

    private bool HasBonusToShow => AppModel.dailyBonusData is { HasBonus: true };

    [PostConstruct]
    public void PostConstruct()
    {
        DailyBonusSignal.AddListener(OnDailyBonusUpdated);
        LoginSuccessSignal.AddListener(OnLoginSuccess);
    }

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry) && HasBonusToShow;

    public override void Clear()
    {
        DailyBonusSignal.RemoveListener(OnDailyBonusUpdated);
        LoginSuccessSignal.RemoveListener(OnLoginSuccess);
    }

    /// <summary>
    /// Relies on ShouldBeShownAt having found a bonus, since neither the answer nor its data is
    /// checked for null here.
    /// </summary>
    protected override void ShowFlow()
    {
        var waiting = AppModel.dailyBonusData!;
        var bonus = waiting.data!;
        var popup = PopupManager.GetDailyBonusPopup();
        popup.SetPopup(bonus, UserModel.user?.GetFirstName() ?? "");
        popup.dismissAction = CloseFLow;
        popup.Present();
        AppModel.lastConsumedTotalDailyBonus = bonus.total_bonus;
        // Drops only the reference held by the answer; the popup has already been given the bonus.
        // Without this a later login signal would report the same bonus again.
        waiting.ConsumeBonus();
    }

    private void OnLoginSuccess(LoginType type, LoginResponse response) => OnDailyBonusUpdated();

    private void OnDailyBonusUpdated()
    {
        if (HasBonusToShow)
            OnFlowStateChanged();
    }
}
