namespace Kelvane.LocalServer.Kit;

/// <summary>How the service kit names this game and its players.</summary>
internal static class KitIds
{
    public const int AppId = 5_000_001;

    // The kit tells a player id from other ids by its range, which starts here.
    private const long FirstPlayerId = 20_000_000_000;

    public static long PlayerId(long uid) => FirstPlayerId + Math.Abs(uid);

    /// <summary>The account id, without its sign, behind a kit player id.</summary>
    public static long Number(long playerId) => playerId > FirstPlayerId ? playerId - FirstPlayerId : 0;
}
