using System.Collections;
using System.Globalization;
using Kelvane.Game.Flows;
using Kelvane.Game.Table;
using TrellLibrary.Facebook;
using TrellLibrary.Http;
using TrellLibrary.Logging;
using TrellLibrary.Network;
using TrellLibrary.Scheduling;
using TrellLibrary.Util;

namespace Kelvane.Journeys.Scenarios;

/// <summary>
/// A scenario: the real screens, driven by a list of steps against a server that only repeats a log. Unlike a journey it can
/// bring any message at any moment, but it presses buttons without asking whether a pointer could reach them.
/// </summary>
public abstract partial class IntegrationTestBase : View
{
    private const float SettleSeconds = 5;
    private const float IntroSeconds = 15;

    private static readonly string[] TutorialKeys =
    [
        VidEdizeConstants.PLAY_NOW_TUTORIAL_KEY,
        VidEdizeConstants.WHEEL_OF_FORTUNE_TUTORIAL_KEY,
        VidEdizeConstants.TOURNAMENT_TUTORIAL_KEY,
        VidEdizeConstants.CHEST_TUTORIAL_KEY,
    ];

    private Routine? MockMessagesCoroutine;

    [Inject]
    public InjectionBinder binder { get; set; } = null!;

    internal bool HasPassed { get; private set; }

    /// <summary>The name of the log that <see cref="Record"/> writes.</summary>
    protected abstract string TestFile { get; }

    /// <summary>Whether the lobby's flows take the daily bonus as answered from the start.</summary>
    protected virtual bool HasDailyBonusAnswer => false;

    /// <summary>The same for the quest event.</summary>
    protected virtual bool HasQuestEventAnswer => false;

    protected MockNetworkService networkService => (MockNetworkService)binder.GetInstance<INetworkService>();
    protected MockHttpClient httpClient => (MockHttpClient)binder.GetInstance<IHttpClient>();
    protected UserModel userModel => binder.GetInstance<UserModel>();
    protected GameModel gameModel => binder.GetInstance<GameModel>();
    protected ILoggingSystem logger => binder.GetInstance<ILoggingSystem>();

    [Fact]
    public void Passes() => TestRunner.Play(GetType());

    internal IEnumerator Play()
    {
        InitIntegrationTest();
        SetUp();
        yield return Wait(SettleSeconds);
        foreach (var step in RunTest())
        {
            NoteNames();
            yield return step;
            NoteNames();
            yield return null;
        }
    }

    internal void TestFinished() => TearDown();

    protected virtual string GetUserId() => "10203040";

    /// <summary>Writes the server's side of the conversation.</summary>
    protected abstract void Record(ServerLog server);

    /// <summary>The player's side. The last step is <see cref="TestPass"/>.</summary>
    protected abstract IEnumerator[] RunTest();

    protected virtual void SetUp()
    {
        PlayerPrefsUtil.SetBool("AgeVerified", false);
        Array.ForEach(TutorialKeys, key => PlayerPrefsUtil.SetBool(key, true));

        // Or, with no daily bonus to show, the lobby would ask for a share and hold back everything else.
        PlayerPrefsUtil.SetDateTime(ShowSharePopupFlow.sharePopupKey, Time.Now);
        SetLobbyAnswers(HasDailyBonusAnswer, HasQuestEventAnswer);
    }

    /// <summary>Forgets a stored choice not to be asked again, so that leaving a table asks for confirmation.</summary>
    protected static void AskBeforeLeaving() =>
        Prefs.SetInt(StatefulConfirmPopup.jackpotDontAskAgainStatePlayerPrefsKey, 0);

    protected virtual void TearDown()
    {
        binder.GetInstance<IPopupManager>().CloseAllPopups();
        StopRoutines();
        binder.GetInstance<UserLogoutSignal>().Dispatch(true);
        SetLobbyAnswers(dailyBonus: false, questEvent: false);
    }

    protected IEnumerator TestPass()
    {
        yield return AssertWithTimeout(
            () => MockMessagesCoroutine is { IsDone: true },
            "The log should have been played to its end"
        );
        StopRoutines();
        RidAvirev.SetScene(SceneMeta.Type.INTRO);
        yield return WaitForScreen(IntroSeconds, SceneMeta.Type.INTRO);
        HasPassed = true;
    }

    protected void Log(string message) => logger.I("INTEGRATION-TEST : " + message);

    private void InitIntegrationTest()
    {
        PrepareNetworkService();
        ((MockFacebookService)binder.GetInstance<IFacebookService>()).MockInit(GetUserId());
        httpClient.userId = GetUserId();
    }

    private void PrepareNetworkService()
    {
        var server = new ServerLog(long.Parse(GetUserId(), CultureInfo.InvariantCulture));
        Record(server);
        var path = Path.Combine(Application.DataPath, TestFile);
        File.WriteAllLines(path, server.Lines);

        networkService.TestMessages = TrellLogParser.Parse(path);
        MockMessagesCoroutine?.Stop();
        MockMessagesCoroutine = StartRoutine(networkService.Start());
    }

    private void StopRoutines()
    {
        MockMessagesCoroutine?.Stop();
        binder.GetInstance<ICoroutineRunner>().StopAllCoroutines();
    }

    private void SetLobbyAnswers(bool dailyBonus, bool questEvent)
    {
        var lobby = binder.GetInstance<LobbyModel>();
        (lobby.didReceiveDailyBonusResponse, lobby.didReceiveQuestEventResponse) = (dailyBonus, questEvent);
    }
}
