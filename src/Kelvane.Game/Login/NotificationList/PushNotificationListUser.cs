namespace Kelvane.Game.Login;

/// <summary>A friend of whom the player can ask to be told when they come online.</summary>
public class PushNotificationListUser
{
    public long uid;
    public string name = "";
    public long chips;
    public int level;

    /// <summary>Whether the friend is on the saved list.</summary>
    public bool selected;
}
