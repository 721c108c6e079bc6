namespace Kelvane.Game.Meld;

/// <summary>One player on a table popup: portrait, name, coins and level, and on some their score or deck.</summary>
public sealed class PopupUser : Component
{
    public PopupPortrait portrait = null!;
    public Label name = null!;
    public Label chips = null!;
    public Label level = null!;
    public Label? score;
    public PopupDeckAnimation? deck;

    public User? User { get; private set; }

    /// <summary>With no user, it stays as it is.</summary>
    public void Show(User? user)
    {
        if (user is null)
            return;
        User = user;
        (name.Text, chips.Text, level.Text) = (
            user.name ?? "",
            TextUtil.GetFormattedChipString(user.chips),
            $"{user.level}"
        );
        score?.Text = $"{user.score}";
        portrait.Show(user);
        deck?.SetDeck(user.accessories?.deck ?? user.deck);
    }

    public void Clear()
    {
        User = null;
        portrait.Clear();
        deck?.ReleaseAtlas();
    }
}
