/*
 * Offers the level-up popup in the lobby when the base check passes and a level has been
 * completed.
 */
namespace Kelvane.Game.Rewards;

/// <summary>Celebrates a new level when the player is back in the lobby.</summary>
public sealed class LevelUpPopupFlow : PopupFlowItem
{
    public LevelUpPopupFlow() => ShowInLobby(place: 45);

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    protected override Type PopupType => typeof(LevelUpPopup);

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry) && UserModel.HasCompletedLevel;

    protected override void ShowFlow()
    {
        // Cleared before the popup opens, so that the same level does not bring it up again.
        UserModel.ResetCompletedLevel();
        AddPopupDismissListener();
        Lobby.ShowLevelUpPopup();
    }
}
