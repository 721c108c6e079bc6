/*
 * Builds the header and text that a collect row shows for its outcome; CollectCoinsTab picks the
 * factory method by the list in which the server put the entry.
 */
namespace Kelvane.Game.Inbox;

/// <summary>What a row says once the server has answered for it.</summary>
public sealed record CollectResult(bool IsSuccess, string Header, string Text)
{
    public static CollectResult Success(long chips) =>
        new(true, "CONGRATULATIONS!", $"You just grabbed {chips} coins.");

    public static CollectResult Expired(long chips) =>
        new(false, $"SORRY... YOU WERE TOO LATE TO GRAB {chips} COINS.", "");

    /// <summary>
    /// The 1.000 coins are fixed text. For gifts they match the tab's DailyLimit of 20 times
    /// InboxHelper.GiftCoins, 50, so a change to either must be made here too. Kinds not named get
    /// the bounty header without text.
    /// </summary>
    public static CollectResult LimitFailed(CollectCoinsItem.Type type) =>
        type switch
        {
            CollectCoinsItem.Type.SEND_COINS => new(
                false,
                "YOU REACHED DAILY GIFT LIMIT FROM FRIENDS",
                "You can collect max 1.000 coins from friends' gift per a day.\nCome back tommorow to collect more."
            ),
            CollectCoinsItem.Type.SHARE => BountyLimit(
                "You can collect max 1.000 coins from sharing bounty per a day."
            ),
            CollectCoinsItem.Type.SHARE_CLICK => BountyLimit(
                "You can collect max 1.000 coins from friend's post per a day."
            ),
            _ => BountyLimit(""),
        };

    private static CollectResult BountyLimit(string text) => new(false, "YOU REACHED YOUR DAILY BOUNTY LIMIT", text);
}
