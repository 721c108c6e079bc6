/*
 * Registers the meld part of the game: its command, the mediators of its popups and screen, and
 * its layouts. The screen's mediator is bound apart from those of the popups, in the game scene's
 * own hook.
 */
namespace Kelvane.Game.Meld;

public sealed class MeldFeature : GameFeature
{
    public override void BindCommands(ICommandBinder commands) =>
        commands.Bind<ShowUserProfileSignal, ShowUserProfileCommand>();

    public override void BindViews(MediationBinder views)
    {
        views.Bind<GameStartPopup, GameStartPopupMediator>();
        views.Bind<GameEndPopup, GameEndPopupMediator>();
        views.Bind<ChallengePopup, ChallengePopupMediator>();
    }

    public override void BindGameSceneViews(MediationBinder views) => views.Bind<MeldScreenView, MeldScreenMediator>();

    /// <summary>
    /// Hands over the method itself, not a finished layout.
    /// </summary>
    public override void RegisterLayouts() =>
        Templates.Register(PopupReferencesSo.GinPopups.streakBrokenPopup, CelebrationLayouts.StreakBroken);

    public override IEnumerable<Node> GameSceneLayouts() => [MeldScreenLayout.Build()];
}
