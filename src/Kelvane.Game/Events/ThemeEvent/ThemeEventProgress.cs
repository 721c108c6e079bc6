namespace Kelvane.Game.Events;

/// <summary>The safes that the player has counted towards the theme event.</summary>
public class ThemeEventProgress
{
    public int bronze;
    public int targetBronze;
    public int gold;
    public int targetGold;
    public int silver;
    public int targetSilver;
    public int eventId;
    public int id;

    /// <summary>Safes counted since the event was last opened, for the badge of the event's lobby button.</summary>
    public int totalProgress;

    public bool CompletedEvent => bronze >= 1 && bronze >= targetBronze && silver >= targetSilver && gold >= targetGold;
}
