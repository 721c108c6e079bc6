/*
 * Makes several lobby items due at once, goes from a game to the lobby, and compares the order in
 * which the items open with one sorted from a hand-written table. The test method sets the state
 * behind each word and collects the expected type names. All of that state is in place before the
 * lobby scene is set, so that one arrival finds everything waiting. Watch then runs the lobby
 * until it is quiet, noting and answering what opens.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Rewards;
using Kelvane.Game.Settings;

namespace Kelvane.Game.Tests.Flows;

/// <summary>
/// What is due at one return to the lobby from a game, shown against a plain reading of the order: higher priority
/// first, then the order in which the items are registered, each once, one at a time; the support grant (10) before the
/// day's bonus (5), and the bonus before the rest.
/// </summary>
public sealed class LobbyPopupOrderReadingTests
{
    private const string Grant = """
        {"is_available":true,"header":"SORRY","text":"Take this.","main_rewards":[{"type":"COINS","amount":500}]}
        """;

    /// <summary>Each with its priority and its place among the registered items.</summary>
    private static readonly Dictionary<string, (int Priority, int Place)> Rules = new()
    {
        [nameof(CustomerSupportPopupFlow)] = (10, 56),
        [nameof(DailyBonusFlow)] = (5, 1),
        [nameof(WelcomePopupFlow)] = (0, 37),
        [nameof(NewVersionPopupFlow)] = (0, 38),
        [nameof(AutoKickPopupFlow)] = (0, 44),
        [nameof(LevelUpPopupFlow)] = (0, 45),
        [nameof(RatePopupFlow)] = (0, 46),
        [nameof(TutorialWarningPopupFlow)] = (0, 47),
    };

    /// <summary>
    /// The order of the words carries no meaning: "level rate support" must show support first for
    /// its priority of 10, then level (0, place 45) and rate (0, place 46).
    /// </summary>
    [Theory]
    [InlineData("support bonus welcome version kick level rate warning")]
    [InlineData("level rate support")]
    [InlineData("warning kick bonus")]
    [InlineData("rate version welcome")]
    [InlineData("support")]
    public void What_is_due_is_shown_by_priority_then_in_the_order_of_registration(string due)
    {
        var waiting = due.Split(' ');
        using var game = new GameRig();
        var me = game.SignIn(level: 6);
        Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        var (user, app, lobby) = (game.Get<UserModel>(), game.Get<AppModel>(), game.Get<LobbyModel>());
        // The bonus holds back what is below it until its answer has come, so the answer is marked
        // as received whether or not a bonus waits.
        lobby.didReceiveDailyBonusResponse = true;
        var names = new List<string>();
        foreach (var what in waiting)
            switch (what)
            {
                case "support":
                    // The check sends the request that the next line answers, so it has to come
                    // first; FindLast takes the newest matching call.
                    game.Get<CustomerSupportController>().CheckAvailability();
                    game.Http.Calls.FindLast(call => call.Request.Url.Contains("cs_popup/info"))!.Answer(Grant);
                    names.Add(nameof(CustomerSupportPopupFlow));
                    break;
                case "bonus":
                    app.dailyBonusData = new()
                    {
                        data = new() { total_bonus = 270, sequence = 2 },
                    };
                    names.Add(nameof(DailyBonusFlow));
                    break;
                case "welcome":
                    user.isUserNewAmongAllPlatforms = true;
                    names.Add(nameof(WelcomePopupFlow));
                    break;
                case "version":
                    app.newVersion = true;
                    names.Add(nameof(NewVersionPopupFlow));
                    break;
                // Nothing is set here: this item depends on the AUTOKICK scene parameter passed
                // with the lobby below.
                case "kick":
                    names.Add(nameof(AutoKickPopupFlow));
                    break;
                case "level":
                    (user.completedLevel, user.config, user.levelUpData) = (6, new(), new() { chipsPrize = 500 });
                    names.Add(nameof(LevelUpPopupFlow));
                    break;
                case "rate":
                    (user.winningStreak, user.canSeeRatePopup) = (3, true);
                    names.Add(nameof(RatePopupFlow));
                    break;
                case "warning":
                    (user.losingStreak, me.gameCount) = (2, 4);
                    names.Add(nameof(TutorialWarningPopupFlow));
                    break;
            }

        RidAvirev.SetScene(SceneMeta.Type.PUBLIC_GAME);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(
            SceneMeta.Type.LOBBY,
            new Dictionary<string, object?> { [LobbyScreenView.SceneParameter.AUTOKICK] = waiting.Contains("kick") }
        );

        var items = GameFeatures
            .All.SelectMany(feature => feature.FlowItems)
            .Select(type => (FlowItem)game.Binder.GetInstance(type))
            .ToList();
        var shown = Watch(game, items);

        var expected = names.OrderByDescending(name => Rules[name].Priority).ThenBy(name => Rules[name].Place);
        // Items outside Rules, such as the invitation to share, may open too and are dropped here;
        // an item of Rules that was not made due stays in and fails the comparison.
        Assert.Equal(string.Join(" ", expected), string.Join(" ", shown.Where(Rules.ContainsKey)));
        Assert.False(game.Get<IFlowController>().FlowInProgress);
    }

    /// <summary>Notes each item as it opens and answers what it shows, until nothing has been open for a while.</summary>
    private static List<string> Watch(GameRig game, List<FlowItem> items)
    {
        var popups = game.Get<IPopupManager>();
        var shown = new List<string>();
        FlowItem? open = null;
        var quiet = 0f;
        // Ends after about 6 simulated seconds with no item open, or at 90 in all, so that a chain
        // without an end cannot hang the test.
        for (var elapsed = 0f; elapsed < 90 && quiet < 6; elapsed += 0.1f)
        {
            game.Stage.Run(0.1f);
            // SingleOrDefault throws if two items are open together, which is how the rule of one
            // at a time is checked.
            var now = items.SingleOrDefault(item => item.IsOpen);
            if (now is not null && now != open)
                shown.Add(now.GetType().Name);
            open = now;
            quiet = now is null ? quiet + 0.1f : 0;
            switch (popups.GetActivePopup<Popup>())
            {
                // This case stands before the general one, which would match a RatePopup as well.
                // A popup already closing matches neither, so it is not answered twice.
                case RatePopup { IsClosing: false } rate:
                    rate.LaterButtonPressed();
                    break;
                case { IsClosing: false } popup:
                    popup.Dismiss();
                    break;
            }
        }
        return shown;
    }
}
