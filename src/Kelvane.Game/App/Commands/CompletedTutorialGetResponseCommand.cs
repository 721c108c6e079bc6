namespace Kelvane.Game.App;

/// <summary>Stores which one-time tutorials the player has finished, and wakes the features that waited to know.</summary>
public sealed class CompletedTutorialGetResponseCommand : Command
{
    [Inject]
    public CompletedTutorialGetResponse response { get; set; } = null!;

    [Inject]
    public CompletedTutorialUpdatedSignal completedTutorialUpdatedSignal { get; set; } = null!;

    [Inject]
    public VipTrialRequestSignal VipTrialRequestSignal { get; set; } = null!;

    [Inject]
    public BlitzEventStatusChangedSignal BlitzEventStatusChangedSignal { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    public override void Execute()
    {
        userModel.SetCompletedTutorials(response.tutorials);
        if (userModel.HasCompletedTutorial(CompletedTutorial.Vip))
        {
            LobbyModel.didReceiveVipTrialResponse = true;
            completedTutorialUpdatedSignal.Dispatch(CompletedTutorial.Vip);
        }
        VipTrialRequestSignal.Dispatch();
        if (userModel.HasCompletedTutorial(CompletedTutorial.ReredAdedazLobby))
            completedTutorialUpdatedSignal.Dispatch(CompletedTutorial.ReredAdedazLobby);
        if (LobbyModel.IsBlitzEventActive)
            BlitzEventStatusChangedSignal.Dispatch(true);

        // These three events consult the list themselves; they only need to hear that it has come.
        completedTutorialUpdatedSignal.Dispatch(CompletedTutorial.Spaceship);
        completedTutorialUpdatedSignal.Dispatch(CompletedTutorial.CarRaceLobby);
        completedTutorialUpdatedSignal.Dispatch(CompletedTutorial.BetEventLobby);
    }
}
