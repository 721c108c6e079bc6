namespace Vorla.Services.Track;

/// <summary>Which of the events that the kit collects of its own accord are not to be sent. A new one removes nothing.</summary>
public sealed class AutoCollectedEventsConfig
{
    /// <summary>Names of typed events, in lower case.</summary>
    public HashSet<string> DisabledAutoCollectionDm2Set { get; set; } = [];

    /// <summary>Counters of the older API's count calls, in lower case.</summary>
    public HashSet<string> DisabledCountCounterDm1Set { get; set; } = [];

    public bool DisableInstall { get; set; }
    public bool DisableSession { get; set; }
    public bool DisableVisit { get; set; }
    public bool DisableDemographic { get; set; }
    public bool DisableAssociate { get; set; }
    public bool DisableLanguage { get; set; }
}
