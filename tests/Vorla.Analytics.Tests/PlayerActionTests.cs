/*
 * Calls the analytics service as a game would and checks what comes out: the tracked records, the
 * complaints of failed checks, the counts, the hooks and the bus events. Each test goes through an
 * AnalyticsRig, whose Start gives the service ready for calls, while rig.Service reaches the same
 * service without starting it again. The records are read by index, so the order in which a test
 * makes its calls matters. xUnit builds a new instance for each case, so no case sees the records
 * of another.
 */
using Vorla.Core.ErrorHandling;

namespace Vorla.Analytics.Tests;

public sealed class PlayerActionTests : IDisposable
{
    private readonly AnalyticsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The free part is the amount less the paid part: -100 with -30 paid leaves -70, and with +30
    /// paid leaves -130. The expected balances also hold the one before the change: a free spend of
    /// 50 that ends at 150 began at 200. The 5e9 row lies beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData(GameEconomy.Free, -50, 150, null, "free_spend -50 0 -50", "0 0 200 150")]
    [InlineData(GameEconomy.Paid, 100, 300, null, "paid_credit 100 100 0", "200 300 200 300")]
    [InlineData(GameEconomy.MixedSpend, -100, 500, -30d, "mixed_spend -100 -30 -70", "30 0 600 500")]
    [InlineData(GameEconomy.MixedSpend, -100, 500, 30d, "mixed_spend -100 30 -130", "0 0 370 500")]
    [InlineData(GameEconomy.Free, 5e9, 5e9, null, "free_credit 5000000000 0 5000000000", "0 0 0 5000000000")]
    public void A_balance_change_is_split_into_paid_and_free(
        GameEconomy economy,
        double amount,
        double balance,
        double? paid,
        string parts,
        string balances
    )
    {
        // The path is trimmed and split at '/', and the part from '@' on becomes the genus. The
        // empty level between the two slashes keeps its place, which shows as two spaces in the
        // expected text.
        Assert.True(rig.Start().OnGameEconomyAction("coins", " shop//pack@daily ", economy, amount, balance, paid));

        Assert.Equal(parts, Fields(0, "currencyFlow", "amount1", "amount2", "amount3"));
        Assert.Equal("shop  pack @daily", Fields(0, "kingdom", "phylum", "class", "genus"));
        Assert.Equal(balances, Fields(1, "amount3", "amount4", "currency3", "currency4"));
    }

    /// <summary>
    /// The first four rows break the path and the last two the paid part, which MixedSpend must
    /// have and Paid must not. Amount and balance are 1 throughout, so neither explains a refusal.
    /// </summary>
    [Theory]
    [InlineData("@feature", GameEconomy.Free, null, "Category should be set")]
    [InlineData("a@b@c", GameEconomy.Free, null, "at most one")]
    [InlineData(@"a\b", GameEconomy.Free, null, "using '/'")]
    [InlineData(" /x", GameEconomy.Free, null, "top category")]
    [InlineData("a", GameEconomy.MixedSpend, null, "should be set for")]
    [InlineData("a", GameEconomy.Paid, 1d, "can only be set for")]
    public void A_malformed_balance_change_is_refused(string path, GameEconomy economy, double? paid, string complaint)
    {
        Assert.False(rig.Start().OnGameEconomyAction("coins", path, economy, 1, 1, paid));
        Assert.Contains(complaint, Assert.Single(rig.Complaints));
        Assert.Empty(rig.Track.Records);
    }

    [Fact]
    public async Task A_check_that_an_earlier_rigs_work_fails_late_is_not_counted_by_the_next_rig()
    {
        var earlier = new AnalyticsRig();
        var released = new TaskCompletionSource();
        // Task.Run captures the execution context here, before the next rig exists, and the check
        // fails only once released is set, when the next rig is already in place.
        var late = Task.Run(async () =>
        {
            await released.Task;
            Preconditions.True(false, "left over");
        });
        earlier.Dispose();

        using var next = new AnalyticsRig();
        released.SetResult();
        // Waiting here makes sure the late check has failed before the asserts run. It would also
        // rethrow, had the failed check thrown.
        await late;
        // The next rig needs a fault of its own: a single complaint then shows both that it
        // listens and that "left over" did not reach it.
        Assert.False(next.Start().OnGameEconomyAction("coins", "@feature", GameEconomy.Free, 1, 1));
        Assert.Contains("Category should be set", Assert.Single(next.Complaints));
        Assert.Empty(earlier.Complaints);
    }

