namespace Kelvane.Game.Shop;

/// <summary>Narrows the shop's button while an event's button needs the room beside it, or its own look calls for it.</summary>
public sealed class BuyCoinsButtonSizer : Component
{
    public const float FullWidth = 349f;
    private const float SmallWidth = 280f;

    private readonly Dictionary<RequesterName, bool> requesters = [];
    private bool isForcedToSmallSize;

    public enum RequesterName
    {
        LuckyLotto,
        LuckyBox,
        LuckyMatch,
    }

    public void RequestSizeChange(RequesterName requester, bool isSmallSize)
    {
        requesters[requester] = isSmallSize;
        Resize();
    }

    public void ForceToSmallSize(bool isForced)
    {
        isForcedToSmallSize = isForced;
        Resize();
    }

    private void Resize() =>
        Node.Width = isForcedToSmallSize || requesters.ContainsValue(true) ? SmallWidth : FullWidth;
}
