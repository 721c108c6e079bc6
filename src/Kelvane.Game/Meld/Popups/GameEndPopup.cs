/*
 * Shows the result of a finished game and passes the player's answer to its owner. GamePlayed or
 * OpponentLeft works out the outcome and the sums, and Fill writes them to the labels and the
 * emblem. The owner sets the two actions, which the buttons, the back key and the time-out then
 * use. OnDismiss clears both, so they have to be set again for each showing.
 */
namespace Kelvane.Game.Meld;

/// <summary>Closes a game: who won, both scores and what it paid. Its owner says what each button leads to.</summary>
public sealed class GameEndPopup : VersusPopup
{
    public Label headerText = null!;
    public Label infoText = null!;
    public Label gameValueText = null!;
    public Label jackpotValueText = null!;
    public Label totalValueText = null!;
    public Label countdownText = null!;
    public Image emblem = null!;
    public Action? greyButtonAction;

    /// <summary>Also the step of the back key and of the time-out.</summary>
    public Action? greenButtonAction;

    /// <summary>
    /// The jackpot counts only for a winner whose response has winSafe: winnings of 500 with 2000
    /// in the safe show 500, 2000 and 2500. A loser sees three zeros.
    /// </summary>
    public void GamePlayed(EndGameResponse response, UserModel userModel, GameModel gameModel, string opponentName)
    {
        Func<string, string> told;
        if (response.winner == userModel.UserId)
        {
            told = name => $"CONGRATS! YOU BEAT {name}";
            Fill(won: true, told(opponentName), Winnings(gameModel), response.winSafe ? gameModel.safeChips : 0);
        }
        else
        {
            told = name => $"WHAT A TOUGH BREAK! {name} JUST\nSLIPPED THROUGH YOUR FINGERS...";
            Fill(won: false, told(opponentName), 0, 0);
        }
        // The wording is kept as a function of the name, so that Tell gets the same sentence that
        // Fill has just written, with the name still separate.
        infoText.Tell(told, opponentName);
    }

    /// <summary>
    /// No end response is passed in here, so the jackpot is 0 and the total equals the game's
    /// winnings.
    /// </summary>
    public void OpponentLeft(GameModel gameModel) =>
        Fill(won: true, "OPPONENT SURRENDERED DUE TO\nYOUR SPECTACULAR GIN RUMMY SKILLS", Winnings(gameModel), 0);

    public void GreyButtonPressed() => Answer(greyButtonAction);

    public void GreenButtonPressed() => Answer(greenButtonAction);

    public override void HandleBackButton() => GreenButtonPressed();

    /// <summary>
    /// Rounds to whole seconds: 4.6 shows as 5.
    /// </summary>
    protected override void OnCountdown(float remainingTime) => countdownText.Text = $"{remainingTime:0}";

    protected override void OnTimeOut()
    {
        // Taken before Dismiss, because OnDismiss sets the field to null and the action is to run
        // after the closing has begun.
        var next = greenButtonAction;
        Dismiss();
        next?.Invoke();
    }

    protected override void OnDismiss()
    {
        base.OnDismiss();
        greyButtonAction = greenButtonAction = null;
    }

    /// <summary>
    /// Gives 0 when the model holds no end response.
    /// </summary>
    private static long Winnings(GameModel gameModel) => gameModel.GetEndGameResponse()?.winnerChips ?? 0;

    private void Fill(bool won, string info, long game, long jackpot)
    {
        (headerText.Text, infoText.Text) = (won ? "YOU WIN" : "YOU LOST", info);
        (gameValueText.Text, jackpotValueText.Text, totalValueText.Text) = (
            $"{game}",
            $"{jackpot}",
            $"{game + jackpot}"
        );
        emblem.Sprite = Art.Get(won ? "common/trophy" : "meld/broken-heart");
    }
}
