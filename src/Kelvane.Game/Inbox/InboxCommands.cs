using System.Globalization;

namespace Kelvane.Game.Inbox;

/// <summary>Asks what waits in the inbox, except in the first minute after a restart, when the server is spared the rush.</summary>
public sealed class InboxCountRequestCommand : FriendsCommand
{
    private const int QuietSeconds = 60;

    public override void Execute()
    {
        var announced = Prefs.GetString(VidEdizeConstants.SERVER_RESTART_TIME_KEY);
        // "NaN" reads as a number too, and one that no moment is ever past: kept, it would hold the count back for good.
        var restart =
            double.TryParse(announced, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds)
                ? seconds
                : 0;
        if (restart - (Time.Now - DateTime.MinValue).TotalSeconds is > 0 or < -QuietSeconds)
            networkService.Send(new InboxCountRequest());
    }
}

public sealed class InboxCountResponseCommand : FriendsCommand<InboxCountResponse>
{
    public override void Execute()
    {
        userModel.unreadMessages = Payload.inboxCount + Payload.messageCount;
        Get<InboxCountSignal>().Dispatch(userModel.unreadMessages);
    }
}

public sealed class InboxRequestCommand : FriendsCommand
{
    public override void Execute() => networkService.Send(new InboxRequest());
}
