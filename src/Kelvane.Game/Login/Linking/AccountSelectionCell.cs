/*
 * Shows one account's name, chips, level and picture, and passes a tap on its button to the
 * callback given in UpdateCell.
 */
namespace Kelvane.Game.Login;

/// <summary>One account to choose.</summary>
public sealed class AccountSelectionCell : View
{
    private static readonly Color lightColor = Color.Hex(0x8C8476);
    private static readonly Color darkColor = Color.Hex(0x777162);

    public Box background = null!;
    public Label nameText = null!;
    public Label chipText = null!;
    public Label levelText = null!;
    public Image image = null!;

    private Action? onClick;

    [Inject]
    public PictureUtil PictureUtil { get; set; } = null!;

    public void UpdateCell(UserAccount account, int row, Action onSelected)
    {
        // An account without a user is shown from a blank one, so the lines below need no null
        // checks.
        var user = account.user ?? new();
        // Replaced on each update, so a reused cell answers for its present account.
        onClick = onSelected;
        background.Fill = row % 2 == 0 ? lightColor : darkColor;
        nameText.Text = user.name ?? "";
        chipText.Text = TextUtil.GetFormattedChipString(user.chips);
        levelText.Text = $"{user.level}";
        PictureUtil.RequestUserProfilePicture(user, image);
    }

    public void OnSelectButtonTapped() => onClick?.Invoke();
}
