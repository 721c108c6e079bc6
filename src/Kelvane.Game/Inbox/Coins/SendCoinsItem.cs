/*
 * Draws one friend's row in the send-coins tab. Its button follows sendable, which SendCoinsTab
 * changes before it reloads the list; setting the field alone does not touch the button.
 */
namespace Kelvane.Game.Inbox;

public sealed class SendCoinsData(Friend friend)
{
    public readonly Friend friend = friend;

    /// <summary>Off while a gift is on its way.</summary>
    public bool sendable = true;
}

public sealed class SendCoinsItem : InboxBaseItem<SendCoinsData>
{
    private const string SEND_COINS_HEADER = "SEND FREE COINS OUT TO\nGET'EM BACK";
    /// <summary>
    /// The 50 is fixed text and must agree with InboxHelper.GiftCoins.
    /// </summary>
    private const string SEND_COINS_DESCRIPTION = "You can send 50 free coins to\n";

    protected override void Show(SendCoinsData data)
    {
        Node.Name = $"SendCoins#{data.friend.name}";
        button.Named($"SendButton#{data.friend.name}").Interactable = data.sendable;
        SetTexts(SEND_COINS_HEADER, SEND_COINS_DESCRIPTION + data.friend.name);
        RequestProfilePicture(data.friend.uid);
    }
}
