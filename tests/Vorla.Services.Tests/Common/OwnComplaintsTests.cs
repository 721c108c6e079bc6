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
}
