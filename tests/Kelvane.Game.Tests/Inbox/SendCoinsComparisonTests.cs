/*
 * Runs each step, a short string such as "press 103", on the real tab in a GameRig and on Plain,
 * then compares them. Open gives both sides the same friends and routes the game's banners into
 * Plain; Next chooses a step from the state of Plain, Apply performs it on both, and Compare
 * checks the result. Calls are answered by their position in the list, in any order, which works
 * because both sides hold the same calls in the same order. Each step thus relies on the
 * comparison before it having passed.
 */
using System.Globalization;
using System.Reflection;
using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Inbox;
using Kelvane.Game.Shop;

namespace Kelvane.Game.Tests;

/// <summary>
/// The send-coins tab under seeded sequences of presses, sends to all, answers (sent, refused, unreadable, lost), visits
/// to another page and purchases, beside a plain model of what it must list and send; after each step the rows, their
/// buttons, the button for all, the empty state, the calls, the banners and the friends marked as sent must agree.
/// </summary>
public sealed class SendCoinsComparisonTests : IDisposable
{
    private const string SendPath = "fb_request/send";
    /// <summary>
    /// Run after each step so that a button takes the next press; it is in seconds of stage time.
    /// </summary>
    private const float PressPause = 0.6f;

    private GameRig? game;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void Seeded_sequences_of_sends_and_answers_keep_the_tab_as_the_rules_say()
    {
        for (var seed = 0; seed < 80; seed++)
        {
            var random = new Random(seed);
            // Now and then a long list, which goes out in batches of fifty.
            var count = random.Next(6) == 0 ? random.Next(51, 130) : random.Next(0, 7);
            // One friend in eight gets a negative uid, which the tab must leave out. With only
            // four values for the last visit, ties are common, so the order among equals is tested
            // as well. ToList fixes the draws, as the friends are enumerated more than once.
            var friends = Enumerable
                .Range(0, count)
                .Select(index => new Plain.Friend(
                    random.Next(8) == 0 ? -(100 + index) : 100 + index,
                    (ulong)random.Next(1, 5) * 1000
                ))
                .ToList();
            var unsendable = friends.Where(_ => random.Next(5) == 0).Select(friend => $"{friend.Uid}").ToList();
            var plain = new Plain(friends, unsendable, payer: random.Next(3) > 0);
            var (rig, tab) = Open(plain);
            List<string> steps = [$"{count} friends, payer {plain.Payer}"];
            Compare(rig, tab, plain, steps);
            for (var step = 0; step < 25; step++)
            {
                var input = Next(random, plain);
                steps.Add(input);
                Apply(rig, tab, plain, input);
                Compare(rig, tab, plain, steps);
            }
        }
    }

    private (GameRig, SendCoinsTab) Open(Plain plain)
    {
        game?.Dispose();
        // The recorder has to be bound while the rig is built, and it writes into the same Plain
        // that holds the expected banners.
        var rig = game = new GameRig(substitute: binder =>
            binder.RebindValue<INotificationManager>(new BannerRecorder(plain.Heard))
        );
        rig.SignIn();
        var user = rig.Get<UserModel>();
        // A member: guests have nobody to send to.
        user.user!.uid = 70;
        user.paymentInfo.is_paid = plain.Payer;
        user.friends =
        [
            .. plain.Friends.Select(friend => new Friend
            {
                uid = friend.Uid,
                name = $"F{friend.Uid}",
                last_seen = friend.LastSeen,
            }),
        ];
        user.unsendableFriends = [.. plain.Unsendable];
        // The list has come from the server, however short: the tab does not wait for it.
        user.IsFriendsReceived = true;
        var tab = (SendCoinsTab)rig.OpenInbox().tabController.GetTabByType(TabView.TabType.SEND_COINS)!;
        Scenes.FindComponent<InboxView>()!.tabController.SelectTab(tab);
        rig.Stage.Run(PressPause);
        // Plain builds its rows only once the game has opened the tab, from the same friends in
        // the same order, which settles ties alike on both sides.
        plain.Open();
        return (rig, tab);
    }

