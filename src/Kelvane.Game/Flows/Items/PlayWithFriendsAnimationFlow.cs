/*
 * Plays the private table's introduction in the lobby and closes when the animation calls back.
 */
namespace Kelvane.Game.Flows;

/// <summary>Presents the private table, once, to a player whose trial of it has begun.</summary>
public sealed class PlayWithFriendsAnimationFlow : FlowItem
{
    public PlayWithFriendsAnimationFlow() => ShowInLobby(place: 82);

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    /// <summary>
    /// No flag is set here: showing it once rests on AnimationNeverPlayed. Missing features, table
    /// or user make the check false, and the play-now tutorial must have been shown first.
    /// </summary>
    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry)
        && Views.Get<LobbyScreenView>()
            is { carousel.playPellow.Node.ActiveInHierarchy: true, duvAnimationController.AnimationNeverPlayed: true }
        && UserModel.features?.private_table is { trial.active: true } table
        && UserModel.user?.level >= table.rules.minimum_level
        && PlayNowTutorialFlow.HasBeenShown;

    protected override void ShowFlow()
    {
        LogShowing("PrivateTrial");
        Lobby.duvAnimationController.PlayPellowAnimation(CloseFLow);
    }
}
