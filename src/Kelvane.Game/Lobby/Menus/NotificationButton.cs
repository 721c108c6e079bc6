namespace Kelvane.Game.Lobby;

/// <summary>A menu button with a badge that counts what waits behind it.</summary>
public sealed record NotificationButton(Button button, Node indicator, Label count)
{
    public void SetCount(int waiting)
    {
        indicator.SetActive(waiting > 0);
        count.Text = $"{Math.Max(waiting, 0)}";
    }
}

/// <summary>The buttons of the bottom menu and the side panel.</summary>
public sealed record Footer(
    NotificationButton friends,
    NotificationButton inbox,
    NotificationButton help,
    NotificationButton settings,
    Button tutorial
);
