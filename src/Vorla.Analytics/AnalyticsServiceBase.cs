namespace Vorla.Analytics;

/// <summary>Sessions, progress, economy and frame times, as the game reports them.</summary>
public abstract class AnalyticsServiceBase
{
    public abstract string SessionId { get; }

    public abstract void OnAppStarted();

    public abstract void OnAppShutdown();

    public abstract void OnLevelUp(string level);

    public abstract bool OnGameEconomyAction(
        string currency,
        string categoryAndFeaturePath,
        GameEconomy gameEconomy,
        double amount,
        double balanceAfter,
        double? paidAmountIfMixedSpend
    );

    public abstract void DoTrackFrameTime(GamePhase phase, double frameTimeInMs);
}
