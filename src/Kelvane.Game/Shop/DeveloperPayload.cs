using System.Text.Json;

namespace Kelvane.Game.Shop;

/// <summary>What the player asked to buy. It travels with the purchase as its metadata.</summary>
public class DeveloperPayload
{
    public string productId = "";
    public string userId = "";
    public string campaignName = "";

    /// <summary>The web backend's id of a feature purchase; 0 for anything else.</summary>
    public int id;

    public override string ToString() =>
        JsonSerializer.Serialize(
            new
            {
                productId,
                userId,
                campaignName,
                id,
            }
        );
}

/// <summary>Why a purchase failed.</summary>
public enum ErrorCode
{
    UnknownError,
    UserCancelled,
    BillingNotAvailable,
}