    [Fact]
    public void A_purchase_is_sent_whole_or_has_every_fault_reported()
    {
        Assert.False(rig.Start().OnSuccessfulPurchase(new("", null, null), "usd", 0, "coins", 1000, 0.99));
        // Three complaints from one call show that the checks do not stop at the first fault.
        Assert.Equal(3, rig.Complaints.Count);

        Assert.True(rig.Service.OnSuccessfulPurchase(new("t1", null, null), "USD", 0.99, "coins", 3e9, 0.99));
        Assert.Equal("3000000000 coins 0", Fields(0, "amount1", "currency1", "amount2"));
    }

    [Fact]
    public void Parameters_become_trimmed_levels_and_an_unreadable_level_is_minus_one()
    {
        // An empty level in the middle is kept, so "x" stays third and the count reads lobby//x.
        rig.Start().Count("quests", 3, [" lobby ", "", "x"]);
        // Only four parameters fit below the action's name, so "e" is dropped.
        rig.Service.OnGameAction("knock", ["a", "b", "c", "d", "e"]);
        rig.Service.OnLevelUp("12a");

        Assert.Equal(["lobby//x=3"], rig.Counts("quests"));
        Assert.Equal(["knock/a/b/c/d=1"], rig.Counts("game_actions"));
        // The two counts above took records 0 and 1.
        Assert.Equal("-1", Fields(2, "level"));
    }

    [Fact]
    public void A_declining_sampler_skips_the_call_but_not_the_hook_and_a_failing_hook_harms_nobody()
    {
        List<string> heard = [];
        rig.Sampler.LevelUp += (_, call) => call.Tracked = false;
        rig.Hooks.LevelUp += (_, news) => heard.Add(news.Level);
        // Handlers run in the order they were added, and a throw ends the round, so the one after
        // this is not reached. The service still answers true.
        rig.Hooks.LevelUp += (_, _) => throw new InvalidOperationException();
        rig.Hooks.LevelUp += (_, _) => heard.Add("too late");

        Assert.True(rig.Start().OnLevelUp("5"));
        Assert.Equal(["5"], heard);
        Assert.Empty(rig.Track.Records);

        // A throwing sampler, unlike a throwing hook, makes the call itself answer false.
        rig.Sampler.LevelUp += (_, _) => throw new InvalidOperationException();
        Assert.False(rig.Service.OnLevelUp("6"));
    }

    [Fact]
    public void A_local_notification_is_scheduled_only_for_a_future_universal_time()
    {
        var service = rig.Start();
        Assert.False(service.OnLocalNotificationScheduled("bonus", "7", rig.Now));
        // This time is ahead of the rig's clock, but its Kind is Unspecified, not Utc, and that is
        // what gets it refused.
        Assert.False(service.OnLocalNotificationScheduled("bonus", "7", new DateTime(2030, 1, 1)));
        Assert.True(service.OnLocalNotificationScheduled("bonus", "7", rig.Now.AddHours(1)));
        Assert.True(service.OnLocalNotificationCanceled("bonus", "7"));

        // Two records in all: the refused calls left none.
        Assert.Equal(["c:scheduled", "d:canceled"], rig.Track.Records.Select(record => record["status"]));
        Assert.All(rig.Track.Records, record => Assert.Contains("bonus|7", record.Data.ToJsonString()));
    }

    [Fact]
    public async Task A_bus_event_needs_data_but_no_session()
    {
        Assert.False((await rig.Service.LogEvent("empty", new Dictionary<string, object?>())).IsSuccessful);
        Assert.True((await rig.Service.LogEvent("full", new Dictionary<string, object?> { ["a"] = 1 })).IsSuccessful);
        Assert.Equal(["full"], rig.Bus.Names);
    }

    /// <summary>
    /// Joins the values in the order of the keys, so an empty value shows as two adjacent spaces.
    /// It throws if the record was not tracked.
    /// </summary>
    private string Fields(int record, params string[] keys) =>
        string.Join(' ', keys.Select(key => rig.Track.Records[record][key]));
}
