/*
 * Declares what the attribution code asks of a tracking service, so that it does not depend on a
 * concrete one. The members are abstract except for the two LogAssociate overloads, which form a
 * fallback chain: the longer calls the shorter, and the shorter throws. An implementation must
 * therefore override at least one of them. JTrackTaxonomy lets callers define their own events,
 * which become a flat JTrackCountTaxonomy when they are logged.
 */
using static Vorla.Services.Track.JTrackIosAppAdCv;

namespace Vorla.Analytics.Attribution.ExternalFacades;

/// <summary>The little that the library needs of the tracking service. No call reports how it went.</summary>
public abstract class TrackServiceBase
{
    /// <summary>
    /// Both messages below quote this text to name the overload to implement. It is a plain string,
    /// so it has to be edited by hand when the parameters change.
    /// </summary>
    private const string LogAssociateSignature =
        "LogAssociate(string key, string value1, string kingdom, string phylum, string clazz, string family, string genus, string value4)";

    /// <summary>The smallest value when there is none.</summary>
    public abstract long CurrentAppLoadId { get; }
    public abstract string? CurrentJid { get; }
    public abstract string? CurrentPlayerId { get; }

    /// <summary>
    /// Runs only where an implementation has not overridden this form. It warns at each call, and
    /// value4 is dropped because the older form has no place for it.
    /// </summary>
    public virtual void LogAssociate(
        string key,
        string? value1,
        string? kingdom,
        string? phylum,
        string? clazz,
        string? family,
        string? genus,
        string? value4
    )
    {
        UALogger<TrackServiceBase>.Warn($"[Deprecation Notice] Please implement {LogAssociateSignature}");
        // Seven arguments select the older overload, so this does not call itself.
        LogAssociate(key, value1, kingdom, phylum, clazz, family, genus);
    }

    /// <summary>The older form, for implementations that have no other.</summary>
    public virtual void LogAssociate(
        string key,
        string? value1,
        string? kingdom,
        string? phylum,
        string? clazz,
        string? family,
        string? genus
    )
    {
        // Reached when neither form is overridden: a call to the longer one logs a warning, then
        // this error, and then throws.
        UALogger<TrackServiceBase>.Error($"Please implement {LogAssociateSignature}");
        throw new NotSupportedException(
            "LogAssociate not implemented, no data sent to jTrack for the install/dau (adjust_device_tracking) stat"
        );
    }

    public abstract void LogConversionValue(
        int fineValue,
        EIosCoarseValue coarseValue,
        bool lockWindow,
        int postbackWindow,
        string? skanVersion,
        bool isAutoCollected = false
    );

    public abstract void LogIosAdNetworkAttributionRegistration(bool isAutoCollected = false);

    public abstract void LogIosAppTrackingTransparencyConsent(
        string? attAuthStatus,
        string? attSurface,
        bool isAutoCollected = false
    );

    /// <summary>
    /// The second argument tells the overloads apart: a string selects the one with a status, while
    /// a bool or nothing selects this one, whose only string is the surface.
    /// </summary>
    public abstract void LogIosAppTrackingTransparencyConsent(string? attSurface, bool isAutoCollected = false);

    public abstract void LogEvent(JTrackTaxonomy jTrackTaxonomy);

    public abstract void LogTrackEvent(TrackEventBase? trackEvent);
}

/// <summary>Something that can be reported as a counter.</summary>
public abstract class JTrackTaxonomy
{
    public abstract JTrackCountTaxonomy ToJTrackCountTaxonomy();
}

/// <summary>
/// Neighbouring parameters share the type string, and Class comes before Family; name the optional
/// arguments to avoid a silent mix-up.
/// </summary>
public sealed record JTrackCountTaxonomy(
    string? EventName,
    string? EventVersion,
    string? Counter = null,
    string? Kingdom = null,
    string? Phylum = null,
    string? Class = null,
    string? Family = null,
    string? Genus = null,
    long? Value = null,
    long? ClientDeviceTs = null
);
