namespace Kelvane.LocalServer.Support;

/// <summary>Questions that every login asks about things this server does not run, each answered with "there is none".</summary>
internal sealed class QuietFeaturesModule : IModule
{
    public void Map(Routes routes)
    {
        routes.Get(
            "products/get",
            Access.Player,
            _ => new { product_tags = new { COINS = "default", GEMS = "default_gems" } }
        );
        routes.Get(
            "tapjoy/check_and_collect",
            Access.Player,
            _ => new
            {
                is_active = false,
                is_gem_active = false,
                reward_list = Array.Empty<object>(),
                is_lobby_active = false,
            }
        );
        routes.Get(
            "event",
            Access.Player,
            _ => new
            {
                type = "none",
                status = 0,
                chips = 0,
            }
        );
    }
}
