/*
 * Decides which queue a call belongs in: the text of its TrackType is turned into a TrackApi,
 * which is then looked up in a fixed set. A kind that is not listed there counts as normal, so a
 * new important kind must be added.
 */
namespace Vorla.Services.Track;

public interface ITrackCallPriorityResolver
{
    bool IsHighPriorityTrackCall(TrackCallBase call);
}

/// <summary>Keeps the calls that the business is measured by out of the crowded queue.</summary>
public sealed class TrackCallPriorityResolver : ITrackCallPriorityResolver
{
    private static readonly HashSet<TrackApi> HighPriority =
    [
        TrackApi.LogInstall,
        TrackApi.LogInstallSendKey,
        TrackApi.LogUninstall,
        TrackApi.LogSession,
        TrackApi.LogDemographic,
        TrackApi.LogLanguage,
        TrackApi.LogLevel,
        TrackApi.LogMilestone,
        TrackApi.LogPayment,
        TrackApi.LogEconomy,
        TrackApi.LogSocialNetworkTransition,
    ];

    public bool IsHighPriorityTrackCall(TrackCallBase call) =>
        HighPriority.Contains(TrackApi.TrackApiByType(call.TrackType));
}
