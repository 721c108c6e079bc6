using System.Globalization;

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
        LetTheNameGiveWay(told, opponentName);
    }

    public void OpponentLeft(GameModel gameModel) =>
        Fill(won: true, "OPPONENT SURRENDERED DUE TO\nYOUR SPECTACULAR GIN RUMMY SKILLS", Winnings(gameModel), 0);

    public void GreyButtonPressed() => Answer(greyButtonAction);

    public void GreenButtonPressed() => Answer(greenButtonAction);

    public override void HandleBackButton() => GreenButtonPressed();

    protected override void OnCountdown(float remainingTime) => countdownText.Text = $"{remainingTime:0}";

    protected override void OnTimeOut()
    {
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
    /// A name as long as sign-in allows can push the end of the sentence out of its box. The name then ends early, as it does
    /// on the players' plates, so that the rest of what happened is still read.
    /// </summary>
    private void LetTheNameGiveWay(Func<string, string> told, string name)
    {
        var letters = new StringInfo(name);
        for (var kept = letters.LengthInTextElements - 1; infoText.IsCut && kept > 0; kept--)
            infoText.Text = told($"{letters.SubstringByTextElements(0, kept).TrimEnd()}…");
    }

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