    private static string Next(Random random, Plain plain)
    {
        // Only tells whether any call is still open; the one to answer is drawn below, so that
        // later calls may be answered before earlier ones.
        var pending = plain.Calls.FindIndex(call => !call.Answered);
        switch (random.Next(9))
        {
            case 0:
            case 1:
            case 2:
                var open = plain.Rows.FindAll(row => row.Sendable);
                return open.Count == 0 ? "all" : $"press {open[random.Next(open.Count)].Uid}";
            case 3:
                return random.Next(4) == 0 ? "pay" : "all";
            case 4:
            case 5:
            case 6:
                if (pending < 0)
                    return "away";
                var waiting = plain
                    .Calls.Select((call, at) => (call, at))
                    .Where(entry => !entry.call.Answered)
                    .ToList();
                // The position counts answered calls as well, since it must point into the full
                // list on both sides. Three answers in seven succeed and each kind of failure has
                // one in seven.
                var chosen = waiting[random.Next(waiting.Count)].at;
                return $"answer {chosen} {new[] { "sent", "sent", "sent", "refused", "error", "garbage", "lost" }[random.Next(7)]}";
            default:
                return "away";
        }
    }

    private static void Apply(GameRig rig, SendCoinsTab tab, Plain plain, string input)
    {
        var words = input.Split(' ');
        switch (words[0])
        {
            case "press":
                var uid = long.Parse(words[1], CultureInfo.InvariantCulture);
                var index = plain.Rows.FindIndex(row => row.Uid == uid);
                // Only visible rows have cells, so in a long list the row is scrolled into view
                // first. Its index comes from Plain, whose rows were found equal to the tab's
                // after the step before.
                tab.scroller.JumpTo(index);
                rig.Stage.Step(2);
                var cell = tab
                    .scroller.VisibleCells.Values.OfType<SendCoinsItem>()
                    .Single(cell => cell.Data?.friend.uid == uid);
                cell.button.Click();
                plain.Press(uid);
                break;
            case "all":
                // For anyone but a payer the button is not there.
                if (!tab.footer.ActiveInHierarchy || !tab.allButton.button.Interactable)
                    break;
                tab.allButton.button.Click();
                plain.SendAll();
                break;
            case "pay":
                // The flag is set before the signal, so that whatever reacts to the purchase
                // already finds a payer.
                rig.Get<UserModel>().paymentInfo.is_paid = true;
                rig.Get<PurchaseVerifiedSignal>().Dispatch();
                plain.Payer = true;
                break;
            case "answer":
                var at = int.Parse(words[1], CultureInfo.InvariantCulture);
                var call = Calls(rig)[at];
                switch (words[2])
                {
                    case "sent":
                        call.Answer("""{"success":true}""");
                        break;
                    case "refused":
                        call.Answer("""{"success":false,"error":"There is no such friend."}""");
                        break;
                    case "error":
                        call.Answer("""{"success":true,"error":"Try later"}""");
                        break;
                    case "garbage":
                        call.Answer("<html>");
                        break;
                    default:
                        call.OnError!(new(call.Request.RequestId, "timed out", 0));
                        break;
                }
                // Only a plain success counts. A success that also carries an error is treated
                // like a refusal, an unreadable answer or a lost call.
                plain.Answer(at, words[2] == "sent");
                break;
            case "away":
                var tabs = Scenes.FindComponent<InboxView>()!.tabController;
                // Leaving and coming back rebuilds the rows on both sides, while calls that were
                // on their way stay open and can be answered later.
                tabs.SelectTab(tabs.GetTabByType(TabView.TabType.COLLECT_COINS)!);
                rig.Stage.Step(2);
                tabs.SelectTab(tab);
                plain.Open();
                break;
        }
        rig.Stage.Run(PressPause);
    }

