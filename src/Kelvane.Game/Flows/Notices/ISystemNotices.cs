namespace Kelvane.Game.Flows;

/// <summary>The operating system's list of notices. Safe on any thread.</summary>
public interface ISystemNotices
{
    void RegisterChannel(NoticeChannel channel);

    void Post(SystemNotice notice);

    /// <summary>Withdraws every notice that the game has posted.</summary>
    void CancelAll();
}

public sealed record NoticeChannel(string Id, string Name, string Description);

public sealed record SystemNotice(string ChannelId, string Title, string Text, DateTime FireTime);
