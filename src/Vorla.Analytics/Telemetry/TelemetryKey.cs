namespace Vorla.Analytics.Telemetry;

/// <summary>
/// What a measurement is filed under: where the player was when it began, its name, and the caller's own qualifier. A class,
/// so that the tables and sorts over it run on code that is compiled ahead of time; one is made as a measurement begins.
/// </summary>
internal sealed record TelemetryKey(GamePhase Phase, string UserData, string Name, string NameUserData)
    : IComparable<TelemetryKey>
{
    public int CompareTo(TelemetryKey? other)
    {
        if (other is null)
            return 1;
        if (Phase != other.Phase)
            return ((int)Phase).CompareTo((int)other.Phase);
        var order = string.Compare(UserData, other.UserData, StringComparison.CurrentCulture);
        if (order == 0)
            order = string.Compare(Name, other.Name, StringComparison.CurrentCulture);
        return order != 0 ? order : string.Compare(NameUserData, other.NameUserData, StringComparison.CurrentCulture);
    }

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
