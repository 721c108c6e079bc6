using Kelvane.Game.Login;

namespace Kelvane.Testing;

/// <summary>
/// Whether the loading that follows the latest login has run to its end. It goes on after the lobby or the table shows and ends
/// with a check of the line, and a line that is down then sends the player to the intro screen, as that check asks. So a journey
/// that cuts the line soon after a login waits for it first, unless the intro is what it looks for.
/// </summary>
public sealed class LoadingAfterLogin
{
    public bool IsOver { get; private set; } = true;

    /// <summary>Follows the loading from now on: the game must be launched and no login under way.</summary>
    internal static void Watch(InjectionBinder binder)
    {
        var loading = new LoadingAfterLogin();
        binder.BindValue(loading);
        binder.GetInstance<StartPostLoginSignal>().AddListener(_ => loading.IsOver = false);
        binder.GetInstance<ICommandBinder>().Bind<StartPostLoginSignal>().To<Ended>();
    }

    /// <summary>A last step of the loading, after its check of the line, which a cut before it cancels.</summary>
    private sealed class Ended : Command
    {
        [Inject]
        public LoadingAfterLogin Loading { get; set; } = null!;

        public override void Execute() => Loading.IsOver = true;
    }
}
