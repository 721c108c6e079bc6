using System.Text.Json;
using Vorla.Services.Ulvo;

namespace Kelvane.Game.App;

/// <summary>
/// Asks the experiment service which variants the player is in, and remembers which players on this device have
/// opted out of the sale of their data.
/// </summary>
public class UlvoManager
{
    public const string ccpa = "ccpa_all_games";
    public const string ageGate = "regional_age_gate";
    public const string cmp = "all_games_ua_compliance";
    public const string remoteLogger = "remote_logger_config";
    public const string ccpaOptedIn = "OptedIn";
    public const string ccpaOptedOut = "OptedOut";
    public const string ccpaInCaNoStatus = "InCaNoStatus";

    // The placeholder is never filled in: installed games already hold the list under this very text.
    private const string ccpaKey = "ccpaOptedOutKey-{0}";

    private Dictionary<string, UlvoAssignmentResult>? assignments;
    private long? assignmentsOf;
    private bool completionOwed;

    [Inject]
    public UlvoInitializeCompletedSignal UlvoInitializeCompletedSignal { get; set; } = null!;

    [Inject]
    public UlvoUpdateSignal UlvoUpdateSignal { get; set; } = null!;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public AgeGateExperiment AgeGateExperiment { get; set; } = null!;

    [Inject]
    public CmpExperiment CmpExperiment { get; set; } = null!;

    [Inject]
    public IFirebaseTrackingService FirebaseTrackingService { get; set; } = null!;

    public bool DidCompleteQuery { get; private set; }

    /// <summary>The player has opted out, so the privacy screen offers to allow the sale again.</summary>
    public bool ShouldShowEnableData => GetVariantForExperiment(ccpa) is ccpaOptedOut;
    public bool ShouldShowDisableData => GetVariantForExperiment(ccpa) is ccpaOptedIn or ccpaInCaNoStatus;
    public bool IsThereOptOutUser => LoadOptOutUsers().Count > 0;

    private UlvoEnvironment Environment =>
        AppModel.IsProductionServer ? UlvoEnvironment.Production
        : AppModel.IsDevServer ? UlvoEnvironment.Development
        : UlvoEnvironment.Staging;

    /// <summary>Starts a login's query. Its answer, good or bad, dispatches <see cref="UlvoInitializeCompletedSignal"/>.</summary>
    public void Initialize()
    {
        DidCompleteQuery = false;
        completionOwed = true;
        // A failed query keeps the answers of an earlier one, but only for the player they were given about: the next
        // player on the device is not shown that one's privacy choice.
        if (assignmentsOf != VorlaModel.vorlaData?.jid)
            (assignments, assignmentsOf) = (null, null);
        if (VorlaModel.vorlaData is { } account)
            VorlaPackageProvider.SetSession(account, UserModel.httpLoginUserId);

        // Without a session of this login's own, the query would wait for ever, or ask in the name of the account
        // logged in before.
        if (VorlaModel.vorlaData is not null && VorlaPackageProvider.ServicesCommonPackage.HasUserAuth)
            QueryUlvo();
        else
        {
            var asker = VorlaModel.vorlaData?.jid;
            Stage.Post(() => HandleAnswer(asker, null));
        }
    }

    public void QueryUlvo()
    {
        var asker = VorlaModel.vorlaData?.jid;
        var query = VorlaPackageProvider.UlvoService.Assignments(
            [ccpa, ageGate, cmp, remoteLogger],
            AgeGateExperiment.Attributes,
            user: null,
            Environment,
            includeGamewideExperiments: false
        );
        query.ContinueWith(
            done =>
            {
                // A query that threw has failed like one that answered so; reading its exception lets the fault go.
                if (!done.IsCompletedSuccessfully)
                    _ = done.Exception;
                Stage.Post(() => HandleAnswer(asker, done.IsCompletedSuccessfully ? done.Result : null));
            },
            TaskContinuationOptions.ExecuteSynchronously
        );
    }

    public UlvoAssignmentResult? GetAssignmentResult(string experiment) => assignments?.GetValueOrDefault(experiment);

    public string? GetVariantForExperiment(string experiment) => GetAssignmentResult(experiment)?.Variant;

    private static List<long> LoadOptOutUsers()
    {
        try
        {
            return JsonSerializer.Deserialize<OptOutUsers>(PlayerPrefsUtil.GetString(ccpaKey, "{}"))?.ids ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <param name="asker">The account logged in when the query left. Its answer says nothing about another one.</param>
    private void HandleAnswer(long? asker, AssignmentsResult? answer)
    {
        if (asker != VorlaModel.vorlaData?.jid)
            return;
        var success = answer is { IsSuccessful: true };
        if (success)
        {
            DidCompleteQuery = true;
            (assignments, assignmentsOf) = (answer!.Assignments, asker);
            UlvoUpdateSignal.Dispatch();
            LogActiveExperiments();
            UpdateCCPAData();
            SetExperiments();
        }
        else
            Logger.I("ULVO Query Failed");

        if (!completionOwed)
            return;
        completionOwed = false;
        UlvoInitializeCompletedSignal.Dispatch(success);
    }

    private void LogActiveExperiments()
    {
        Logger.I("ULVO Experiment - CCPA: " + GetVariantForExperiment(ccpa));
        Logger.I("ULVO Experiment - Age Gate: " + GetVariantForExperiment(ageGate));
        Logger.I("ULVO Experiment - CMP: " + GetVariantForExperiment(cmp));
        Logger.I("ULVO Experiment - RemoteLogger: " + GetVariantForExperiment(remoteLogger));
    }

    private void UpdateCCPAData()
    {
        if (VorlaModel.vorlaData is not { jid: not 0 and var jid })
            return;
        var ids = LoadOptOutUsers();
        if (ShouldShowDisableData)
            ids.Remove(jid);
        else if (ShouldShowEnableData && !ids.Contains(jid))
            ids.Add(jid);
        else
            return;
        Prefs.SetString(ccpaKey, JsonSerializer.Serialize(new OptOutUsers(ids)));
        Prefs.Save();
    }

    private void SetExperiments()
    {
        AgeGateExperiment.SetAssignmentResult(GetAssignmentResult(ageGate));
        CmpExperiment.SetAssignmentResult(GetAssignmentResult(cmp));
        FirebaseTrackingService.OptOut(ShouldShowEnableData && !AgeGateExperiment.IsAgeGateRulesSatisfied());
        if (GetAssignmentResult(remoteLogger)?.Variables is { } levels)
            GinRemoteLogger.Instance?.SetVariables(levels);
    }

    private sealed record OptOutUsers(List<long>? ids);
}
