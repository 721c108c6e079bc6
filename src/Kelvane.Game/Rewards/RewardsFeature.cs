namespace Kelvane.Game.Rewards;

public sealed class RewardsFeature : GameFeature
{
    public override void Bind(InjectionBinder binder) => binder.Bind<ITimeBonusManager, TimeBonusManager>();

    public override void OnLogout(InjectionBinder binder) => binder.GetInstance<ITimeBonusManager>().ResetTimeManager();
}
