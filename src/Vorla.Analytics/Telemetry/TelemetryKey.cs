namespace Vorla.Analytics.Telemetry;

/// <summary>What a measurement is filed under: where the player was when it began, its name, and the caller's own qualifier.</summary>
internal readonly record struct TelemetryKey(GamePhase Phase, string UserData, string Name, string NameUserData)
    : IComparable<TelemetryKey>
{
    public int CompareTo(TelemetryKey other) =>
        (Phase, UserData, Name, NameUserData).CompareTo((other.Phase, other.UserData, other.Name, other.NameUserData));

    /// <summary>The key as a count names it, when there is no log facade.</summary>
    public Taxonomy ToTaxonomy(string figure, int samples) =>
        new(
            Name,
            SharedState.GetCurrentGamePhase(Phase, UserData),
            figure,
            samples.ToString(CultureInfo.InvariantCulture),
            NameUserData.Length > 0 ? NameUserData : null
        );
}
