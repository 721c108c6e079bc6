/*
 * Checks what the player meets when a notification arrives: banners in the game, pushes opened
 * from outside, a link back from the store, and notices left while the game is paused. Each test
 * drives one GameRig through its signals and services, then reads the result from a model, the
 * scripted HTTP calls, the sent network messages, the log or a file. Pushes go through Open, whose
 * two steps belong together: the service takes the payload, then a signal without arguments has it
 * processed.
 */
using Kelvane.Game.Flows;
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests.Flows;

public sealed class NotificationTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Banners_follow_one_another_and_a_repeat_of_a_kind_is_dropped()
    {
        var banners = rig.Get<INotificationManager>();
        var seen = new List<string>();
        Show("a", NotificationId.Sorry);
        // This second Sorry is dropped, yet c follows b under the same Default id, so Default is
        // exempt from the rule on repeats.
        Show("repeat", NotificationId.Sorry);
        Show("b", NotificationId.Default);
        Show("c", NotificationId.Default);

        // The second press comes while the banner is sliding out.
        banners.notificationView!.Hide();
        banners.notificationView.Hide();
        // Two banners of 2 seconds each are left, so 6 seconds hold both and their transitions.
        // The first was hidden by hand, hence no a1 or a0 below.
        rig.Stage.Run(6);
        Assert.Equal(["a", "b", "b1", "b0", "c", "c1", "c0"], seen);

        void Show(string text, NotificationId id) =>
            banners.ShowNotification(
                new Notification
                {
                    id = id,
                    timeout = 2,
                    presentCallback = () => seen.Add(text),
                    countdownAction = left => seen.Add(text + left),
                }
            );
    }

    [Fact]
    public void A_push_opens_the_inbox_once_a_run_and_a_campaign_goes_before_its_type()
    {
        var inbox = rig.Get<InboxMessageModel>();
        // With both a campaign's data and a type in the payload, the data goes out as a request
        // parameter and the type is passed over.
        Open(("data", "opaque"), ("notif_type", "user_message"));
        Assert.Contains(rig.Http.Calls, call => call.Request.Parameters?.GetValueOrDefault("data") == "opaque");
        Assert.False(inbox.shouldOpenInbox);

        Open(("notif_type", "user_message"));
        // The inbox has been asked for already in this run, so this push raises no flag of its
        // own, but its payload is used up all the same.
        Open(("notif_type", "external_invite"));
        Assert.Equal((true, false), (inbox.shouldOpenInbox, inbox.shouldOpenCollect));
        Assert.False(rig.Get<INotificationService>().HasData);
    }

    [Theory]
    [InlineData(false, "1 2500")]
    [InlineData(true, "")]
    public void A_campaigns_notice_is_shown_only_to_the_player_who_opened_its_push(bool nextAccountFirst, string shown)
    {
        List<string> notices = [];
        rig.Get<ShowCampaignNotificationSignal>().AddListener((status, chips) => notices.Add($"{status} {chips}"));
        rig.SignIn();
        Open(("data", "opaque"));
        // The campaign's event is still unanswered here, so with uid -8 loaded the answer comes to
        // a player who did not open the push.
        if (nextAccountFirst)
        {
            rig.Get<UserLogoutSignal>().Dispatch(false);
            rig.Get<UserModel>().LoadUser(new User { uid = -8 });
        }

        rig.Http.Single("event").Answer("""{"status":1,"chips":2500,"type":"campaign_click_event"}""");

        Assert.Equal(shown, string.Join(" | ", notices));
    }

    [Theory]
    [InlineData("-42", -42)]
    [InlineData("nobody", 0)]
    public void An_invitation_names_the_friend_to_join(string sender, long inviter)
    {
        Open(("notif_type", "offline_invite"), ("notif_sender_uid", sender));
        // The uid is read with its sign, and a sender that is no number leaves 0, which means no
        // inviter.
        Assert.Equal(inviter, rig.Get<UserModel>().offlineInviterUid);

        // One invitation a login: the next push, once this one is taken up, joins no table.
        rig.Get<UserModel>().offlineInviterUid = 0;
        Open(("notif_type", "offline_invite"), ("notif_sender_uid", "-43"));
        Assert.Equal(0, rig.Get<UserModel>().offlineInviterUid);
    }

    [Fact]
    public void A_return_from_the_store_waits_for_the_login_and_its_token_is_never_logged()
    {
        rig.SignIn();
        rig.Get<AppBounceController>()
            .OnDeepLinkActivated($"https://game.test/store-return/{rig.Get<VorlaPackageProvider>().AppId}?token=hush");
        Assert.Empty(rig.Network.Sent.OfType<UserUpdateRequest>());

        rig.Get<LoginSuccessSignal>().Dispatch(LoginType.GUEST, new());
        // The first login takes up the waiting return; this one must find nothing left, or the
        // request would go out twice.
        rig.Get<LoginSuccessSignal>().Dispatch(LoginType.GUEST, new());
        Assert.Single(rig.Network.Sent.OfType<UserUpdateRequest>());
        var log = rig.Get<ILoggingSystem>().ReadLogs();
        Assert.Contains("store-return", log);
        Assert.DoesNotContain("hush", log);
    }

    [Theory]
    [InlineData(1, "Opponent knock while you weren't at the table")]
    [InlineData(4, "Hurry Up!")]
    public void A_game_begun_while_away_counts_its_rounds_from_nothing(int round, string lastNotice)
    {
        rig.SignIn();
        var table = rig.Get<GameModel>();
        table.players =
        [
            new User { uid = -7, score = 90 },
            new User
            {
                uid = 2,
                position = 1,
                score = 95,
            },
        ];
        table.TableInfo = new Game.Table.Table { gameType = 0 };
        rig.Stage.Stage.SetPaused(true);

        var notices = rig.Get<LocalNotificationHelper>();
        notices.SendGameStartNotification(new StartGameResponse { roundId = round });
        notices.SendRoundFinishNotification(
            new RoundFinishResponse
            {
                roundResult = new()
                {
                    meltUser = 2,
                    scores = new() { scores = [0, 20], scoreType = "NORMAL" },
                },
            }
        );

        var tray = File.ReadAllLines(Path.Combine(rig.Stage.DataPath, "notices.txt"));
        Assert.Contains(lastNotice, tray[^1]);
    }

    /// <summary>
    /// A key given twice makes ToDictionary throw, so each may appear once in a payload.
    /// </summary>
    private void Open(params (string Key, string Value)[] payload)
    {
        ((NotificationService)rig.Get<INotificationService>()).OnNotificationOpened(payload.ToDictionary());
        rig.Get<ProcessNotificationDataSignal>().Dispatch();
    }
}
