namespace Kelvane.Game.Meld;

/// <summary>What a table plays for, as the start and challenge popups show it.</summary>
public sealed class TableTermsView : Component
{
    public Label scoreText = null!;
    public Label typeText = null!;
    public Label betText = null!;
    public Label jackpotText = null!;
    public Label jokerText = null!;
    public Image typeIcon = null!;

    /// <summary>The glow and the golden frame of a private table.</summary>
    public Node privateTrim = null!;

    public int Jackpot
    {
        set => jackpotText.Text = TextUtil.GetFormattedChipString(value);
    }

    public void Show(Table.Table table)
    {
        scoreText.Text = table.GetGameScore();
        typeText.Text = table.isOnlyGin ? "STRAIGHT GIN" : "KNOCK & GIN";
        typeIcon.Sprite = Art.Get(table.isOnlyGin ? "meld/only-gin" : "meld/gin-and-knock");
        betText.Text = TextUtil.GetFormattedChipString(table.bet);
        jokerText.Text = table.IsJoker ? "Two Jokers" : "No Joker";
        Jackpot = table.safeChips;
        privateTrim.SetActive(table.isPrivate);
    }
}
