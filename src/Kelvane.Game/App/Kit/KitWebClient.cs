using Vorla.Core.Net;

namespace Kelvane.Game.App;

/// <summary>Lends the kit's web client to the game's HTTP client, which is made before the kit is built.</summary>
internal sealed class KitWebClient : IWebClientSource
{
    [Inject]
    public VorlaPackageProvider Kit { get; set; } = null!;

    public WebClientBase WebClient => Kit.WebClient;
}
