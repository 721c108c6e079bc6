namespace Kelvane.Game.Flows;

/// <summary>Posts notices through the operating system, and holds the payload of the push notification opened last.</summary>
public interface INotificationService
{
    bool HasData { get; }

    void StartService();

    /// <summary>Safe on any thread.</summary>
    void ShowLocalNotification(string title, string message);

    string? GetData(string key);

    /// <summary>Forgets the payload, and withdraws the notices that were posted.</summary>
    void Clear();
}
