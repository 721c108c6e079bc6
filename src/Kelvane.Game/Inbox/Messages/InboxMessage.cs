namespace Kelvane.Game.Inbox;

/// <summary>One message of a conversation.</summary>
public sealed class InboxMessage
{
    private const int DaysShownAsDate = 8;

    /// <summary>The sender, unless they are not a friend.</summary>
    public User? owner;
    public bool fromMe;
    public string text;

    /// <summary>Unix seconds.</summary>
    public long messageDate;

    /// <summary>In the player's time zone.</summary>
    public DateTime dateTime;
    public DateTime lockedUntil;

    public InboxMessage(InboxMessageSingleMessageResponse stored, UserModel userModel)
        : this(stored.fromUid, stored.text, stored.messageDate, userModel) { }

    public InboxMessage(InboxMessageReceiveResponse incoming, UserModel userModel)
        : this(incoming.fromUid, incoming.text, incoming.receivedDate, userModel) =>
        lockedUntil = CommonUtil.GetDateTimeFromUnixTimestamp(incoming.lockedUntil);

    private InboxMessage(long fromUid, string text, long messageDate, UserModel userModel)
    {
        fromMe = userModel.IsMe(fromUid);
        owner = fromMe ? userModel.user : userModel.friends.Find(friend => friend.uid == fromUid);
        (this.text, this.messageDate, dateTime) = (text, messageDate, DateUtils.UnixTimeStampToDateTime(messageDate));
    }

    /// <summary>The age is counted between moments: between two local times it gains or loses the hour the clocks moved.</summary>
    public string GetMessageDateText() =>
        (Time.UtcNow - CommonUtil.GetDateTimeFromUnixTimestamp(messageDate)) switch
        {
            { Days: >= DaysShownAsDate } => dateTime.ToPlayersText("g"),
            { Days: >= 1 and var days } => Ago(days, "day"),
            { Hours: >= 1 and var hours } => Ago(hours, "hour"),
            { Minutes: >= 1 and var minutes } => Ago(minutes, "minute"),
            _ => "A few seconds ago",
        };

    private static string Ago(int count, string unit) => $"{count} {unit}{(count == 1 ? "" : "s")} ago";
}
