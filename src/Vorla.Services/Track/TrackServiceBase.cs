using Vorla.Core.Util;

namespace Vorla.Services.Track;

/// <summary>Takes tracking data for the tracking service.</summary>
public abstract class TrackServiceBase
{
    public abstract Task<Result> LogCount(
        string counter,
        long? value = null,
        Taxonomy? taxonomy = null,
        string? attribute = null,
        bool? sampleByUser = null,
        double? sampleRate = null,
        DateTime? overrideFromTime = null,
        string? overrideAppId = null
    );

    public abstract Task<Result> LogAssociate(
        string attribute,
        string? value1,
        Taxonomy? taxonomy = null,
        long? value2 = null,
        long? value3 = null,
        string? value4 = null,
        DateTime? clientDeviceTs = null,
        Snid? overrideSnid = null,
        Jid? jid = null
    );
}
