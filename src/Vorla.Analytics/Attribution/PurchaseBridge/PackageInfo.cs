/*
 * Names the purchase bridge's package; inside this namespace, PackageInfo means this class and not
 * the library's.
 */
namespace Vorla.Analytics.Attribution.PurchaseBridge;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Metrics.UserAcquisition.Payments.IAP.Engine";
    public const string PackageVersion = "2026.1.0";
}
