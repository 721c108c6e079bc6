namespace Kelvane.Game.Friends;

public sealed class FriendsFeature : GameFeature;
