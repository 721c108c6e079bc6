namespace Kelvane.Game.Friends;

/// <summary>A player offered in the invite lists at a table.</summary>
public class ChallengeUser : Friend
{
    public bool containsSufficientChips = true;

    public ChallengeUser() { }

    public ChallengeUser(Friend friend, long bet)
    {
        uid = friend.uid;
        name = friend.name;
        level = friend.level;
        userType = friend.userType;
        chips = friend.chips;
        accessories = friend.accessories;
        online = friend.online;
        // A friend at a private table is in a game as much as one at a table that can be joined.
        isInTable = friend.isInTable || friend.isInPrivate;
        isVip = friend.isVip;
        containsSufficientChips = chips >= bet;
    }

    public bool CanChallenge => online && containsSufficientChips && !isInTable;
}
