/*
 * Puts a finished round into words in two steps. Begin stores the round, names who ended it with
 * the rule that applies, and blanks both deadwood figures and both winner marks. Conclude reads
 * the stored round and adds the verdict, its reason, the figures and one mark, so it does nothing
 * until Begin has run.
 */
namespace Kelvane.Game.Meld;

/// <summary>The words on the meld screen: whose hand is whose, who ended the round, and then who won it and why.</summary>
public sealed class RoundSummary : Component
{
    private const float PopSeconds = 0.35f;
    private const float PopFrom = 0.6f;

    public Label headline = null!;
    public Label detail = null!;
    public Label opponentName = null!;
    public Label opponentDeadwood = null!;
    public Label playerDeadwood = null!;
    public Node opponentWon = null!;
    public Node playerWon = null!;

    private RoundStory? story;

    public void Begin(RoundStory round)
    {
        story = round;
        // The sentence comes from a copy of the round that carries the name Tell passes in, so the
        // wording stays in RoundStory.
        headline.Tell(name => (round with { OpponentName = name }).Opening, round.OpponentName);
        (detail.Text, opponentName.Text) = (round.Rule, round.OpponentName);
        opponentDeadwood.Text = playerDeadwood.Text = "";
        opponentWon.SetActive(false);
        playerWon.SetActive(false);
    }

    public void Conclude()
    {
        if (story is null)
            return;
        headline.Tell(name => (story with { OpponentName = name }).Verdict, story.OpponentName);
        detail.Text = story.Reason;
        (opponentDeadwood.Text, playerDeadwood.Text) = ($"{story.OpponentDeadwood}", $"{story.PlayerDeadwood}");
        (story.PlayerWon ? playerWon : opponentWon).SetActive(true);
        headline.TweenScale(1, PopSeconds).StartingFrom(PopFrom).WithEase(Ease.OutBack);
    }
}
