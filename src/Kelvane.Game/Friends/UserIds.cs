using System.Globalization;

namespace Kelvane.Game.Friends;

public static class UserIds
{
    extension(User user)
    {
        /// <summary>The id as requests for friendship, invitations and gifts carry it.</summary>
        public string UidText => user.uid.ToString(CultureInfo.InvariantCulture);
    }
}
