namespace Kelvane.Game.Meld;

/// <summary>A round's end in words, for someone who does not know the rules yet.</summary>
/// <param name="Points">What the round's winner scored, any bonus included.</param>
public sealed record RoundStory(
    string OpponentName,
    string ScoreType,
    bool PlayerKnocked,
    int PlayerDeadwood,
    int OpponentDeadwood,
    int Points
)
{
    public bool PlayerWon => PlayerKnocked != IsUndercut;

    /// <summary>Shown while the cards are laid down; it gives no undercut away.</summary>
    public string Opening => $"{NameOf(PlayerKnocked)} {(IsGin ? "went gin!" : "knocked")}";

    /// <summary>Said while the cards are laid down. A knock's rule also covers a tie, which goes against the knocker.</summary>
    public string Rule => IsGin ? "Every card is in a meld." : "The knocker needs less deadwood to win.";

    public string Verdict =>
        $"{(PlayerWon ? "You win" : $"{OpponentName} wins")} {Points} {(Points == 1 ? "point" : "points")}";

    public string Reason
    {
        get
        {
            var (low, high) = (Math.Min(PlayerDeadwood, OpponentDeadwood), Math.Max(PlayerDeadwood, OpponentDeadwood));
            var bonus = Points - (high - low);
            var sum = $"Deadwood {high} – {low} = {high - low}";
            return bonus > 0 && (IsGin || IsUndercut)
                ? $"{sum}, plus {bonus} for {(IsGin ? "gin" : "the undercut")}"
                : sum;
        }
    }

    private bool IsGin => ScoreType == RoundFinishResponse.roundResultGin;
    private bool IsUndercut => ScoreType == RoundFinishResponse.roundResultUndercut;

    private string NameOf(bool player) => player ? "You" : OpponentName;
}
