/*
 * Wires the unasked notices and lobby flows into the game: it names the flow item types, binds the
 * services behind them and passes server responses on to local notifications. Bind has to run
 * before Route, Start and OnLogout can do their work, since each of them resolves types that it
 * registers. Start then sets the bounce controller and the flow trigger going, and OnLogout clears
 * what belongs to the account that leaves.
 */
namespace Kelvane.Game.Flows;

/// <summary>What the player is shown unasked: flows, banners, and the notices of the operating system.</summary>
public sealed class FlowsFeature : GameFeature
{
    /// <summary>
    /// The list is not sorted by the place each item passes in its constructor: RatePopupFlow
    /// passes 46, yet stands after PlayQuestEventRewardFlow with 85.
    /// </summary>
    public override IEnumerable<Type> FlowItems =>
        [
            typeof(LobbyEventPanelAnimationFlow),
            typeof(InboxDeeplinkFlow),
            typeof(OfflineInviteDeepLinkFlow),
            typeof(ChallengePopupFlow),
            typeof(NewVersionPopupFlow),
            typeof(AutoKickPopupFlow),
            typeof(NotEnoughChipsFlow),
            typeof(PlayNowTutorialFlow),
            typeof(PlayWithFriendsAnimationFlow),
            typeof(AutoShowPushNotificationListFlow),
            typeof(PlayKnockAnimationFlow),
            typeof(PlayQuestEventRewardFlow),
            typeof(RatePopupFlow),
            typeof(TutorialWarningPopupFlow),
            typeof(CustomerSupportPopupFlow),
            typeof(ShowExpiredFeatureFlow),
            typeof(ShowSharePopupFlow),
        ];

    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<INotificationManager, NotificationManager>();
        binder.Bind<INotificationService, NotificationService>();
        binder.Bind<IOneSignal, OneSignalImpl>();
        binder.Bind<LocalNotificationHelper>();
        binder.Bind<AppBounceController>();
        BindFlows(binder);
    }

    public override void BindCommands(ICommandBinder commands)
    {
        // Whoever dispatches these signals needs no reference to the command that does the work.
        commands.Bind<ProcessNotificationDataSignal, ProcessNotificationDataCommand>();
        commands.Bind<SpreadFreeCoinsSignal, SpreadFreeCoinsCommand>();
    }

    public override void Route(ResponseRoutes routes)
    {
        // One helper instance, resolved here, serves all four routes, so any state it keeps is
        // common to them.
        var notices = routes.Get<LocalNotificationHelper>();
        routes.OnArrival<StartGameResponse>(notices.SendGameStartNotification);
        routes.OnArrival<TurnChangeResponse>(notices.SendTurnChangeNotification);
        routes.OnArrival<RoundFinishResponse>(notices.SendRoundFinishNotification);
        routes.OnArrival<EndGameResponse>(notices.SendGameEndNotification);
    }

    /// <summary>
    /// A banner on show or waiting speaks of the account that left, and would reach the next one. An item that failed
    /// as it showed was dropped for that account only.
    /// </summary>
    public override void OnLogout(InjectionBinder binder)
    {
        binder.GetInstance<INotificationManager>().RemoveAllNotifications(shouldRemoveSpectatorNotifications: true);
        binder.GetInstance<IFlowController>().RestoreDropped();
    }

    public override IEnumerable<Node> TopCanvasLayouts() => [NotificationLayout.Build()];

    public override void Start(InjectionBinder binder)
    {
        // Nothing in Bind calls Init on these two, so binding alone does not initialise them.
        binder.GetInstance<AppBounceController>().Init();
        binder.GetInstance<FlowTrigger>().Init();
    }

    /// <summary>
    /// Callers ask for the controller by its interface, as OnLogout does, so another implementation
    /// can be swapped in on the first line alone.
    /// </summary>
    private static void BindFlows(InjectionBinder binder)
    {
        binder.Bind<IFlowController, VidEdizeFlowController>();
        binder.Bind<FlowInitializer>();
        binder.Bind<FlowFactory>();
        binder.Bind<FlowTrigger>();
    }
}
