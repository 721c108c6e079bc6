/*
 * Plays the entrance of the lobby's side panel, putting the panel in its starting state during the
 * check and animating it when the item is shown.
 */
namespace Kelvane.Game.Flows;

/// <summary>Flies the lobby's menus in, once a login and before anything else.</summary>
public sealed class LobbyEventPanelAnimationFlow : FlowItem
{
    public LobbyEventPanelAnimationFlow() => ShowInLobby(place: 2, priority: 10_000);

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public EventsPanelAnimationFinishedSignal EventsPanelAnimationFinishedSignal { get; set; } = null!;

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry)
    {
        if (
            !base.ShouldBeShownAt(toEntry, fromEntry)
            || LobbyModel.didPlayEventPanelAnimation
            || Views.Get<LobbyScreenView>()?.sideEventsPanelScript is not { Node.ActiveInHierarchy: true } panel
        )
            return false;

        // The check itself changes the panel, so call it only when the animation may really
        // follow.
        Logger.I("PrepareEventsPanelForAnimation");
        panel.PrepareForAnimation();
        return true;
    }

    protected override void ShowFlow()
    {
        Logger.I("AnimateEventsPanel");
        // Listening starts before Animate, so a finish signalled during that call still closes the
        // item.
        EventsPanelAnimationFinishedSignal.AddListener(CloseFLow);
        // Only an animation that starts counts as played; otherwise the item closes and stays
        // eligible.
        if (Lobby.sideEventsPanelScript.Animate())
            LobbyModel.didPlayEventPanelAnimation = true;
        else
            CloseFLow();
    }

    protected override void OnFlowClosed() => EventsPanelAnimationFinishedSignal.RemoveListener(CloseFLow);
}
