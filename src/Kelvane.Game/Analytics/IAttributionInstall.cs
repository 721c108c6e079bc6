namespace Kelvane.Game.Analytics;

/// <summary>This installation, as the platform's install attribution knows it.</summary>
public interface IAttributionInstall
{
    string InstallId { get; }
}