    private static List<FakeHttp.Call> Calls(GameRig rig) =>
        rig.Http.Calls.FindAll(call => call.Request.Url.Contains(SendPath));

    private static void Compare(GameRig rig, SendCoinsTab tab, Plain plain, List<string> steps)
    {
        var story = string.Join(" / ", steps);
        // The field is private to the generic base class, and reflection does not find private
        // fields through a derived type, so the base is named. All rows can be read this way, not
        // just the visible ones. Renaming the field breaks this at run time only.
        var data =
            (List<SendCoinsData>)
                typeof(InboxScrollTab<SendCoinsItem, SendCoinsData>)
                    .GetField("data", BindingFlags.NonPublic | BindingFlags.Instance)!
                    .GetValue(tab)!;
        // A minus marks a row that cannot be pressed: "101 103-" means that the coins for 103 are
        // on their way.
        var (expected, shown) = (
            string.Join(' ', plain.Rows.Select(row => $"{row.Uid}{(row.Sendable ? "" : "-")}")),
            string.Join(' ', data.Select(row => $"{row.friend.uid}{(row.sendable ? "" : "-")}"))
        );
        Assert.True(expected == shown, $"rows: {story}\nplain {expected}\ngame  {shown}");
        foreach (var cell in tab.scroller.VisibleCells.Values.OfType<SendCoinsItem>())
            Assert.True(cell.button.Interactable == cell.Data!.sendable, $"button of {cell.Node.Name}: {story}");

        var all = tab.allButton;
        var open = plain.Rows.Count(row => row.Sendable);
        // In order: lock, count, bubble, whether it can be pressed, footer. A player who has not
        // paid and has no open rows expects (true, "0", false, true, false); the same player after
        // paying expects (false, "0", false, false, true).
        Assert.True(
            (!plain.Payer, $"{open}", open > 0, open > 0 || !plain.Payer, plain.Payer)
                == (
                    all.lockImage.ActiveSelf,
                    all.notificationCount.Text,
                    all.notificationBubble.ActiveSelf,
                    all.button.Interactable,
                    tab.footer.ActiveSelf
                ),
            $"button for all {all.notificationCount.Text}: {story}"
        );
        Assert.True(
            tab.notification.Node.ActiveSelf == (plain.Rows.Count == 0)
                && (plain.Rows.Count > 0 || tab.notification.header.Text.StartsWith("THERE ISN'T ANY FRIEND")),
            $"empty state: {story}"
        );
        Assert.True(tab.HasData() == plain.HasData, $"has data: {story}");

        var (calls, made) = (
            string.Join(" | ", plain.Calls.Select(call => string.Join(',', call.Uids))),
            string.Join(" | ", Calls(rig).Select(call => call.Request.FormFields!["uids"]))
        );
        Assert.True(calls == made, $"calls: {story}\nplain {calls}\ngame  {made}");
        Assert.True(
            plain.Banners.SequenceEqual(plain.HeardBanners),
            $"banners {string.Join(',', plain.HeardBanners)}: {story}"
        );
        // Sorted on both sides because only the membership matters, not the order in which answers
        // came in. A friend entered twice would still show.
        Assert.True(
            plain.Unsendable.Order().SequenceEqual(rig.Get<UserModel>().unsendableFriends.Order()),
            $"sent to: {story}"
        );
    }

    /// <summary>What the rules fix, kept as plainly as they say it.</summary>
    private sealed class Plain(List<Plain.Friend> friends, List<string> unsendable, bool payer)
    {
        public sealed record Friend(long Uid, ulong LastSeen);

        public sealed class Row(long uid)
        {
            public long Uid { get; } = uid;
            public bool Sendable { get; set; } = true;
        }

        public sealed class Call(long[] uids)
        {
            public long[] Uids { get; } = uids;
            public bool Answered { get; set; }
        }

