/*
 * Sends SocketDisconnectedSignal 400 times into one game and checks banners, signals, popup,
 * second-connection mark and login status against a prediction worked out in the test. The
 * constructor unbinds the commands behind the reconnect and login-failure signals, and listeners
 * write those signals and the banners into story in the order they come. For each drop, Arrange
 * sets the conditions, story is emptied, the signal goes out and the prediction is compared.
 * Because the game is kept, the prediction carries the remembered login kind from one drop to the
 * next.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Flows;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// What follows a dropped line, held against a plain reading of its rules over seeded random runs of drops: each with
/// its own kind of drop, login status, second-connection mark and announced restart, one after the other on one game, so
/// that what one drop leaves behind (the login kind remembered, the mark cleared) meets the next.
/// </summary>
public sealed class ReconnectionModelTests : IDisposable
{
    /// <summary>
    /// The kind of drop matters in three ways: a manual one leads to nothing, only an error heeds
    /// the second-connection mark, and a keep-alive timeout asks for a new login instead of a
    /// reconnection.
    /// </summary>
    private static readonly SocketState[] Drops =
    [
        SocketState.DisconnectedOnError,
        SocketState.DisconnectedOnManual,
        SocketState.DisconnectedOnPingTimeout,
        SocketState.DisconnectedOnKeepAliveTimeout,
    ];

    // Whole seconds from now to the announced restart, stored half a second further out; null when none is stored.
    private static readonly int?[] Restarts = [null, null, null, -30, -8, -7, -2, 0, 5, 7, 8, 30];

    private readonly Notices notices = new();
    private readonly GameRig game;
    private readonly List<string> story = [];

    public ReconnectionModelTests()
    {
        // The banner recorder has to replace the real manager while the rig is being built, so
        // that the game's parts receive it.
        game = new GameRig(substitute: binder => binder.RebindValue<INotificationManager>(notices));
        game.Stage.Step(3);
        var commands = game.Get<ICommandBinder>();
        // With the commands gone the signals are only recorded; otherwise they would act on the
        // game and change the state under test.
        commands.Unbind<StartReconnectSignal>();
        commands.Unbind<StartReconnectWithLoginDataSignal>();
        commands.Unbind<LoginFailedSignal>();
        game.Get<StartReconnectSignal>().AddListener(type => story.Add($"reconnect {type}"));
        game.Get<StartReconnectWithLoginDataSignal>().AddListener(type => story.Add($"log in again {type}"));
        game.Get<LoginFailedSignal>()
            .AddListener((type, error) => story.Add($"failed {type} {error.errorCode} {error.errorText}"));
        notices.Shown += text => story.Add($"notice {text}");
    }

    private AppModel App => game.Get<AppModel>();
    private UserModel Users => game.Get<UserModel>();
    private InfoPopup? Popup => game.Get<IPopupManager>().GetActivePopup<InfoPopup>();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Each_drop_leads_where_a_plain_reading_of_the_rules_says()
    {
        // Allowed rather than expected, because only drops during a login log this error.
        game.Stage.AllowErrors("failed with error: Connection error.");
        // The fixed seed gives the same drops on each run, so a failure can be repeated from the
        // drop number in its message.
        var random = new Random(7);
        // What a fresh game reports for a login that fails before any reconnection: "failed
        // FACEBOOK 700". After the first reconnection the same failure says GUEST.
        var rememberedLogin = LoginType.FACEBOOK;
        for (var drop = 0; drop < 400; drop++)
        {
            var state = Drops[random.Next(Drops.Length)];
            var status = (LoginState)random.Next(4);
            var second = random.Next(3) == 0;
            var restart = Restarts[random.Next(Restarts.Length)];
            var signedIn = random.Next(8) != 0;
            var myTurn = random.Next(3) == 0;
            var where =
                $"drop {drop}: {state} {status} second {second} restart {restart} user {signedIn} turn {myTurn}";

            Arrange(status, second, restart, signedIn, myTurn);
            // Has to come after Arrange, so that only what the drop itself causes is compared.
            story.Clear();
            game.Get<SocketDisconnectedSignal>().Dispatch(state);
            game.Stage.Step(2);

            // The plain reading.
            List<string> expected = [];
            var popup = (string?)null;
            var waitSeconds = 0;
            var expectedStatus = status;
            var expectedSecond = second;
            var reconnects = false;
            // After a manual drop, or with no user, the expectations stay as set above: no lines,
            // no popup, the same status and mark.
            if (state != SocketState.DisconnectedOnManual && signedIn)
            {
                switch (status)
                {
                    case LoginState.RECONNECT_INPROGRESS:
                        expected.Add("notice Recovering your connection !!!");
                        break;
                    case LoginState.LOGIN_INPROGRESS:
                        expected.Add($"failed {rememberedLogin} 700 Connection error.");
                        expectedStatus = LoginState.NOT_LOGGED_IN;
                        break;
                    // Stands before the restart case because the mark wins when both apply. With
                    // another kind of drop the mark is left set and the restart decides.
                    case LoginState.LOGGED_IN when state == SocketState.DisconnectedOnError && second:
                        expectedSecond = false;
                        popup = "LOG OUT";
                        break;
                    // The stored time is half a second further out, so 7 means 7.5 seconds and
                    // still waits, while 8 means 8.5 and reconnects at once. The same holds for
                    // the past, and null does not match.
                    case LoginState.LOGGED_IN when restart is >= -7 and <= 7:
                        popup = "PLEASE WAIT";
                        // A restart of 5 gives a wait of 13 seconds, one of -7 a wait of 1 second.
                        waitSeconds = restart.Value + 8;
                        break;
                    case LoginState.LOGGED_IN:
                        reconnects = true;
                        break;
                }
            }
            // The lines that an announced restart holds back; they are the same ones an immediate
            // reconnection would give at once.
            List<string> afterWait = [];
            if (reconnects || waitSeconds > 0)
            {
                var road = state == SocketState.DisconnectedOnKeepAliveTimeout ? "log in again" : "reconnect";
                (reconnects ? expected : afterWait).Add($"{road} GUEST");
                if (myTurn)
                    (reconnects ? expected : afterWait).Add("notice Recovering your connection !!!");
                expectedStatus = LoginState.RECONNECT_INPROGRESS;
                // Set for the waiting case too, since the wait is run to its end below, before the
                // next drop.
                rememberedLogin = LoginType.GUEST;
            }

            Assert.True(
                expected.SequenceEqual(story),
                $"{where}\nmodel: {string.Join(", ", expected)}\ncode: {string.Join(", ", story)}"
            );
            Assert.True(popup == Popup?.headerText.Text, $"{where}: popup {Popup?.headerText.Text}");
            Assert.True(expectedSecond == Users.isUserSecondConnection, $"{where}: second-connection mark");
            if (waitSeconds > 0)
            {
                // The wait popup counts down, closes itself and then reconnects.
                game.Stage.Run(waitSeconds - 0.5f);
                // Half a second before the end nothing may have been added; the next 1.5 seconds
                // carry the game past it.
                Assert.True(expected.SequenceEqual(story), $"{where}: reconnected before the wait was over");
                game.Stage.Run(1.5f);
                Assert.True(
                    expected.Concat(afterWait).SequenceEqual(story),
                    $"{where}: after the wait {string.Join(", ", story)}"
                );
                Assert.Null(Popup);
            }
            else if (
                reconnects
                || status != LoginState.LOGGED_IN
                || state == SocketState.DisconnectedOnManual
                || !signedIn
            )
                Assert.True(expectedStatus == App.loginStatus, $"{where}: login status {App.loginStatus}");
            // A "LOG OUT" popup would otherwise stay open and be taken for the result of the next
            // drop.
            game.Get<IPopupManager>().CloseAllPopups();
            game.Stage.Step(2);
        }
    }

    /// <summary>
    /// Sets or clears each condition explicitly, because the game still holds what the previous
    /// drop left: a restart key or a turn that was not removed would change the next result.
    /// </summary>
    private void Arrange(LoginState status, bool second, int? restart, bool signedIn, bool myTurn)
    {
        if (signedIn)
            game.SignIn();
        else
            Users.user = null;
        App.loginStatus = status;
        Users.isUserSecondConnection = second;
        if (restart is { } seconds)
            Prefs.SetString(
                VidEdizeConstants.SERVER_RESTART_TIME_KEY,
                ((Time.Now - DateTime.MinValue).TotalSeconds + seconds + (seconds < 0 ? -0.5 : 0.5)).ToString(
                    CultureInfo.InvariantCulture
                )
            );
        else
            Prefs.DeleteKey(VidEdizeConstants.SERVER_RESTART_TIME_KEY);
        var model = game.Get<GameModel>();
        // The game id and turnInfo go together: the banner about recovering is expected only when
        // both are set.
        model.gameId = myTurn ? 41 : GameModel.DEFAULT_ID;
        model.turnInfo = myTurn ? new TurnInfo { currentPlayerId = -7 } : null;
    }

    /// <summary>Remembers the banners asked for.</summary>
    private sealed class Notices : INotificationManager
    {
        /// <summary>
        /// Raised by both ShowNotification overloads with the text alone, so it makes no difference
        /// to the test which one the game calls.
        /// </summary>
        public event Action<string>? Shown;

        public bool notificationsEnabled { get; set; } = true;
        public NotificationView? notificationView => null;

        public void ShowNotification(string message, int timeout, NotificationId id) => Shown?.Invoke(message);

        public void ShowNotification(Notification notification) => Shown?.Invoke(notification.message);

        public void RemoveNotificationsWithId(NotificationId id) { }

        public void RemoveAllNotifications(bool shouldRemoveSpectatorNotifications) { }
    }
}
