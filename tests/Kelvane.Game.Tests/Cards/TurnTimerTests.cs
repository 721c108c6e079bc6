using Kelvane.Game.Cards;
using static Kelvane.Game.App.GinAudioConstants;

namespace Kelvane.Game.Tests.Cards;

/// <summary>The dial's ring fills over the turn and warns the player of their last seconds; an ended count fills no more.</summary>
public sealed class TurnTimerTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly Voices voices = Voices.Create();
    private readonly TurnTimerScript timer;

    public TurnTimerTests()
    {
        timer = CardLayout.Timer().Node.Instantiate().Get<TurnTimerScript>()!;
        timer.audioManager = voices.Manager;
    }

    public void Dispose() => stage.Dispose();

    private float Fill => timer.timerImage.FillAmount;

    [Theory]
    // The ring is full 1.5 s before the server's time is up; the warning starts 5.5 s before it, in the player's own turn only.
    [InlineData(true, 20, 14.5f, true)]
    [InlineData(false, 20, 14.5f, false)]
    // With too little time left there is nothing to count down.
    [InlineData(true, 2, 0f, false)]
    public void The_warning_sounds_once_in_the_players_own_last_seconds(
        bool mine,
        int seconds,
        float warnAt,
        bool warns
    )
    {
        timer.Turn(mine, seconds, animate: false);
        stage.Run(warnAt - 0.2f);
        Assert.Empty(voices.Played);
        stage.Run(seconds);
        Assert.Equal(warns ? [LAST_SECONDS] : [], voices.Played);
        Assert.Equal(seconds > 2 ? 1f : 0f, Fill, 0.01f);
    }

    /// <summary>
    /// A machine that stalls, say for ten seconds, hands the game one long frame, and the server's clock has gone on all
    /// that while: the ring shows the time that the server has left, and warns when it ought to. So it does after a
    /// shorter hitch, of which game time keeps only a part, also one while the pointer turns.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(2f, 3f)]
    [InlineData(0.3f, 2f)]
    [InlineData(0.3f, 4f)]
    public void A_long_frame_counts_all_of_its_time(float before, float stall)
    {
        timer.Turn(true, 30, animate: false);
        stage.Run(before);
        stage.Clock.Advance(TimeSpan.FromSeconds(stall));
        stage.Stage.Step(stall);
        stage.Step();
        // What has passed of the 27.85 s that the ring fills over, after its 0.65 s wait.
        var passed = before + stall + TestStage.FrameSeconds;
        Assert.Equal((passed - 0.65f) / 27.85f, Fill, 0.02f);

        // The warning comes 5.5 s before the server's time is up, 24.5 s into the turn.
        stage.Run(24.4f - passed);
        Assert.Empty(voices.Played);
        stage.Run(0.3f);
        Assert.Equal([LAST_SECONDS], voices.Played);
    }

    [Fact]
    public void An_ended_count_fills_no_further_and_silences_its_warning()
    {
        timer.Turn(true, 8, animate: false);
        stage.Run(3f);
        Assert.Equal([LAST_SECONDS], voices.Played);

        voices.Stopped.Clear();
        timer.EndCountdown();
        Assert.Equal([LAST_SECONDS], voices.Stopped);
        var fill = Fill;
        Assert.InRange(fill, 0.3f, 0.6f);
        stage.Run(5f);
        Assert.Equal(fill, Fill);

        // A new turn starts from an empty ring, and its own count, and silences the warning of the one before.
        timer.Turn(true, 8, animate: false);
        stage.Run(3f);
        voices.Stopped.Clear();
        timer.Turn(false, 20, animate: false);
        Assert.Equal([LAST_SECONDS], voices.Stopped);
        Assert.Equal(0f, Fill);
        stage.Run(5f);
        Assert.InRange(Fill, 0.2f, 0.3f);
    }
}
