using Vorla.Core.ErrorHandling;

namespace Vorla.Services.Tests;

/// <summary>Tests that hear their own failed checks side by side do not stop one another's hearing.</summary>
public sealed class OwnComplaintsTests
{
    [Fact]
    public async Task A_test_that_stops_listening_leaves_the_one_beside_it_hearing_its_own()
    {
        List<string> mine = [],
            theirs = [];
        using var listening = new OwnComplaints(mine.Add);
        // The other test's work runs in an execution context of its own, as a test on another thread does.
        await Task.Run(() =>
        {
            using var beside = new OwnComplaints(theirs.Add);
            Preconditions.True(false, "theirs");
        });

        Preconditions.True(false, "mine");

        Assert.Contains(mine, each => each.Contains("mine", StringComparison.Ordinal));
        Assert.DoesNotContain(mine, each => each.Contains("theirs", StringComparison.Ordinal));
        Assert.Equal(1, theirs.Count(each => each.Contains("theirs", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_listener_inside_another_of_the_same_test_gives_the_failures_back_when_it_goes()
    {
        List<string> outer = [],
            inner = [],
            last = [];
        using var listening = new OwnComplaints(outer.Add);
        using (new OwnComplaints(inner.Add))
            Preconditions.True(false, "mark 1");
        Preconditions.True(false, "mark 2");

        // One that goes while a later one still listens leaves the failures with the later one, and then with the first.
        var middle = new OwnComplaints(_ => { });
        var latest = new OwnComplaints(last.Add);
        middle.Dispose();
        Preconditions.True(false, "mark 3");
        latest.Dispose();
        Preconditions.True(false, "mark 4");

        Assert.Equal(["mark 1"], Said(inner));
        Assert.Equal(["mark 3"], Said(last));
        Assert.Equal(["mark 2", "mark 4"], Said(outer));

        static string[] Said(List<string> heard) =>
            [.. heard.Select(each => new[] { "mark 1", "mark 2", "mark 3", "mark 4" }.Single(each.Contains))];
    }
}
