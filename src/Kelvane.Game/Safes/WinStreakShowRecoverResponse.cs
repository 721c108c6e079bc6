namespace Kelvane.Game.Safes;

/// <summary>The server's offer to bring back a win streak that was just broken.</summary>
public class WinStreakShowRecoverResponse : VidEdizeResponse
{
    public int winsCount;
    public int gemsToContinue;
}
