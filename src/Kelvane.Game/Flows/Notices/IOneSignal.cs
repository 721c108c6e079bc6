namespace Kelvane.Game.Flows;

/// <summary>The game's single entry to push notifications.</summary>
public interface IOneSignal
{
    /// <summary>The player has clicked a notification, which carried this data.</summary>
    event Action<IReadOnlyDictionary<string, string>>? NotificationOpened;

    /// <summary>A silent notification has arrived.</summary>
    event Action? NotificationWillShow;

    /// <summary>Asks for the push token and starts to listen. A second call does nothing.</summary>
    void Init();

    /// <summary>Tracks whether push notifications are switched on.</summary>
    void TrackPermission();
}
