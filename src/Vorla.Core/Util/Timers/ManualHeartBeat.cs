namespace Vorla.Core.Util;

/// <summary>Beats when its owner pumps it. A subscriber that throws does not starve the others.</summary>
public sealed class ManualHeartBeat : IHeartBeat
{
    public event Action? HeartBeat;

    public void Pump() => SwallowedErrors.GuardEach(HeartBeat, static subscriber => subscriber());

    public void Dispose()
    {
        // One heartbeat is shared by all users of a dispatcher, so none of them may stop it.
    }
}
