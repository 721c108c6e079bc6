/*
 * Writes the scores, bet and jackpot from GameModel into their labels, when UpdateTableInfo is
 * called or a game starts for a player who is not a spectator. The start signal is listened to
 * from Start until OnDestroy. Apart from that, a click presents the jackpot popup, which the rules
 * field tracks so that CloseRules can dismiss it.
 */
using System.Globalization;

namespace Kelvane.Game.Table;

/// <summary>The scoreboard: both scores against the target, the bet and the jackpot. A click explains the jackpot.</summary>
public sealed class TableInfoView : View, IClickListener
{
    private const string JackpotRules =
        "<size=30>If the game is completed with the winner having won every round(s), the winner hits JACKPOT.\n\n"
        + "Jackpot rolls over with every new game until the winner failed to having won every round(s).</size>";

    // The target after the slash is smaller, and raised beside the player's own score.
    private const string playerScoreFormat = "{0} <size=0.7em><voffset=0.9em>/{1}</size></voffset>";
    private const string opponentScoreFormat = "{0} <size=0.7em>/{1}</size>";

    public Label playerScore = null!;
    public Label opponentScore = null!;
    public Label bet = null!;
    public Label jackpot = null!;
    public CanvasGroup canvasGroup = null!;

    /// <summary>The jackpot's explanation, while it is open or waits to be.</summary>
    private InfoPopup? rules;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public StartGameSignal startGameSignal { get; set; } = null!;

    public void UpdateTableInfo()
    {
        if (gameModel.TableInfo is not { } table)
        {
            // Without a table there is no bet or target to show: these two labels go blank, while
            // the score labels keep their last text.
            bet.Text = jackpot.Text = "";
            return;
        }
        SetScore(playerScore, gameModel.Player, table, playerScoreFormat);
        SetScore(opponentScore, gameModel.Opponent, table, opponentScoreFormat);
        bet.Text = ProfileView.Format(table.bet);
        jackpot.Text = ProfileView.Format(gameModel.safeChips);
    }

    public void FadeIn(float duration) => Fade(1f, duration);

    public void FadeOut(float duration) => Fade(0f, duration);

    public void OnPointerClick(PointerEvent pointer)
    {
        // Clicks count only while the game is the top scene.
        if (!RidAvirev.GetTopScene().IsGame())
            return;
        // The handler compares against its own popup, so a late dismissal cannot clear a newer
        // one: after two clicks, dismissing the first leaves rules on the second. It is attached
        // before Present, so no dismissal after showing is missed.
        var popup = rules = popupManager.GetInfoPopup().SetTexts("JACKPOT", JackpotRules, "GOOD LUCK");
        popup.dismissAction += () => rules = rules == popup ? null : rules;
        popup.Present();
    }

    /// <summary>The explanation would otherwise hold the game's result, and what follows it, unseen in the queue.</summary>
    public void CloseRules()
    {
        rules.OrNull()?.Dismiss();
        rules = null;
    }

    protected override void Start() => startGameSignal.AddListener(OnStartGame);

    protected override void OnDestroy()
    {
        startGameSignal.RemoveListener(OnStartGame);
        base.OnDestroy();
    }

    /// <summary>
    /// A seat without a user is written as a score of 0, still beside the table's target.
    /// </summary>
    private static void SetScore(Label text, User? user, Table table, string scoreFormat) =>
        text.Text = string.Format(
            CultureInfo.InvariantCulture,
            scoreFormat,
            user?.score ?? 0,
            Table.GetGameType(table.gameType)
        );

    private void OnStartGame(StartGameResponse response)
    {
        // A missing user also passes this test, so only a known spectator skips the refresh.
        if (userModel.user is not { IsSpectator: true })
            UpdateTableInfo();
    }

    private void Fade(float alpha, float duration)
    {
        // The running fade is stopped first, or a FadeIn begun during a FadeOut would compete with
        // it for the same alpha.
        Tween.Kill(canvasGroup);
        canvasGroup.TweenAlpha(alpha, duration);
    }
}
