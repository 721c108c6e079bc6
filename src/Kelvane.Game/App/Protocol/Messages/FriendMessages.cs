/*
 * Declares the messages that list friends, report their status, and ask for, answer or end a
 * friendship. Requests name the other player by a userId string, while the two friendship
 * responses bring a whole Friend, which may be null.
 */
namespace Kelvane.Game.App;

public class GetFriendsRequest() : VidEdizeRequest(ProtocolConstants.GetFriendsCommand);

public class GetFriendsResponse : VidEdizeResponse
{
    public List<Friend> friends = [];
}

public class GetOnlineFriendsRequest() : VidEdizeRequest(ProtocolConstants.GetOnlineFriendsCommand);

public class GetOnlineFriendsResponse : VidEdizeResponse
{
    public List<Friend> friends = [];
}

public class FriendStatusChangeResponse : VidEdizeResponse
{
    public string userId = "";
    public bool online;
    public bool isInTable;
    public bool isInPrivate;
    public bool isOnFire;
    public bool isVip;
    public UserEventStatus userMode;
}

public class AddFriendRequest() : VidEdizeRequest(ProtocolConstants.addFriendCommand)
{
    public string userId = "";
}

/// <summary>Another player asks to be a friend.</summary>
public class IncomingFriendshipResponse : VidEdizeResponse
{
    public Friend? user;
}

public class IncomingFriendshipReplyRequest() : VidEdizeRequest(ProtocolConstants.incomingFriendshipReplyCommand)
{
    /// <summary>
    /// The values for result in both directions: the reply sends one, and SentFriendshipResponse
    /// compares against the same constant.
    /// </summary>
    public const int accept = 1;
    public const int reject = 0;

    public string userId = "";
    /// <summary>
    /// Starts at 0, which equals reject, so a reply sent without setting it turns the request down.
    /// </summary>
    public int result;
}

/// <summary>How a request for friendship was answered.</summary>
public class SentFriendshipResponse : VidEdizeResponse
{
    public Friend? user;
    public int result;

    /// <summary>
    /// Only 1 counts as accepted; 0 and any other number read as not accepted.
    /// </summary>
    public bool accepted => result == IncomingFriendshipReplyRequest.accept;
}

public class RemoveFriendRequest() : VidEdizeRequest(ProtocolConstants.removeFriendCommand)
{
    public string userId = "";
}

public class RemoveFriendResponse : VidEdizeResponse
{
    public string userId = "";
}
