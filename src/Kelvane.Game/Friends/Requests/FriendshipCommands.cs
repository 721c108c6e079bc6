/*
 * Handles both directions of a friendship request: sending the player's own and taking the answer,
 * and passing on or answering those of others. A refusal made without asking the player goes out
 * by the same reply signal as one from the banner's buttons.
 */
namespace Kelvane.Game.Friends;

public sealed class AddFriendRequestCommand : FriendsCommand<string>
{
    public override void Execute()
    {
        userModel.sentFriendshipInvitations.Add(Payload);
        networkService.Send(new AddFriendRequest { userId = Payload });
        Get<PlaySendFriendshipSignal>().Dispatch();
    }
}

/// <summary>Passes a request for friendship on to the table, or refuses it unseen for a player who wants none.</summary>
public sealed class IncomingFriendshipResponseCommand : FriendsCommand<IncomingFriendshipResponse>
{
    public override void Execute()
    {
        if (Payload.user is not { } asker)
            return;
        if (Get<SettingsModel>().FriendRequestOn)
            Get<IncomingFriendshipSignal>().Dispatch(Payload);
        else
            Get<IncomingFriendshipReplyRequestSignal>().Dispatch(asker.UidText, IncomingFriendshipReplyRequest.reject);
    }
}

public sealed class IncomingFriendshipReplyRequestCommand : FriendsCommand<string>
{
    /// <summary>
    /// The signal's string arrives in Payload and its int here.
    /// </summary>
    [Inject]
    public int result { get; set; }

    public override void Execute() =>
        networkService.Send(new IncomingFriendshipReplyRequest { userId = Payload, result = result });
}

public sealed class SentFriendshipResponseCommand : FriendsCommand<SentFriendshipResponse>
{
    public override void Execute()
    {
        // A friend already on the list is not added twice. The signal below goes out regardless,
        // so that refusals are shown too.
        if (Payload is { accepted: true, user: { } friend } && userModel.GetFriendWithUserId(friend.uid) is null)
            userModel.AddFriend(friend);
        Get<SentFriendshipSignal>().Dispatch(Payload);
    }
}
