namespace Kelvane.Game.Lobby;

/// <summary>The badge that counts the friends who are online.</summary>
public sealed class OnlineFriendsIndicator : Component
{
    public Label countText = null!;

    public void SetCount(int count)
    {
        Node.SetActive(count > 0);
        countText.Text = $"{count}";
    }
}
