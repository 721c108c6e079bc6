using Kelvane.Game.Meld;

namespace Kelvane.Game.Tests.Meld;

public sealed class RoundSummaryTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The rival's name as the plates show it, at the most that sign-in takes: one word of the widest letter, words that
    /// shorten to initials, and letters outside the Latin script.
    /// </summary>
    [Theory]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW")]
    [InlineData("Владимир В. К.")]
    [InlineData("山田太郎山田太郎山田太郎山田太郎山田太郎山田太郎山田太郎山田太郎山田太郎山田太郎")]
    [InlineData("Noor")]
    public void The_headline_keeps_what_happened_when_the_rivals_name_is_long(string rival)
    {
        var summary = MeldScreenLayout.Build().Instantiate().GetInChildren<RoundSummary>(includeInactive: true)!;
        summary.Begin(new RoundStory(rival, RoundFinishResponse.roundResultGin, false, 84, 0, 109));
        Told(summary.headline, rival, " went gin!");

        summary.Conclude();
        Told(summary.headline, rival, " wins 109 points");
    }

    private static void Told(Label headline, string rival, string ending)
    {
        Assert.False(headline.IsCut, headline.ShownText);
        Assert.EndsWith(ending, headline.ShownText);
        var name = headline.ShownText[..^ending.Length];
        Assert.True(
            name == rival || (name.EndsWith('…') && rival.StartsWith(name[..^1], StringComparison.Ordinal)),
            name
        );
    }
}
