namespace Kelvane.Game.Common;

/// <summary>A report to customer support.</summary>
public sealed record FeedbackModel
{
    public enum Source
    {
        android,
        ios,
        amazon,
        webgl,
    }

    public long uid { get; init; }
    public string? name { get; init; }
    public string? email { get; init; }
    public string? message { get; init; }
    public string? subject { get; init; }
    public string? log { get; init; }

    /// <summary>A JPEG picture.</summary>
    public byte[]? screenshot { get; init; }

    /// <summary>Ties the report to what the game server knows of the player's session.</summary>
    public string? feedbackGroupId { get; init; }

    /// <summary>The server asked for it, not the player.</summary>
    public bool autoReport { get; init; }

    public Source source { get; } = CalculateSource();

    private static Source CalculateSource() =>
        BuildInfo.isWebGL ? Source.webgl
        : BuildInfo.isIOS ? Source.ios
        : BuildInfo.isAmazonMarket ? Source.amazon
        : Source.android;
}
