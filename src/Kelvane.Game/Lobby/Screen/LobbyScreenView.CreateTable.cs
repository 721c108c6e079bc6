namespace Kelvane.Game.Lobby;

public sealed partial class LobbyScreenView
{
    public void CreateTable(LobbyRoom lobbyRoom) => PlayNow(lobbyRoom);

    public void CreatePrivateTable() => ShowLockedPrivateTableNotification();

    public void FriendsButtonPressed() => Mediator.SendGetFriendsRequest();

    public void LeaderboardButtonPressed() => Mediator.SendGetFriendsRequest();
}
