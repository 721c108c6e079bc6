/*
 * Binds the safe and win-streak models, and on logout resets the safes, as WinStreakModel keeps no
 * player state itself.
 */
namespace Kelvane.Game.Safes;

public sealed class SafesFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<ChestModel>();
        binder.Bind<WinStreakModel>();
    }

    public override void OnLogout(InjectionBinder binder) => binder.GetInstance<ChestModel>().Reset();
}
