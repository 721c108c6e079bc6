namespace Kelvane.Game.Table;

/// <summary>How a round ended.</summary>
public class RoundResult
{
    public Scores scores = new();
    public List<UserHandData> hands = [];

    /// <summary>The player who knocked or went gin.</summary>
    public long meltUser;
}

public class Scores
{
    /// <summary>The round's points, by seat.</summary>
    public List<int> scores = [];
    public string scoreType = "";
}
