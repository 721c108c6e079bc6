namespace Kelvane.Game.App;

/// <summary>Takes in a player's full record: quietly for a refresh, otherwise to show their profile.</summary>
public sealed class UserProfileResponseCommand : Command
{
    [Inject]
    public UserProfileResponse response { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UpdateProfileViewSignal updateProfileViewSignal { get; set; } = null!;

    [Inject]
    public ShowUserProfileSignal showUserProfileSignal { get; set; } = null!;

    public override void Execute()
    {
        if (response.user is not { } user)
        {
            // A refused quiet fetch is answered too, and without it the player's next own profile would stay shut.
            userModel.didRequestUserStatistics = false;
            return;
        }
        if (response.auto)
            UserInfoChaged(user);
        else if (!userModel.IsMe(user.uid))
            ShowUserProfilePopup(user);
        else
        {
            userModel.UpdateStatistics(user);
            if (!userModel.didRequestUserStatistics)
                ShowUserProfilePopup(user);
            userModel.didRequestUserStatistics = false;
        }
    }

    private void UserInfoChaged(User user)
    {
        if (userModel.IsMe(user.uid))
        {
            userModel.UpdateUser(user);
            userModel.UpdateStatistics(user);
        }
        else if (gameModel.Opponent is { } opponent && opponent.uid == user.uid)
            UserModel.UpdateUser(opponent, user);
        updateProfileViewSignal.Dispatch(0, true);
    }

    /// <summary>A slow answer that comes after the player has gone on to another screen would open over that screen.</summary>
    private void ShowUserProfilePopup(User user)
    {
        if (Place(RidAvirev.GetTopScene()) == Place(userModel.profileAskedOn))
            showUserProfileSignal.Dispatch(new ProfileSummary(user));
    }

    // The table and its meld screen are one place.
    private static SceneMeta.Type Place(SceneMeta.Type scene) =>
        scene.IsGame() || scene.IsMeld() ? SceneMeta.Type.PUBLIC_GAME : scene;
}
