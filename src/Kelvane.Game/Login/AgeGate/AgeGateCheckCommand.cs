/*
 * Stops the login sequence at the regional age rules by retaining the command, and lets it run on
 * by releasing it. Execute asks AgeGateExperiment whether the gate applies and, if so, shows
 * either the question or the refusal. The answer comes back through AgeRangeSelectedSignal, is
 * stored by the experiment and is then judged from what was stored. An admitted answer releases
 * the command, while a refusal leaves it retained. Execute and the signal handler both run inside
 * Guard, so their exceptions are handled in one place.
 */
namespace Kelvane.Game.Login;

/// <summary>Where the region calls for it, holds the login until the player has named an age, and for good if that is too low.</summary>
public sealed class AgeGateCheckCommand : Command
{
    [Inject]
    public AgeGateExperiment AgeGateExperiment { get; set; } = null!;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public AgeRangeSelectedSignal AgeRangeSelectedSignal { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public LatestLogin LatestLogin { get; set; } = null!;

    [Inject]
    public LoginFailedSignal LoginFailedSignal { get; set; } = null!;

    /// <summary>
    /// Falls back to an empty account when none is loaded, so that the popups can be filled without
    /// null checks.
    /// </summary>
    private VorlaData Account => VorlaModel.vorlaData ?? new();

    private bool IsAsking =>
        PopupManager.GetActivePopup<AgeGateVerificationPopup>() is not null
        || PopupManager.GetActivePopup<AgeGateDeclinedPopup>() is not null;

    public override void Execute()
    {
        Logger.I("[AgeGateCheckCommand] -> Execute.");
        Guard(CheckRegionalAgeGate);
    }

    /// <summary>
    /// A failure before the login is held lets it go on. Once it is held, only the question or the refusal on screen
    /// can end the hold; with neither up, the login would wait for ever, so it ends as failed and may be tried again.
    /// </summary>
    private void Guard(Action check)
    {
        try
        {
            check();
        }
        catch (Exception error)
        {
            Logger.E("[AgeGateCheckCommand] Failed: " + error.Message);
            if (!IsRetained || IsCancelled || IsAsking)
                return;
            // The listener goes first, so that a late answer cannot reach a command that has
            // ended. The status is reset before the signal is sent, so that its listeners find the
            // player logged out.
            AgeRangeSelectedSignal.RemoveListener(OnAgeRangeSelected);
            AppModel.loginStatus = LoginState.NOT_LOGGED_IN;
            Fail();
            LoginFailedSignal.Dispatch(LatestLogin.Type, new Error(Error.DEFAULT, error.Message));
        }
    }

    private void CheckRegionalAgeGate()
    {
        Logger.I("[AgeGateCheckCommand] -> Check Regional Age Gate.");
        if (AgeGateExperiment.IsAgeGateRulesSatisfied())
            return;
        // The check above has to come first: it drops an answer left by another player, and
        // IsInCooldown below reads what remains. A player whose stored answer is too low goes
        // straight to the refusal, and one without an answer is asked.
        Retain();
        if (AgeGateExperiment.IsInCooldown)
            ShowDeclinedPopup();
        else
            ShowVerificationPopup();
    }

    private void ShowVerificationPopup()
    {
        // Listens before the popup is presented, so that no answer can come unheard.
        AgeRangeSelectedSignal.AddOnce(OnAgeRangeSelected);
        var popup = PopupManager.GetAgeGateVerificationPopup();
        popup.Priority = PopupPriorty.ShowImmediately;
        popup.Data = new(AgeGateExperiment.RequiredMinAge, AgeGateExperiment.AgeRanges, Account.pp_url);
        popup.Present();
        JTrackManager.SendAgeGateViewEvent(
            new("view", AgeGateExperiment.AgeGateType, AgeGateExperiment.CheckType, AgeGateExperiment.Variant)
        );
        Logger.I("[AgeGateCheckCommand] -> Showing age verification popup.");
    }

    private void OnAgeRangeSelected(RegionalAgeRange range) => Guard(() => TakeAnswer(range));

    private void TakeAnswer(RegionalAgeRange range)
    {
        if (IsCancelled)
            return;
        // Stores the answer first, because IsAgeRestricted reads the stored values and not the
        // range passed here.
        AgeGateExperiment.OnAgeRangeSelected(range);
        PopupManager.GetActivePopup<AgeGateVerificationPopup>()?.Dismiss();
        if (AgeGateExperiment.IsAgeRestricted)
        {
            Logger.I("[AgeGateCheckCommand] -> Age verification failed, Age range is not valid.");
            ShowDeclinedPopup();
            // Returns without Release, so the login stays held behind the refusal.
            return;
        }
        Logger.I("[AgeGateCheckCommand] -> Age verification successful, Age range is valid.");
        Release();
    }

    private void ShowDeclinedPopup()
    {
        var popup = PopupManager.GetAgeGateDeclinedPopup();
        popup.Priority = PopupPriorty.ShowImmediately;
        popup.Data = new(Account.jid, Account.pp_url, Account.tos_url, Account.cs_site_url);
        popup.Present();
    }
}
