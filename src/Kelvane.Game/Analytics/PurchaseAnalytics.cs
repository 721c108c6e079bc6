/*
 * Joins the parts with colons through TrackText, so numbers read the same in every culture and a
 * null part leaves an empty slot.
 */
namespace Kelvane.Game.Analytics;

/// <summary>The short texts that shop, offer and table screens put into their purchase events.</summary>
public class PurchaseAnalytics
{
    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    /// <summary>
    /// The bet stands alone, with no leading colon, when the room list, the matching room or its
    /// name is missing: "Gold:500" shrinks to "500".
    /// </summary>
    public string GetRoomAndBet(long bet) =>
        lobbyModel.Rooms?.Find(room => room.roomId == gameModel.roomId)?.name is { Length: > 0 } room
            ? TrackText.Join(room, bet)
            : TrackText.Of(bet);

    public string GetParamsFormatted(string? param1, string? param2) => TrackText.Join(param1, param2);

    public string GetFeatureWithDuration(string? feature, int duration) => TrackText.Join(feature, duration);

    public string GetCurrenyAndPrice(string? currency, string? price) => TrackText.Join(currency, price);
}
