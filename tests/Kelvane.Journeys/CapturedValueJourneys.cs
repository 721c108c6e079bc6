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

    /// <summary>
    /// JSON carries what is public: a captured value with state of its own, as a generator of random numbers, would reach the
    /// story as another value than the caller holds, and a change to it would go unseen.
    /// </summary>
    [Fact]
    public void A_story_that_captures_a_value_that_json_cannot_carry_whole_fails_naming_the_value()
    {
        (Action<HeadlessGame> Story, string Lost)[] cases =
        [
            (Rolls(), "dice"),
            (Counts(), "tally"),
            (CountsInAList(), "tallies"),
        ];
        foreach (var (story, lost) in cases)
        {
            var failure = Assert.Throws<InvalidOperationException>(() => Journey.Play(story));
            Assert.Contains(
                $"The story captures `{lost}`, which cannot be carried to its process whole",
                failure.Message
            );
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

    // Each in a method of its own, so that each story captures its one value alone.
    private static Action<HeadlessGame> Rolls()
    {
        var dice = new Random(7);
        return _ => dice.Next();
    }

    private static Action<HeadlessGame> Counts()
    {
        var tally = new Tally();
        return _ => tally.Add();
    }

    private static Action<HeadlessGame> CountsInAList()
    {
        var tallies = new List<Tally> { new() };
        return _ => tallies[0].Add();
    }

    private sealed class Tally
    {
        private int count;

        public int Count => count;

        public void Add() => count++;
    }
}
