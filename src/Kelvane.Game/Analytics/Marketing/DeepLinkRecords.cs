using System.Text.Json;

namespace Kelvane.Game.Analytics;

public static class DeepLinkKey
{
    public const string LinkType = "link_type";
    public const string AfAdditionalParams = "click_event";
}

public enum DeepLinkType
{
    cross_promo = 0,
}

/// <summary>Tells the backend which sister game sent the player here.</summary>
public sealed record CrossPromoBody(long from_game_id, long from_uid, string token)
{
    public byte[] ConvertToJsonByte() => JsonSerializer.SerializeToUtf8Bytes(this);
}
