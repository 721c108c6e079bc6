namespace Kelvane.Game.Inbox;

public sealed class InboxMessageCountRequestCommand : FriendsCommand
{
    public override void Execute()
    {
        Get<InboxMessageModel>().readSinceCountAsked = 0;
        networkService.Send(new InboxMessageCountRequest());
    }
}

/// <summary>Threads are matched to friends, so the friend list comes first; its answer then asks for the threads.</summary>
public sealed class GetFriendsAndMessagesRequestCommand : FriendsCommand
{
    public override void Execute()
    {
        if (Get<InboxMessageModel>().available)
            return;
        userModel.IsMessagesRequested = true;
        networkService.Send(userModel.IsFriendsReceived ? new InboxMessageThreadsRequest() : new GetFriendsRequest());
    }
}

public sealed class InboxMessageThreadsResponseCommand : FriendsCommand<InboxMessageThreadsResponse>
{
    public override void Execute()
    {
        if (Payload.isSuccess)
            Get<InboxMessageModel>().Update(Payload);
    }
}

public sealed class InboxMessageThreadContentResponseCommand : FriendsCommand<InboxMessageThreadContentResponse>
{
    public override void Execute()
    {
        if (Payload.isSuccess)
            Get<InboxMessageModel>().AddThreadMessages(Payload);
    }
}

/// <summary>Takes a friend's message, or the server's echo of the player's own.</summary>
public sealed class InboxMessageReceiveResponseCommand : FriendsCommand<InboxMessageReceiveResponse>
{
    public override void Execute()
    {
        if (!Payload.isSuccess)
            return;
        var model = Get<InboxMessageModel>();
        if (model.available)
            model.AddNewMessage(Payload);
        else if (!userModel.IsMe(Payload.fromUid) && RidAvirev.GetTopScene().IsInbox())
        {
            // The conversations, when they come, bring the message itself; its count cannot wait for them, as the count
            // that the opening inbox asked for may have been answered before the message came.
            model.unreadCount++;
            Get<InboxMessageTabCountUpdateSignal>().Dispatch();
        }
        if (userModel.IsMe(Payload.fromUid))
            Get<IJTrackManager>().SendMessageEvent(new Taxonomy("direct"));
        else if (!RidAvirev.GetTopScene().IsInbox())
            Announce();
    }

    private void Announce()
    {
        Get<InboxCountRequestSignal>().Dispatch();
        Get<INotificationManager>()
            .ShowNotification(
                new Notification
                {
                    id = NotificationId.InboxMessage,
                    uid = Payload.fromUid,
                    message = $"You have a new message from {Payload.fromName}.",
                }
            );
    }
}
