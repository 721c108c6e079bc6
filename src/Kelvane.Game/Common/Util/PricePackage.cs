namespace Kelvane.Game.Common;

public enum PricePackageType
{
    PricePackageCoins,
    PricePackageGems,
}

/// <summary>What one way of buying a tournament life costs.</summary>
public sealed class PricePackage(PricePopupInfo info)
{
    public readonly long amount = info.amount;
    public readonly PricePackageType type =
        info.type == "GEMS" ? PricePackageType.PricePackageGems : PricePackageType.PricePackageCoins;
}
