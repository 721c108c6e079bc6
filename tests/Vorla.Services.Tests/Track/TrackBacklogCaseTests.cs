using Vorla.Services.Track;

namespace Vorla.Services.Tests;

/// <summary>Awkward moments of a backlog's life, each of which once lost calls.</summary>
public sealed class TrackBacklogCaseTests
{
    /// <summary>
    /// The files are read on a thread of their own and emptied as they are read, and what they held reaches the game a
    /// frame later: a game closed before then, or before the files were even read, still had to keep it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    public void A_game_closed_as_it_starts_keeps_the_backlog_that_it_was_reading_back(int framesBeforeClose)
    {
        using var profile = new TempFolder();
        using (var first = new TrackRig(profile.Path).Started())
        {
            first.Count(3);
            first.Stage.Step();
        }

        using (var second = new TrackRig(profile.Path))
        {
            var loaded = 0;
            second.Track.OnTrackCallLoaded += (_, _) => loaded++;
            second.Stage.Step(framesBeforeClose);
            if (framesBeforeClose == 30)
                second.Stage.RunUntil(() => loaded == 3);
        }

        using var third = TrackRig.Reopened(profile.Path, calls: 3);
        var resent = third.Flush().FindAll(record => (string?)record["counter"] == "mine");
        Assert.Equal([0, 1, 2], resent.Select(record => (int)record["value"]!).Order());
    }
}
