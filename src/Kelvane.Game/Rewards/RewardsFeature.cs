namespace Kelvane.Game.Rewards;

/// <summary>Coins for coming back, for playing on and for rising a level, and the welcome of a new player.</summary>
public sealed class RewardsFeature : GameFeature
{
    public override IEnumerable<Type> FlowItems =>
        [typeof(DailyBonusFlow), typeof(WelcomePopupFlow), typeof(LevelUpPopupFlow)];

    public override void Bind(InjectionBinder binder) => binder.Bind<ITimeBonusManager, TimeBonusManager>();

    public override void BindCommands(ICommandBinder commands)
    {
        commands.Bind<TimeBonusIntervalsRequestSignal, TimeBonusIntervalsRequestCommand>();
        commands.Bind<TimeBonusIntervalsResponseSignal, TimeBonusIntervalsResponseCommand>();
        commands.Bind<TimeBonusRequestSignal, TimeBonusRequestCommand>();
        commands.Bind<TimeBonusResponseSignal, TimeBonusResponseCommand>();
    }

    public override void OnLogout(InjectionBinder binder) => binder.GetInstance<ITimeBonusManager>().ResetTimeManager();
}
