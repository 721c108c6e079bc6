/*
 * Adapts the library's narrow tracking contract to the kit's own service, which does the
 * reporting. Calls pass straight through except where the two shapes differ: a missing load id
 * becomes a number, taxonomy names are gathered into one object, conversion values gain the
 * package version, and counters are rebuilt as track events. The class keeps nothing but the
 * wrapped service and catches nothing, so an exception thrown there reaches the caller.
 */
using static Vorla.Services.Track.JTrackIosAppAdCv;

namespace Vorla.Analytics.Attribution.ExternalFacades;

/// <summary>The facade over the kit's tracking service.</summary>
public sealed class TrackService(Services.Track.TrackServiceBase trackService) : TrackServiceBase
{
    /// <summary>
    /// The contract's number cannot be null, so long.MinValue stands for a missing id and leaves 0
    /// usable as a real one.
    /// </summary>
    public override long CurrentAppLoadId => trackService.CurrentAppLoadId() ?? long.MinValue;
    public override string? CurrentJid => trackService.CurrentJid();
    public override string? CurrentPlayerId => trackService.CurrentPlayerId();

    /// <summary>
    /// Overriding this longer form keeps the base class's fallback, which ends in an exception, out
    /// of play. The five taxonomy names are passed by position and are all strings, so a swapped
    /// pair would still compile.
    /// </summary>
    public override void LogAssociate(
        string key,
        string? value1,
        string? kingdom,
        string? phylum,
        string? clazz,
        string? family,
        string? genus,
        string? value4
    ) => trackService.LogAssociate(key, value1, new(kingdom, phylum, clazz, family, genus), value4: value4);

    /// <summary>
    /// The package version is added here, between the SKAN version and the flag, so callers neither
    /// know nor choose it.
    /// </summary>
    public override void LogConversionValue(
        int fineValue,
        EIosCoarseValue coarseValue,
        bool lockWindow,
        int postbackWindow,
        string? skanVersion,
        bool isAutoCollected = false
    ) =>
        trackService.LogConversionValue(
            fineValue,
            coarseValue,
            lockWindow,
            postbackWindow,
            skanVersion,
            PackageInfo.PackageVersion,
            isAutoCollected
        );

    public override void LogIosAdNetworkAttributionRegistration(bool isAutoCollected = false) =>
        trackService.LogIosAdNetworkAttributionRegistration(isAutoCollected);

    public override void LogIosAppTrackingTransparencyConsent(
        string? attAuthStatus,
        string? attSurface,
        bool isAutoCollected = false
    ) => trackService.LogIosAppTrackingTransparencyConsent(attAuthStatus, attSurface, isAutoCollected);

    public override void LogIosAppTrackingTransparencyConsent(string? attSurface, bool isAutoCollected = false) =>
        trackService.LogIosAppTrackingTransparencyConsent(attSurface, isAutoCollected);

    /// <summary>
    /// Flattens the taxonomy and sends it through LogTrackEvent, so counters and ready-made events
    /// leave by the same call. Unset fields are handed to the builder as null; no check is made
    /// here.
    /// </summary>
    public override void LogEvent(JTrackTaxonomy jTrackTaxonomy)
    {
        var count = jTrackTaxonomy.ToJTrackCountTaxonomy();
        LogTrackEvent(
            new TrackEventBuilder(count.EventName, count.EventVersion)
                .DatumIfSet("counter", count.Counter)
                .DatumIfSet("kingdom", count.Kingdom)
                .DatumIfSet("phylum", count.Phylum)
                .DatumIfSet("family", count.Family)
                .DatumIfSet("class", count.Class)
                .DatumIfSet("value", count.Value)
                .DatumIfSet("genus", count.Genus)
                .Build()
        );
    }

    public override void LogTrackEvent(TrackEventBase? trackEvent) => trackService.LogEvent(trackEvent);
}
