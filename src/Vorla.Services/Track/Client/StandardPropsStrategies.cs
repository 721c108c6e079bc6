using Vorla.Core.Platform;

namespace Vorla.Services.Track;

/// <summary>Writes the three members that say, in every tracking request, who is asking and from what kind of client.</summary>
public abstract class StandardPropsStrategyBase(ServiceClientBase serviceClient, DeviceInfoBase deviceInfo)
{
    /// <summary>False, with nothing written, when there is no session that will do.</summary>
    public bool Write(JsonFragment request)
    {
        var identity = serviceClient.Session is { } session ? IdentityIn(session) : null;
        if (!Preconditions.NotNullStruct(identity, "serviceClient.Session"))
            return false;
        request.Put(TrackServiceConstants.OverrideSnid, TrackUtils.TextOf(identity!.Value.Network));
        request.Put(identity.Value.Key, identity.Value.Id);
        request.Put(TrackServiceConstants.ClientId, TrackUtils.TextOf(deviceInfo.ClientId));
        return true;
    }

    protected abstract (Snid Network, string Key, string Id)? IdentityIn(ServiceSession session);

    protected static (Snid, string, string)? PlayerOn(Snid network, ServiceSession session) =>
        session.HasPlayerId ? (network, TrackServiceConstants.PlayerId, session.PlayerId.ToString()) : null;
}

/// <summary>The user id, on the session's own network.</summary>
public class Draft4StandardPropsStrategy(ServiceClientBase serviceClient, DeviceInfoBase deviceInfo)
    : StandardPropsStrategyBase(serviceClient, deviceInfo)
{
    protected override (Snid, string, string)? IdentityIn(ServiceSession session) =>
        (session.Snid, TrackServiceConstants.Jid, session.Jid.ToString());
}

/// <summary>The player id, on Vorla's own network whatever the session's is. This is the default.</summary>
public class Draft5StandardPropsStrategy(ServiceClientBase serviceClient, DeviceInfoBase deviceInfo)
    : StandardPropsStrategyBase(serviceClient, deviceInfo)
{
    protected override (Snid, string, string)? IdentityIn(ServiceSession session) => PlayerOn(Snid.Vorla, session);
}

public class TarvoStandardPropsStrategy(ServiceClientBase serviceClient, DeviceInfoBase deviceInfo)
    : StandardPropsStrategyBase(serviceClient, deviceInfo)
{
    protected override (Snid, string, string)? IdentityIn(ServiceSession session) =>
        PlayerOn(Snid.TarvoGameAccount, session);
}
