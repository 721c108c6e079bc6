namespace Kelvane.Game.Inbox;

/// <summary>A button for a whole list. It counts the rows, and wears a padlock for players who have never bought coins.</summary>
public sealed class LockButton : Component
{
    public Button button = null!;
    public Node lockImage = null!;
    public Node notificationBubble = null!;
    public Label notificationCount = null!;

    public void UnlockButton(bool enable) => lockImage.SetActive(!enable);

    public void SetCount(int count)
    {
        notificationBubble.SetActive(count > 0);
        notificationCount.Text = $"{count}";
    }
}
