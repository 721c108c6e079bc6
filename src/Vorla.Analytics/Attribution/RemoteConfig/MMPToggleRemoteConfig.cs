namespace Vorla.Analytics.Attribution;

/// <summary>Which attribution services stay in use, and which of the age gate's verdicts they must wait for.</summary>
public sealed class MMPToggleRemoteConfig : Dictionary<string, string?>
{
    internal const string AppsFlyerEnabledKey = "appsflyer_enabled";
    internal const string AdjustEnabledKey = "adjust_enabled";
    private const string AgeGateFeaturesKey = "agegate_features";
    private const string AgeGateTimeoutKey = "agegate_timeout_ms";

    public MMPToggleRemoteConfig() { }

    public MMPToggleRemoteConfig(IEnumerable<KeyValuePair<string, string?>> variables)
        : base(variables) { }

    public static MMPToggleRemoteConfig Default =>
        new()
        {
            [AppsFlyerEnabledKey] = bool.TrueString,
            [AdjustEnabledKey] = bool.TrueString,
            [AgeGateFeaturesKey] = "",
            [AgeGateTimeoutKey] = "0",
        };

    public bool IsAppsFlyerEnabled => IsOn(AppsFlyerEnabledKey);
    public bool IsAdjustEnabled => IsOn(AdjustEnabledKey);

    /// <summary>The features without which there is no tracking; null when there are none.</summary>
    public string[]? AgeGateFeatures =>
        this.GetValueOrDefault(AgeGateFeaturesKey) is var text
        && !string.IsNullOrWhiteSpace(text)
        && SplitFeatures(text) is [_, ..] features
            ? features
            : null;

    public TimeSpan AgeGateTimeout =>
        StringUtil.TryParseInvariant(this.GetValueOrDefault(AgeGateTimeoutKey), out int milliseconds)
        && milliseconds > 0
            ? TimeSpan.FromMilliseconds(milliseconds)
            : TimeSpan.Zero;

    /// <summary>Reads a list such as "[ chat, ads ]".</summary>
    internal static string[] SplitFeatures(string text) =>
        [.. text.Trim(' ', '[', ']').Split(',', StringSplitOptions.RemoveEmptyEntries).Select(part => part.Trim())];

    private bool IsOn(string key) =>
        !bool.FalseString.Equals(this.GetValueOrDefault(key), StringComparison.OrdinalIgnoreCase);
}
