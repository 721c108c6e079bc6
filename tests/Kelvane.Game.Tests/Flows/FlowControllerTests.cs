using Kelvane.Game.Common;
using Kelvane.Game.Flows;

namespace Kelvane.Game.Tests.Flows;

public class FlowControllerTests
{
    private readonly Controller controller = new();
    private readonly List<string> shown = [];

    [Fact]
    public void Items_are_shown_one_at_a_time_by_priority_and_then_in_their_order()
    {
        Item[] items = [Anyway("first"), Anyway("urgent", 10), Anyway("second"), Anyway("last", -1)];
        items[2].ClosesAtOnce = true;
        Arrive(items);
        Assert.Equal(["urgent"], shown);

        items[1].CloseFLow();
        items[0].CloseFLow();
        Assert.Equal(["urgent", "first", "second", "last"], shown);
    }

    [Fact]
    public void A_blocker_hides_what_is_below_it_until_it_gives_way()
    {
        var (above, blocker) = (Anyway("above", 9), new Item("blocker", shown) { Priority = 5, IsBlocker = true });
        Arrive(Anyway("below"), blocker, above);
        above.CloseFLow();
        Assert.Equal(["above"], shown);

        blocker.Wants = false;
        controller.OnFlowStateChanged(blocker);
        Assert.Equal(["above", "below"], shown);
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
        Assert.Empty(shown);

        for (var games = 1; games <= 4; games++)
        {
            controller.ResetSession();
            controller.Trigger(FlowEntry.Lobby, FlowEntry.PublicMeld);
            controller.Trigger(FlowEntry.Lobby, FlowEntry.Inbox);
            Assert.Equal(games, shown.Count);
        }

        Assert.Equal(["f1", "e1", "f2", "f3"], shown);
    }

    [Fact]
    public void Stopping_closes_the_open_item_and_shows_nothing_until_the_next_trigger()
    {
        var (once, next) = (Anyway("once", 1), Anyway("next"));
        once.OneTimeUsage = true;
        Arrive(once, next);
        controller.Stop();
        controller.OnFlowStateChanged(next);
        Assert.False(once.IsOpen || controller.FlowInProgress);

        once.Wants = true;
        controller.Trigger(FlowEntry.Lobby, FlowEntry.None);
        Assert.Equal(["once", "next"], shown);
    }

    [Fact]
    public void An_item_that_expires_while_it_is_asked_does_not_disturb_the_search()
    {
        var expiring = Anyway("expiring");
        expiring.Expires = true;
        Arrive(expiring, Anyway("after"));
        expiring.Expires = false;
        controller.Trigger(FlowEntry.Lobby, FlowEntry.None);
        Assert.Equal(["after"], shown);
    }

    [Fact]
    public void Every_scene_type_has_its_entry()
    {
        Assert.Equal(Enum.GetValues<FlowEntry>(), Enum.GetValues<SceneMeta.Type>().Select(FlowTrigger.GetFlowEntry));
        Assert.Equal(FlowEntry.BetEvent, FlowTrigger.GetFlowEntry(SceneMeta.Type.BET_EVENT));
    }

    private Item Anyway(string name, int priority = 0) => new(name, shown) { ShowAnyway = true, Priority = priority };

    private Item In(EFlowGroup group, string name) => new(name, shown, group);

    private void Arrive(params Item[] items)
    {
        controller.Init([.. items]);
        controller.Trigger(FlowEntry.Lobby, FlowEntry.Intro);
    }

    private sealed class Controller : FlowController
    {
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
        public bool Expires { get; set; }

        public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry)
        {
            if (Expires)
                OnExpired();
            return Wants && !Expires;
        }

        protected override void ShowFlow()
        {
            Wants = false;
            record();
            if (ClosesAtOnce)
                CloseFLow();
        }
    }
}
