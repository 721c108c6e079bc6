namespace Kelvane.Journeys;

/// <summary>
/// A story plays in a process of its own, so what it writes to the values that it captured never reaches its caller: a
/// caller that checked them afterwards would check only what it sent in. Such a story fails, and says which value it changed.
/// </summary>
public class CapturedValueJourneys
{
    private long balance = 5_000;

    [Fact]
    public void A_story_that_changes_a_value_that_it_captured_fails_naming_the_value()
    {
        var coins = 0;
        var heard = new List<string>();
        (Action<HeadlessGame> Story, string Changed)[] cases =
        [
            (_ => coins += 500, "coins"),
            (_ => heard.Add("[Reel] spun"), "heard"),
            (_ => balance -= 100, "this.balance"),
        ];
        foreach (var (story, changed) in cases)
        {
            var failure = Assert.Throws<JourneyFailedException>(() => Journey.Play(story));
            Assert.Contains($"The story changed `{changed}`, which its caller cannot see", failure.Message);
        }
    }

    [Fact]
    public void A_story_that_only_reads_what_it_captured_and_keeps_its_own_values_passes()
    {
        var (coins, names) = (500, new[] { "Ada", "Ben" });
        Journey.Play(_ =>
        {
            var counted = coins + names.Length;
            counted++;
            Assert.Equal(503, counted);
            Assert.Equal(5_000, balance);
        });
    }
}
