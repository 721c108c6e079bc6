/*
 * Wraps the optional games plug-in, turning its callback into a task that can be awaited.
 * ActivatePlugin runs after injection and looks the plug-in up; SignInAsync then signs in if
 * needed and copies the player's id and name into the base class's properties.
 */
namespace Kelvane.Game.Login;

/// <summary>Signs in through the games service's plug-in.</summary>
public sealed class AndroidPlayGamesService : PlayGamesServiceBase
{
    private IGamesPlugin? plugin;

    [Inject]
    public InjectionBinder Binder { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [PostConstruct]
    public void ActivatePlugin()
    {
        // Without a binding the plug-in stays null and SignInAsync answers false.
        plugin = Binder.IsBound<IGamesPlugin>() ? Binder.GetInstance<IGamesPlugin>() : null;
        plugin?.Activate(debugLog: !BuildInfo.isProductionBuild);
    }

    public override async Task<bool> SignInAsync()
    {
        if (plugin is null)
            return false;
        // A player who is already signed in skips the request, but the id and name are still
        // copied.
        if (plugin.IsAuthenticated)
            Note("already authenticated.");
        else if (!await Authenticate(plugin))
            return false;
        (Identifier, DisplayName) = (plugin.UserId, plugin.UserDisplayName);
        return true;
    }

    private Task<bool> Authenticate(IGamesPlugin service)
    {
        Note("start authenticate.");
        // Completed by the callback below; TrySetResult ignores a second answer where SetResult
        // would throw.
        TaskCompletionSource<bool> result = new();
        service.Authenticate(
            (success, error) =>
            {
                Note(success ? "authenticated." : $"login fail.\n{error}");
                result.TrySetResult(success);
            }
        );
        return result.Task;
    }

    private void Note(string message) => Logger.I("[GameServicesSystem SignInAsync] *** GameServices " + message);
}
