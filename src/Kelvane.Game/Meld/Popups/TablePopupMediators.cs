namespace Kelvane.Game.Meld;

/// <summary>Tells the start popup what happens at its table, and closes it when there is nothing left to wait for.</summary>
public sealed class GameStartPopupMediator : Mediator<GameStartPopup>
{
    [ListensTo(typeof(UserJoinedSignal))]
    public void UserJoined(UserJoinedResponse response) => View.UserJoined(response);

    [ListensTo(typeof(UserLeftSignal))]
    public void UserLeft(UserLeftResponse response) => View.UserLeft(response);

    [ListensTo(typeof(OpponentReadyToStartSignal))]
    public void OnOpponentReady() => View.OnOpponentReady();

    [ListensTo(typeof(JoinTableSignal))]
    public void OnJoinTable() => View.OnJoinTable();

    [ListensTo(typeof(StartGameSignal))]
    public void OnStartGame()
    {
        // The countdown that a player who stayed was brought back to has ended: the next one starts afresh, where it
        // would start from the seconds counted since this one began and stand at nought.
        GameStartPopup.gameStartReset = true;
        Close();
    }

    /// <summary>
    /// The lost line closes every popup, a question whether to leave among them, unanswered: the count kept for a stay is
    /// then of no use, and the popup shown at the table after the new login counts to the server's start afresh.
    /// </summary>
    [ListensTo(typeof(SocketDisconnectedSignal))]
    public void OnSocketDisconnected()
    {
        GameStartPopup.gameStartReset = true;
        Close();
    }

    public void Close() => View.Dismiss();

    [ListensTo(typeof(LeaveTableSignal))]
    public void OnLeaveTable(LeaveTableResponse response)
    {
        if (response.isSuccess)
            Close();
    }
}

public sealed class GameEndPopupMediator : Mediator<GameEndPopup>
{
    [ListensTo(typeof(SocketDisconnectedSignal))]
    public void SocketDisconnected() => View.Dismiss();
}

public sealed class ChallengePopupMediator : Mediator<ChallengePopup>
{
    [ListensTo(typeof(JoinTableSignal))]
    public void OnJoinTable() => View.Dismiss();
}
