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

    /// <summary>A refusal of who sent the batch, not of what it holds: once the player is signed in again, it goes again.</summary>
    [Theory]
    [InlineData("gwy.auth.expired")]
    [InlineData("gwy.auth.invalidated")]
    public void A_batch_refused_for_a_dead_session_is_sent_again_once_signed_in(string category)
    {
        using var rig = new TrackRig().Started();
        var (flushes, sent) = (new List<bool>(), 0);
        rig.Track.OnBatchFlush += (_, e) => flushes.Add(e.Success);
        rig.Track.OnAfterSent += (_, _) => sent++;
        rig.Count(3);
        rig.Stage.Run(TrackRig.Interval);
        Assert.Single(rig.Waiting).Answer("{}", 403, ("ERROR-CATEGORY", category));
        rig.LogIn();
        var resent = rig.Flush().FindAll(record => (string?)record["counter"] == "mine");
        Assert.Equal([0, 1, 2], resent.Select(record => (int)record["value"]!));
        Assert.Equal((false, 1), (flushes[0], sent));
    }
}
