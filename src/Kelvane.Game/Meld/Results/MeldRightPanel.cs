/*
 * Keeps the scoreboard in step with the models through a round's result. OnRoundFinish fills both
 * sides with the scores from before the round and takes the crowns away; UpdateScores later writes
 * the models' current scores, and SetCrowns marks the winner. The two score properties pick the
 * championship's or the table's numbers, so the other methods need not tell them apart, while the
 * win streaks are left out of a championship altogether.
 */
namespace Kelvane.Game.Meld;

/// <summary>One player's place on the meld screen's scoreboard.</summary>
public sealed class MeldScore : Component
{
    public Image image = null!;
    public Label playerName = null!;
    public Label score = null!;
    public Node crown = null!;
    public WinStreak flame = null!;
}

/// <summary>The scoreboard: both players, their scores before and after the round, and a crown for the game's winner.</summary>
public sealed class MeldRightPanel : View
{
    public MeldScore opponent = null!;
    public MeldScore player = null!;
    public Label goal = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    /// <summary>
    /// Falls back to 0 when the model has no player.
    /// </summary>
    private long PlayerScore =>
        userModel.IsInChampionship ? gameModel.playerScore : (long)(gameModel.Player?.score ?? 0);
    private long OpponentScore =>
        userModel.IsInChampionship ? gameModel.opponentScore : (long)gameModel.GetOpponentScore();

    /// <summary>The model already holds the new scores; the board starts from the old ones, for the balloons to add to.</summary>
    public void OnRoundFinish(RoundFinishResponse response)
    {
        var seat = gameModel.Player?.position ?? 0;
        // With 60 in the model after a round worth 25, the board shows 35. A seat missing from the
        // list counts as 0 points.
        var points = response.roundResult.scores.scores;
        var rival = gameModel.GetCurrentOrPreviousOpponent();
        Fill(player, userModel.user, "You", PlayerScore - points.ElementAtOrDefault(seat));
        // With two seats, the rival's is the other one: 0 gives 1, and 1 gives 0. Without a rival
        // the name is left blank.
        Fill(opponent, rival, rival?.GetShortName() ?? "", OpponentScore - points.ElementAtOrDefault((seat + 1) % 2));
        goal.Text = $"GAME TO {Table.Table.GetGameType(gameModel.TableInfo?.gameType ?? 0)}";
    }

    public void ShowWinStreaksBeforeGameResult()
    {
        if (userModel.IsInChampionship)
            return;
        // These are the counts from the game's start; after the result, the flames are shown from
        // the users themselves.
        player.flame.Show(gameModel.GetPlayerWinCountOnGameStart());
        opponent.flame.Show(gameModel.GetOpponentWinCountOnGameStart());
    }

    public void ShowWinStreaksAfterGameResult()
    {
        if (userModel.IsInChampionship)
            return;
        player.flame.Show(userModel.user);
        opponent.flame.Show(gameModel.GetCurrentOrPreviousOpponent());
    }

    public void UpdateScores(bool notEnoughChips)
    {
        player.score.Text = $"{PlayerScore}";
        // With no opponent known, the label keeps the score that it last showed.
        if (gameModel.GetCurrentOrPreviousOpponent() is not null)
            opponent.score.Text = $"{OpponentScore}";
        // Running out of chips hands the opponent the crown here, without a call to SetCrowns from
        // outside.
        if (notEnoughChips)
            SetCrowns(didPlayerWin: false);
    }

    /// <summary>
    /// This turns a crown on and never takes the other off. Fill does that for both sides, at the
    /// next OnRoundFinish.
    /// </summary>
    public void SetCrowns(bool didPlayerWin) => (didPlayerWin ? player : opponent).crown.SetActive(true);

    private void Fill(MeldScore side, User? user, string name, long score)
    {
        pictureUtil.RequestUserProfilePicture(user, side.image);
        (side.playerName.Text, side.score.Text) = (name, $"{score}");
        side.crown.SetActive(false);
    }
}
