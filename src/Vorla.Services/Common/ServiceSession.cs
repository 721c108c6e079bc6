namespace Vorla.Services;

/// <summary>Who the user is to the services. It is ready once it has a token, and it is never cleared, only replaced.</summary>
public sealed class ServiceSession
{
    /// <summary>A user id of 0 is reported, and leaves the session empty.</summary>
    public ServiceSession(string? password, Jid jid, Snid snid, Snuid snuid, long? deviceIdentifier = null)
    {
        if (Preconditions.True(jid != default, "The Jid passed in cannot be a default Jid"))
            (Password, Jid, Snid, Snuid, DeviceIdentifier) = (password, jid, snid, snuid, deviceIdentifier);
    }

    public event EventHandler? TokenSet;
    public event EventHandler? PidChanged;

    public string? Password { get; }
    public Jid Jid { get; }
    public Pid PlayerId { get; private set; }
    public Snid Snid { get; }
    public Snuid Snuid { get; }
    public string? Token { get; private set; }
    public DateTime Expires { get; private set; }
    public bool HasToken => Token is not null;
    public bool HasPlayerId { get; private set; }
    public long? DeviceIdentifier { get; }
    public bool Ready => HasToken;

    public void SetToken(string? token, DateTime expires)
    {
        if (!Preconditions.NotNull(token, "token"))
            return;
        (Token, Expires) = (token, expires);
        TokenSet?.Invoke(this, EventArgs.Empty);
    }

    public void SetPlayerId(Pid playerId)
    {
        var changed = playerId != PlayerId;
        (PlayerId, HasPlayerId) = (playerId, true);
        if (changed)
            PidChanged?.Invoke(this, EventArgs.Empty);
    }
}
