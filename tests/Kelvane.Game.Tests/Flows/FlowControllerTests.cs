/*
 * Checks how the flow controller picks which item to show when the player arrives at a scene.
 * Items are handed over with Init or Add, and Trigger names the scene entered and the one left.
 * Closing an item or reporting a changed state can set off another search at the same arrival.
 * Most tests use a bare controller and scripted items that write their names to one shared list,
 * whose order is then compared; the tests of a logout use the controller of a running game.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Flows;

namespace Kelvane.Game.Tests.Flows;

public class FlowControllerTests
{
    private readonly Controller controller = new();
    /// <summary>
    /// The names of items in the order they were shown, written by the items themselves, also by
    /// those that then fail.
    /// </summary>
    private readonly List<string> shown = [];

    [Fact]
    public void Items_are_shown_one_at_a_time_by_priority_and_then_in_their_order()
    {
        Item[] items = [Anyway("first"), Anyway("urgent", 10), Anyway("second"), Anyway("last", -1)];
        // This one closes from inside its own ShowFlow, so the controller must cope with a close
        // before the show has returned.
        items[2].ClosesAtOnce = true;
        Arrive(items);
        Assert.Equal(["urgent"], shown);

        items[1].CloseFLow();
        // Closing "first" shows "second", which closes itself, and so "last" follows within the
        // same call.
        items[0].CloseFLow();
        Assert.Equal(["urgent", "first", "second", "last"], shown);
    }

    [Fact]
    public void A_blocker_hides_what_is_below_it_until_it_gives_way()
    {
        var (above, blocker) = (Anyway("above", 9), new Item("blocker", shown) { Priority = 5, IsBlocker = true });
        Arrive(Anyway("below"), blocker, above);
        above.CloseFLow();
        // The blocker is not shown itself; it only ends the search at its priority, so "below"
        // waits although nothing is open.
        Assert.Equal(["above"], shown);

        blocker.Wants = false;
        // A changed wish is not noticed by itself: the controller has to be told before it
        // searches again.
        controller.OnFlowStateChanged(blocker);
        Assert.Equal(["above", "below"], shown);
    }

    [Fact]
    public void An_item_that_fails_as_it_shows_is_logged_and_dropped_and_the_next_one_shows()
    {
        // It would fail again each time it were asked, so it still wants to show.
        var failing = new Item("failing", shown)
        {
            ShowAnyway = true,
            Priority = 5,
            Fails = true,
        };
        var next = Anyway("next");
        var logged = new List<LogRecord>();
        Log.Written += logged.Add;
        try
        {
            Arrive(failing, next);
            next.CloseFLow();
            // A second arrival, where "failing" still wants to show and would add its name again
            // had it not been dropped.
            controller.Trigger(FlowEntry.Lobby, FlowEntry.PublicMeld);
        }
        finally
        {
            // Log.Written is shared by the whole process, so the handler is taken off even when an
            // assertion fails.
            Log.Written -= logged.Add;
        }

        Assert.Equal(["failing", "next"], shown);
        Assert.False(controller.FlowInProgress);
        Assert.Single(logged, record => record.Exception?.Message == "no layout");
        // The failed item is still closed once, so its cleanup in OnFlowClosed runs.
        Assert.Equal(1, failing.Closings);
    }

    [Fact]
    public void An_item_dropped_for_failing_is_asked_again_after_a_logout_unless_it_was_added_for_one_use()
    {
        using var rig = new GameRig();
        // The failures here are meant, so the stage is told to accept errors with this text.
        rig.Stage.AllowErrors("could not be shown");
        var flows = rig.Get<IFlowController>();
        var registered = new Item("registered", shown)
        {
            ShowAnyway = true,
            Priority = 20000,
            Fails = true,
        };
        var oneUse = new Item("one use", shown)
        {
            ShowAnyway = true,
            Priority = 20001,
            Fails = true,
            OneTimeUsage = true,
        };
        flows.Add(registered);
        flows.Add(oneUse);
        flows.Trigger(FlowEntry.Lobby, FlowEntry.Intro);
        Assert.Equal(["registered", "one use"], shown);

        rig.Get<UserLogoutSignal>().Dispatch(false);
        flows.Trigger(FlowEntry.Lobby, FlowEntry.Intro);
        // The second arrival shows that the item brought back by the logout is dropped again after
        // it fails again.
        flows.Trigger(FlowEntry.Lobby, FlowEntry.Intro);
        Assert.Equal(["registered", "one use", "registered"], shown);
    }

    [Fact]
    public void An_item_that_expired_after_failing_stays_gone_after_a_logout()
    {
        using var rig = new GameRig();
        rig.Stage.AllowErrors("could not be shown");
        var flows = rig.Get<IFlowController>();
        var expired = new Item("expired", shown)
        {
            ShowAnyway = true,
            Priority = 20000,
            Fails = true,
        };
        flows.Add(expired);
        flows.Trigger(FlowEntry.Lobby, FlowEntry.Intro);
        expired.Expire();

        // The item would now show without failing and still wants to, so only its expiry can keep
        // it away after the logout.
        expired.Fails = false;
        rig.Get<UserLogoutSignal>().Dispatch(false);
        flows.Trigger(FlowEntry.Lobby, FlowEntry.Intro);
        Assert.Equal(["expired"], shown);
    }

    [Fact]
    public void Features_and_events_take_turns_one_for_each_game()
    {
        controller.StartSession();
        Arrive(
            In(EFlowGroup.Feature, "f1"),
            In(EFlowGroup.Feature, "f2"),
            In(EFlowGroup.Feature, "f3"),
            In(EFlowGroup.Event, "e1")
        );
        // Grouped items are held back at the first arrival of a session; each ResetSession below
        // lets one through.
        Assert.Empty(shown);

        for (var games = 1; games <= 4; games++)
        {
            controller.ResetSession();
            controller.Trigger(FlowEntry.Lobby, FlowEntry.PublicMeld);
            // A second arrival within the same game must add nothing, so the count stays equal to
            // the number of games.
            controller.Trigger(FlowEntry.Lobby, FlowEntry.Inbox);
            Assert.Equal(games, shown.Count);
        }

        // After "f2" it is the events' turn, but "e1" was the only one, so the features fill in
        // with "f3".
        Assert.Equal(["f1", "e1", "f2", "f3"], shown);
    }

    [Fact]
    public void Stopping_closes_the_open_item_and_shows_nothing_until_the_next_trigger()
    {
        var (once, next) = (Anyway("once", 1), Anyway("next"));
        once.OneTimeUsage = true;
        Arrive(once, next);
        controller.Stop();
        // "next" wants to show and says so, but a stopped controller does not search until it is
        // triggered.
        controller.OnFlowStateChanged(next);
        Assert.False(once.IsOpen || controller.FlowInProgress);

        // Showing cleared the wish. Setting it again proves that "once" is absent below because
        // its one use is spent.
        once.Wants = true;
        controller.Trigger(FlowEntry.Lobby, FlowEntry.None);
        Assert.Equal(["once", "next"], shown);
    }

    [Fact]
    public void An_item_that_expires_while_it_is_asked_does_not_disturb_the_search()
    {
        var expiring = Anyway("expiring");
        // The item expires from inside ShouldBeShownAt, so it leaves the controller's items while
        // they are being searched.
        expiring.Expires = true;
        Arrive(expiring, Anyway("after"));
        // It would now agree to be shown, so its absence below means that it was removed.
        expiring.Expires = false;
        controller.Trigger(FlowEntry.Lobby, FlowEntry.None);
        Assert.Equal(["after"], shown);
    }

    [Fact]
    public void The_other_group_gets_one_try_at_each_arrival_and_a_session_item_ends_the_session()
    {
        Item[] features = [.. Enumerable.Range(1, 5).Select(n => In(EFlowGroup.Feature, $"f{n}"))];
        Item[] events = [.. Enumerable.Range(1, 3).Select(n => In(EFlowGroup.Event, $"e{n}"))];
        (features[4].Wants, events[1].Wants, events[2].Wants) = (false, false, false);
        controller.StartSession();
        Arrive([.. features, .. events]);

        // The turns go feature, event, feature, event; in the fourth game no event wants to show,
        // so "f3" takes its place.
        Assert.Equal(["f1", "e1", "f2", "f3"], [.. Games(4)]);

        // The feature came from the second group tried, and it was the session's one.
        events[1].Wants = true;
        // Closing sets off a search, but the game's one item is used up, so "e2" has to wait
        // although it wants to show.
        features[2].CloseFLow();
        Assert.Equal(["f4", "e2"], [.. Games(2)]);

        // Neither group has anything; what turns up later at the same arrival is looked for in the first group only.
        Assert.Empty(Games(1));
        events[2].Wants = true;
        controller.OnFlowStateChanged(events[2]);
        // Four games and then two have shown six items; "e3" is not added.
        Assert.Equal(6, shown.Count);

        features[4].Wants = true;
        // "e3" is waiting as well, so "f5" coming up shows that the features still have the turn
        // after a game with nothing to show.
        Assert.Equal(["f5"], [.. Games(1)]);
    }

    [Fact]
    public void A_scene_that_starts_loading_closes_the_open_item_and_nothing_is_shown_until_the_scene_is()
    {
        var (once, next) = (Anyway("once", 1), Anyway("next"));
        once.OneTimeUsage = true;
        Arrive(once, next);

        // None as the entry stands for a scene that is still loading: the open item is closed and
        // cleared once each, and "next" is not looked for.
        controller.Trigger(FlowEntry.None, FlowEntry.None);
        Assert.Equal(
            (false, false, 1, 1, "once"),
            (once.IsOpen, controller.FlowInProgress, once.Closings, once.Clears, string.Join(" ", shown))
        );

        once.Wants = true;
        controller.Trigger(FlowEntry.Lobby, FlowEntry.Inbox);
        Assert.Equal(["once", "next"], shown);
    }

    [Theory]
    [InlineData(FlowEntry.Lobby, FlowEntry.Chest, true)]
    [InlineData(FlowEntry.BlitzLobby, FlowEntry.Chest, true)]
    [InlineData(FlowEntry.Lobby, FlowEntry.Inbox, false)]
    [InlineData(FlowEntry.Inbox, FlowEntry.Chest, false)]
    [InlineData(FlowEntry.None, FlowEntry.None, false)]
    public void An_item_is_shown_only_on_its_ways_into_a_scene(FlowEntry to, FlowEntry from, bool fromTheChest)
    {
        // Both lists must match: the scene entered has to be in the first and the one left in the
        // second. An empty second list, as in the item below, accepts any scene left.
        var fromChest = new Item("from the chest", shown).At(
            [FlowEntry.Lobby, FlowEntry.BlitzLobby],
            [FlowEntry.Chest]
        );
        var anyWay = new Item("any way", shown).At([FlowEntry.Lobby], []);
        Assert.Equal(
            (fromTheChest, to == FlowEntry.Lobby),
            (fromChest.ShouldBeShownAt(to, from), anyWay.ShouldBeShownAt(to, from))
        );
    }

    [Fact]
    public void Every_scene_type_has_its_entry()
    {
        // Both enums come in order of value, so the mapping must give each entry once and in the
        // same order. A scene type added without its entry breaks this.
        Assert.Equal(Enum.GetValues<FlowEntry>(), Enum.GetValues<SceneMeta.Type>().Select(FlowTrigger.GetFlowEntry));
        Assert.Equal(FlowEntry.BetEvent, FlowTrigger.GetFlowEntry(SceneMeta.Type.BET_EVENT));
    }

    /// <summary>
    /// ShowAnyway frees the item from the session limit, so these tests need neither StartSession
    /// nor ResetSession.
    /// </summary>
    private Item Anyway(string name, int priority = 0) => new(name, shown) { ShowAnyway = true, Priority = priority };

    private Item In(EFlowGroup group, string name) => new(name, shown, group);

    /// <summary>Each game lifts the session limit, and the player comes back to the lobby from the meld screen.</summary>
    private List<string> Games(int count)
    {
        // The shared list keeps growing, so only the names added from here on are returned.
        var before = shown.Count;
        for (var game = 0; game < count; game++)
        {
            controller.ResetSession();
            controller.Trigger(FlowEntry.Lobby, FlowEntry.PublicMeld);
        }
        return shown[before..];
    }

    private void Arrive(params Item[] items)
    {
        controller.Init([.. items]);
        controller.Trigger(FlowEntry.Lobby, FlowEntry.Intro);
    }

    private sealed class Controller : FlowController
    {
        /// <summary>
        /// Silences the controller's own messages; the exception of a failing item still reaches
        /// Log.Written.
        /// </summary>
        protected override void LogWarning(string message) { }

        protected override void LogInfo(string message) { }
    }

    private sealed class Item : FlowItem
    {
        private readonly Action record;

        public Item(string name, List<string> shown, EFlowGroup group = EFlowGroup.None)
        {
            record = () => shown.Add(name);
            SetGroup(group);
        }

        public bool Wants { get; set; } = true;
        public bool ClosesAtOnce { get; set; }
        public bool Fails { get; set; }
        public bool Expires { get; set; }
        public int Closings { get; private set; }
        public int Clears { get; private set; }

        public void Expire() => OnExpired();

        public Item At(FlowEntry[] to, FlowEntry[] from)
        {
            Array.ForEach(to, AddToEntry);
            Array.ForEach(from, AddFromEntry);
            return this;
        }

        /// <summary>
        /// The base decides by the registered scenes and the session; this adds the test's switches
        /// before it. Expiring happens during the question itself, in the middle of the
        /// controller's search.
        /// </summary>
        public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry)
        {
            if (Expires)
                OnExpired();
            return Wants && !Expires && base.ShouldBeShownAt(toEntry, fromEntry);
        }

        public override void Clear() => Clears++;

        protected override void OnFlowClosed() => Closings++;

        protected override void ShowFlow()
        {
            // Recorded before the failure, so a failed attempt counts as shown, and the throw
            // leaves Wants true.
            record();
            if (Fails)
                throw new InvalidOperationException("no layout");
            // Cleared before closing, because closing makes the controller search again at once
            // and it could otherwise find this same item.
            Wants = false;
            if (ClosesAtOnce)
                CloseFLow();
        }
    }
}