        public List<Friend> Friends { get; } = friends;
        public List<string> Unsendable { get; } = unsendable;
        public bool Payer { get; set; } = payer;
        public List<Row> Rows { get; private set; } = [];
        public List<Call> Calls { get; } = [];
        public List<string> Banners { get; } = [];
        public List<string> HeardBanners { get; } = [];

        /// <summary>
        /// Goes by the friends and not by the rows, so a friend whose coins are still on their way
        /// counts until the call succeeds.
        /// </summary>
        public bool HasData => Friends.Exists(friend => friend.Uid >= 0 && !Unsendable.Contains($"{friend.Uid}"));

        public void Heard(string banner) => HeardBanners.Add(banner);

        /// <summary>A friend whose gift is on its way, from a press before the player looked elsewhere, cannot be sent another.</summary>
        public void Open() =>
            Rows = [
                .. Friends
                    .Where(friend => friend.Uid >= 0 && !Unsendable.Contains($"{friend.Uid}"))
                    .OrderBy(friend => friend.LastSeen)
                    .Select(friend => new Row(friend.Uid)
                    {
                        Sendable = !Calls.Exists(call => !call.Answered && call.Uids.Contains(friend.Uid)),
                    }),
            ];

        /// <summary>
        /// The row must exist and be open, which Next and the comparison ensure. It stays in the
        /// list, disabled, until the answer comes.
        /// </summary>
        public void Press(long uid)
        {
            Rows.Find(row => row.Uid == uid)!.Sendable = false;
            Calls.Add(new([uid]));
        }

        public void SendAll()
        {
            var open = Rows.FindAll(row => row.Sendable);
            open.ForEach(row => row.Sendable = false);
            long[] uids = [.. open.Select(row => row.Uid)];
            // Batches are cut from the end of the list. With 120 open rows the calls take rows 70
            // to 119, then 20 to 69, then 0 to 19. With none there is no call.
            for (var end = uids.Length; end > 0; end -= 50)
                Calls.Add(new(uids[Math.Max(0, end - 50)..end]));
        }

        public void Answer(int at, bool sent)
        {
            var call = Calls[at];
            call.Answered = true;
            // Rows are looked up again by uid, because a visit to another page replaces the row
            // objects while the call is open.
            var found = Rows.FindAll(row => call.Uids.Contains(row.Uid));
            if (!sent)
            {
                // After a failure the rows open again where they stand and nobody is marked as
                // sent, so the same friends can be tried once more.
                found.ForEach(row => row.Sendable = true);
                return;
            }
            Unsendable.AddRange(call.Uids.Select(uid => $"{uid}"));
            Rows.RemoveAll(found.Contains);
            // Each call gets its own banner with its own count, so 120 friends sent to at once can
            // give three: two for 50 and one for 20.
            if (found.Count == call.Uids.Length)
                Banners.Add($"CONGRATULATIONS\nYou sent coins to your {found.Count} friends.");
        }
    }

    /// <summary>
    /// Takes the place of the game's notifications and passes on only the banners for sent coins,
    /// so others do not disturb the comparison. Both ways of showing one end in the same check, and
    /// removal does nothing, so what was heard stays a full history.
    /// </summary>
    private sealed class BannerRecorder(Action<string> heard) : INotificationManager
    {
        public bool notificationsEnabled { get; set; } = true;
        public NotificationView? notificationView => null;

        public void ShowNotification(
            string message,
            int timeout = Notification.defaultTimeout,
            NotificationId id = NotificationId.Default
        )
        {
            if (id == NotificationId.SendCoinSuccess)
                heard(message);
        }

        public void ShowNotification(Notification notification) =>
            ShowNotification(notification.message, notification.timeout, notification.id);

        public void RemoveNotificationsWithId(NotificationId id) { }

        public void RemoveAllNotifications(bool shouldRemoveSpectatorNotifications) { }
    }
}
