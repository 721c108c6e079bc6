/*
 * Declares the messages for inviting players to a table and for joining a friend's. An
 * InviteUserResponse brings the table and its players along; the invited player answers with a
 * JoinFriendTableRequest from one of the two factory methods, and the response's error code tells
 * why joining failed.
 */
namespace Kelvane.Game.App;

public class InvitableUserListRequest() : VidEdizeRequest(ProtocolConstants.invitableUserCommand);

public class InvitableUserListResponse : VidEdizeResponse
{
    public List<ChallengeUser> users = [];
}

public class InviteUserRequest() : VidEdizeRequest(ProtocolConstants.inviteUserCommand)
{
    public string userId = "";
}

/// <summary>An invitation or challenge to a table.</summary>
public class InviteUserResponse : VidEdizeResponse
{
    /// <summary>
    /// IsStale does not apply this by itself; the caller passes the period it wants.
    /// </summary>
    public const float INVITE_DURATION_SECONDS = 10;

    public User? invitingUser;
    public List<User> players = [];
    public bool isAuto;
    public Table.Table table = new();
    public string deck = "";
    public BlitzTableData? blitzTableData;
    public ushort roomId;

    /// <summary>The inviter as seated at the table, if they are.</summary>
    public User? GetInvitingUser() =>
        invitingUser is null ? null : players.Find(player => player.uid == invitingUser.uid);

    /// <summary>
    /// The limit itself is already stale: with a period of 10, an age of 9.9 seconds is valid and
    /// 10 is not.
    /// </summary>
    public bool IsStale(float validityPeriod) => Age.TotalSeconds >= validityPeriod;
}

public class JoinFriendTableRequest() : VidEdizeRequest(ProtocolConstants.joinFriendTableCommand)
{
    public string userId = "";
    public bool autoSit;
    public bool isInvited;

    public static JoinFriendTableRequest CreateAcceptChallengeRequest(string userId) =>
        new()
        {
            userId = userId,
            autoSit = true,
            isInvited = true,
        };

    /// <summary>
    /// Also seats the player, but leaves isInvited false, the one difference from accepting a
    /// challenge.
    /// </summary>
    public static JoinFriendTableRequest CreateJoinFriendTableRequest(string userId) =>
        new() { userId = userId, autoSit = true };
}

public class JoinFriendTableResponse : VidEdizeResponse
{
    public const int InsufficientChipsErrorCode = 3;
    public const int VipErrorCode = 9;

    public bool InsufficientChipsError => error_code == InsufficientChipsErrorCode;
    public bool VipError => error_code == VipErrorCode;
}
