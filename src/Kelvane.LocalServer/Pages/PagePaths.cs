namespace Kelvane.LocalServer.Pages;

/// <summary>Paths that the server both serves and hands out in its answers.</summary>
internal static class PagePaths
{
    public const string Help = "help";
    public const string Terms = "legal/terms-of-service";
    public const string Privacy = "privacy/policy";
    public const string Fairness = "fairness";
    public const string Renewal = "feature/offer/";
    public const string HousePictures = "bots/";
}
