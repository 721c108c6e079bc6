namespace TrellLibrary.Tests;

/// <summary>How long ago a message came, which the counts that it carries (a turn, the next round, a game) are taken from.</summary>
public sealed class MessageAgeTests : IDisposable
{
    private readonly SettableClock clock = new();
    private readonly TestStage stage;

    public MessageAgeTests() => stage = new TestStage(clock: clock);

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The device's date set forward or back meanwhile, by the player or a time sync, neither ends the count at once nor
    /// lengthens it: the server's seconds go on as they did.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(-24 * 366)]
    public void A_count_from_a_message_is_untouched_by_a_change_of_the_device_clock(int hours)
    {
        var round = new Round();
        stage.Run(3.1f);
        clock.SetBy(TimeSpan.FromHours(hours));

        Assert.InRange(round.Age.TotalSeconds, 3.1, 3.2);
        Assert.Equal(17, round.CalculateRemainingSeconds(20));
    }

    private sealed class Round : Response
    {
        public override bool isSuccess => true;
    }
}
