/*
 * Takes deep links for the web store and acts on them when the player is logged in. A link arrives
 * through Init or OnDeepLinkActivated and waits in _deepLinkUrl; whichever comes last, the link or
 * the login, triggers ProcessDeepLink. A store-open link is exchanged for a store address that is
 * then opened, and a store-return link sends a user update request. Init must run for logins to be
 * noticed.
 */
using Vorla.Core.Tasks;
using Vorla.Purchasing;

namespace Kelvane.Game.Flows;

/// <summary>Handles the links that lead to the web store and back from it, once the player is logged in.</summary>
public sealed class AppBounceController
{
    private const string StoreOpenPath = "/store-open/";
    private const string StoreReturnPath = "/store-return/";

    private string? _deepLinkUrl;
    private bool _loginSuccess;

    [Inject]
    public GameSetup Setup { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal LoginSuccessSignal { get; set; } = null!;

    /// <summary>A link that cannot be taken must not stop the game from starting.</summary>
    public void Init()
    {
        try
        {
            Logger.I("App Bounce Init with _deepLinkUrl: " + WithoutQuery(Setup.DeepLink));
            // The login listener is not attached yet, so a link present at the start is normally
            // just stored here and handled at login.
            if (!string.IsNullOrEmpty(Setup.DeepLink))
                OnDeepLinkActivated(Setup.DeepLink);
            LoginSuccessSignal.AddListener(OnLoginSuccess);
        }
        catch (Exception exception)
        {
            Log.Error("App Bounce Init error: " + exception.Message);
        }
    }

    /// <summary>Before the login only the latest link is kept.</summary>
    public void OnDeepLinkActivated(string url)
    {
        Logger.I("OnDeepLinkActivated url: " + WithoutQuery(url));
        _deepLinkUrl = url;
        if (_loginSuccess)
            ProcessDeepLink();
    }

    /// <summary>A link's query can carry a sign-in token, so it stays out of the log.</summary>
    private static string? WithoutQuery(string? url) => url?.Split('?', '#')[0];

    private void OnLoginSuccess(LoginType loginType, LoginResponse response)
    {
        // Stays set from here on, so later links are processed as they arrive.
        _loginSuccess = true;
        ProcessDeepLink();
    }

    private void ProcessDeepLink()
    {
        if (_deepLinkUrl is not { } link)
            return;

        // Cleared before the work starts, so a link that fails, or a second login, does not run it
        // again.
        _deepLinkUrl = null;
        Logger.I("OnDeepLinkActivated: " + WithoutQuery(link));
        try
        {
            if (!Uri.TryCreate(link, UriKind.Absolute, out var uri))
                Logger.E("Error processing deep link URL: " + WithoutQuery(link));
            else if (IsFor(uri, StoreOpenPath))
                VorlaPackageProvider
                    .Purchaser.GetJStoreData(link, true, true, null)
                    .Callback(asked => OpenStore(asked.Result));
            else if (IsFor(uri, StoreReturnPath))
                NetworkService.Send(new UserUpdateRequest());
            else
                Logger.E("Ignoring unrecognized URL: " + WithoutQuery(link));
        }
        catch (Exception exception)
        {
            Logger.E(exception.Message + " Error processing deep link URL: " + WithoutQuery(link));
        }
    }

    /// <summary>
    /// Runs when the purchaser has answered. A failed answer is logged and nothing opens; the link
    /// is not kept for another try.
    /// </summary>
    private void OpenStore(JStoreDataResult result)
    {
        if (!result.IsSuccessful)
        {
            Logger.E($"result.ErrorValue: {result.ErrorInfo.Message}");
            return;
        }
        Logger.I("result.JStoreURI: " + WithoutQuery(result.JStoreURI));
        URLHandler.OpenSecureURL(result.JStoreURI);
    }

    /// <summary>
    /// AbsolutePath leaves out the query, and the comparison is a case-sensitive prefix, so further
    /// path segments after the app id still match.
    /// </summary>
    private bool IsFor(Uri link, string path) =>
        link.AbsolutePath.StartsWith(path + VorlaPackageProvider.AppId, StringComparison.Ordinal);
}
