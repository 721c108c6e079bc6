namespace Kelvane.Game.Tutorial;

/// <summary>The scripted first game, and the hints of a player's first real ones.</summary>
public sealed class TutorialFeature : GameFeature
{
    public override void BindCommands(ICommandBinder commands) =>
        commands.Bind<OpenTutorialSignal, OpenTutorialCommand>();

    public override void BindGameSceneViews(MediationBinder views) => views.Bind<TutorialView, TutorialMediator>();
}
