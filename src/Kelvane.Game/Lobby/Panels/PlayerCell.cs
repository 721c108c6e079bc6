/*
 * Holds the parts that a player's cell is made of, which PanelLayouts.Filled assigns, and fills
 * them from a User. A derived cell calls ShowPlayer and ShowPresence with its own data and
 * supplies OnButtonClicked, which the button calls; the fields must be assigned before either Show
 * method runs.
 */
namespace Kelvane.Game.Lobby;

/// <summary>What the cells of all bottom panels share: a player's picture, cosmetics, level and coins over one button.</summary>
public abstract class PlayerCell : Component
{
    public Node content = null!;
    public Box backgroundImage = null!;
    public Label username = null!;
    public Label chips = null!;
    public Label level = null!;
    public ThemedButton button = null!;
    public Node portrait = null!;
    public Image profileImage = null!;
    public Node onlineIndicator = null!;
    public Node offlineIndicator = null!;
    public Node chipImage = null!;
    public Node levelImage = null!;
    public Node winStreakImage = null!;
    public Crown crown = null!;
    public Flag flag = null!;
    public FrameSetter FrameSetter = null!;

    public abstract void OnButtonClicked();

    protected void ShowPlayer(User player, string? name, int index)
    {
        (username.Text, level.Text, chips.Text) = (
            name ?? "",
            $"{player.level}",
            TextUtil.GetFormattedChipString(player.chips)
        );
        // Neighbouring cells alternate between two colours: 0 and 2 take the first, 1 and 3 the
        // second. The index must not be negative, as -1 % 2 is -1.
        backgroundImage.Fill = VidEdizeConstants.BOTTOM_TAB_BG_COLORS[index % 2];
        winStreakImage.SetActive(player.isOnFire);
        crown.Show(player);
        flag.Show(player);
        FrameSetter.SetFrame(player);
    }

    /// <summary>Null shows neither light.</summary>
    protected void ShowPresence(bool? online)
    {
        // A null equals neither true nor false, so both lights go out.
        onlineIndicator.SetActive(online == true);
        offlineIndicator.SetActive(online == false);
    }
}
