namespace Kelvane.Game.Table;

/// <summary>The score sheet of the running game: one line for each round.</summary>
public sealed class ScorePopup : DropdownPopup
{
    public Template lineTemplate = null!;
    public ScrollView scrollView = null!;
    public Label playerScoreText = null!;
    public Label opponentScoreText = null!;
    public Node emptyText = null!;

    /// <summary>Lines are added while the sheet is closed, perhaps before it has ever woken, so it reads the model through the table.</summary>
    public GameScreenView gameScreenView = null!;

    private readonly List<Node> scoreCells = [];

    private GameModel gameModel => gameScreenView.gameModel;

    /// <param name="scores">The points of a round, by seat.</param>
    public void AddScore(IReadOnlyList<int>? scores)
    {
        if (
            gameModel is { Player: { IsPlayer: true } player, Opponent: { IsPlayer: true } opponent }
            && scores is [var first, var second, ..]
            && (first, second) != (0, 0)
        )
            AddScoreLine(scores[player.position], scores[opponent.position]);
    }

    /// <summary>
    /// After a reconnection only the totals are known; they become one line. Totals of nought, as in the first round,
    /// are no round played, as a round that ends nought to nought is none, so the round that comes is the first.
    /// </summary>
    public void AddScore()
    {
        if (gameModel is { Player: { } player, Opponent: { } opponent } && (player.score, opponent.score) != (0u, 0u))
            AddScoreLine((int)player.score, (int)opponent.score);
    }

    public void AddScoreLine(int playerScore, int opponentScore)
    {
        var line = lineTemplate.Instantiate<ScoreLine>(scrollView.Content);
        scoreCells.Add(line.Node);
        line.SetLine(playerScore, opponentScore, scoreCells.Count);
        if (IsOpen)
            ShowTotals();
    }

    public void ClearScoreBoard()
    {
        scoreCells.ForEach(line => line.DestroyNow());
        scoreCells.Clear();
        // A sheet left open through a game that ends at the table, as when the rival walks out, would otherwise go on
        // showing that game's totals beside the next rival.
        if (IsOpen)
            ShowTotals();
    }

    protected override void OnToggled()
    {
        if (!IsOpen)
            return;
        ShowTotals();
        LayoutPass.Run(Node);
        scrollView.NormalizedOffset = 1f;
    }

    private void ShowTotals()
    {
        playerScoreText.Text = $"{gameModel.Player?.score ?? 0}";
        opponentScoreText.Text = $"{gameModel.Opponent?.score ?? 0}";
        emptyText.SetActive(scoreCells.Count == 0);
    }
}

/// <summary>One round on the score sheet. The higher score is green.</summary>
public sealed class ScoreLine : Component
{
    public Label lineText = null!;
    public Label playerScoreText = null!;
    public Label opponentPlayerScoreText = null!;

    public void SetLine(int playerScore, int opponentPlayerScore, int lineNo)
    {
        (lineText.Text, playerScoreText.Text, opponentPlayerScoreText.Text) = (
            $"{lineNo}.",
            $"{playerScore}",
            $"{opponentPlayerScore}"
        );
        (playerScoreText.Color, opponentPlayerScoreText.Color) =
            playerScore > opponentPlayerScore ? (Palette.Good, Color.White) : (Color.White, Palette.Good);
    }
}
