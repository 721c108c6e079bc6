/*
 * Resolves the Authorization header to an account itself, since the route is open to anyone, and
 * answers with the player id or a 401.
 */
namespace Kelvane.LocalServer.Kit;

/// <summary>Tells the holder of a bare kit token whose session it is.</summary>
internal sealed class KitSessionModule(World world) : IModule
{
    private const string TokenRefused = "The token is not valid.";

    private static readonly TimeSpan SessionLife = TimeSpan.FromDays(1);

    public void Map(Routes routes) => routes.Get("session", Access.Anyone, Describe);

    /// <summary>
    /// The expiration is reckoned from the present moment, so a later call reports a later one.
    /// </summary>
    private object Describe(WebCall call) =>
        world.Tokens.Owner(TokenKind.Kit, call.Header("Authorization")) is var uid and not 0
            ? new { playerId = KitIds.PlayerId(uid), expiration = (world.Now + SessionLife).ToUnixTimeSeconds() }
            : WebReply.Error(HttpStatusCode.Unauthorized, TokenRefused) with
            {
                ErrorMessage = TokenRefused,
            };
}
