using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Rewards;

namespace Kelvane.Game.Tests.Flows;

/// <summary>
/// The real lobby with its real items: whatever waits at an arrival is shown one thing at a time, by priority and then
/// in the order of registration, each once, the bonus holding back what is below it until its answer has come.
/// </summary>
public class LobbyChainTests
{
    /// <summary>What may wait, with the priority and place that the rules give its item.</summary>
    private static readonly (string Item, int Priority, int Place)[] Waiting =
    [
        (nameof(DailyBonusFlow), 5, 1),
        (nameof(WelcomePopupFlow), 0, 37),
        (nameof(NewVersionPopupFlow), 0, 38),
        (nameof(AutoKickPopupFlow), 0, 44),
        (nameof(LevelUpPopupFlow), 0, 45),
        (nameof(TutorialWarningPopupFlow), 0, 47),
        (nameof(ChallengePopupFlow), -10, 8),
    ];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void What_waits_in_the_lobby_is_shown_in_turn_once_each_and_the_bonus_holds_back_what_is_below_it(int seed)
    {
        var random = new Random(seed);
        var pending = Waiting.Where(_ => random.Next(3) != 0).ToList();
        var answerLate = pending.Any(w => w.Item == nameof(DailyBonusFlow)) && random.Next(2) == 0;

        // A level-up whose prize table never came closes as it opens, and what follows must still come.
        var levelUpFails = random.Next(3) == 0;

        // The line may drop as some item opens: what it showed was used up, and the login that follows goes on from there.
        var dropAt = random.Next(2) == 0 ? random.Next(1, 5) : 0;

        using var game = new GameRig();
        game.SignIn(level: 6);
        Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        var (user, app, lobby) = (game.Get<UserModel>(), game.Get<AppModel>(), game.Get<LobbyModel>());
        foreach (var (item, _, _) in pending)
            switch (item)
            {
                case nameof(DailyBonusFlow):
                    app.dailyBonusData = new DailyBonusData
                    {
                        data = new() { total_bonus = 270, sequence = 1 },
                    };
                    lobby.didReceiveDailyBonusResponse = !answerLate;
                    break;
                case nameof(WelcomePopupFlow):
                    user.isUserNewAmongAllPlatforms = true;
                    break;
                case nameof(NewVersionPopupFlow):
                    app.newVersion = true;
                    break;
                case nameof(LevelUpPopupFlow):
                    user.completedLevel = 7;
                    user.config = levelUpFails ? null : new();
                    user.levelUpData = new() { level = 7, chipsPrize = 5000 };
                    break;
                case nameof(TutorialWarningPopupFlow):
                    (user.losingStreak, user.user!.gameCount) = (2, 3);
                    break;
            }
        if (!answerLate)
            lobby.didReceiveDailyBonusResponse = true;

        var items = GameFeatures
            .All.SelectMany(f => f.FlowItems)
            .Select(t => (FlowItem)game.Binder.GetInstance(t))
            .ToList();
        var shown = new List<string>();
        void Opened(FlowItem item)
        {
            if (shown.Count(name => name != "answer") != dropAt)
                return;
            game.Get<IFlowController>().Stop();
            game.Get<IPopupManager>().CloseAllPopups();
            game.Stage.Run(1);
            game.Get<FlowTrigger>().Restore();
        }
        var parameters = new Dictionary<string, object?>
        {
            [LobbyScreenView.SceneParameter.AUTOKICK] = pending.Any(w => w.Item == nameof(AutoKickPopupFlow)),
        };
        RidAvirev.SetScene(SceneMeta.Type.LOBBY, parameters);

        // A friend's invitation comes as the lobby opens, which forgets those from before.
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        if (pending.Any(w => w.Item == nameof(ChallengePopupFlow)))
        {
            user.friends = [new() { uid = 8, name = "Ida" }];
            lobby.PrivateChallengeRequests.Enqueue(new() { invitingUser = new() { uid = 8 } });
        }
        Watch(game, items, shown, Opened, seconds: 12);
        if (answerLate)
        {
            shown.Add("answer");
            lobby.didReceiveDailyBonusResponse = true;
            game.Get<DailyBonusSignal>().Dispatch();
            Watch(game, items, shown, Opened, seconds: 12);
        }

        // Back from the inbox, nothing is left to show.
        shown.Add("inbox");
        RidAvirev.AddScene(SceneMeta.Type.INBOX);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.UnloadTopScene();
        Watch(game, items, shown, Opened, seconds: 6);

        // The welcome is a fresh start, with no challenges from before it; and an invitation held back behind the
        // bonus for longer than it lasts is gone.
        if (answerLate || pending.Any(w => w.Item == nameof(WelcomePopupFlow)))
            pending.RemoveAll(w => w.Item == nameof(ChallengePopupFlow));

        // The invitation to share comes once a day to a player who had no bonus to collect.
        if (!pending.Any(w => w.Item == nameof(DailyBonusFlow)))
            pending.Add((nameof(ShowSharePopupFlow), 0, 89));
        var expected = pending.OrderByDescending(w => w.Priority).ThenBy(w => w.Place).Select(w => w.Item).ToList();
        if (answerLate)
            expected.Insert(0, "answer");
        expected.Add("inbox");
        if (levelUpFails)
            expected.Remove(nameof(LevelUpPopupFlow));
        var (want, got) = (
            string.Join(" ", expected),
            string.Join(
                " ",
                shown.Where(name =>
                    !name.StartsWith(nameof(LobbyEventPanelAnimationFlow))
                    && !(levelUpFails && name.StartsWith(nameof(LevelUpPopupFlow)))
                )
            )
        );
        Assert.True(want == got, $"expected {want}\nshown    {got}");
        Assert.False(game.Get<IFlowController>().FlowInProgress);
        Assert.True(shown.IndexOf(nameof(LobbyEventPanelAnimationFlow)) is -1 or 0);
    }

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 24)];

    /// <summary>Notes each item as it opens, and dismisses the popup that it shows, until nothing is open for a while.</summary>
    private static void Watch(
        GameRig game,
        List<FlowItem> items,
        List<string> shown,
        Action<FlowItem> opened,
        float seconds
    )
    {
        var popups = game.Get<IPopupManager>();
        FlowItem? open = null;
        var quiet = 0f;
        for (var elapsed = 0f; elapsed < 120 && quiet < seconds; elapsed += 0.1f)
        {
            game.Stage.Run(0.1f);
            var now = items.SingleOrDefault(item => item.IsOpen);
            if (now is not null && now != open)
            {
                shown.Add(now.GetType().Name);
                opened(now);
                if (items.SingleOrDefault(item => item.IsOpen) is { } next && next != now)
                    shown.Add((now = next).GetType().Name);
            }
            open = now;
            quiet = now is null ? quiet + 0.1f : 0;
            if (now is not null && popups.GetActivePopup<Popup>() is { IsClosing: false } popup)
                popup.Dismiss();
        }
    }
}
