using Kelvane.Game.Lobby;

namespace Kelvane.Testing;

/// <summary>A first visit for a real window, where there is no <see cref="HeadlessGame"/> to lean on.</summary>
public static class FirstVisitSteps
{
    /// <summary>From the intro, past the daily bonus and the welcome, to a lobby where PLAY NOW can be pressed.</summary>
    public static void ArriveAsNewGuest(this Player player)
    {
        // The play-now tutorial counts as seen: its only way out is a table, and the lobby is to be looked at first.
        Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
        player.Click("GuestButton");
        player.Click("CONTINUE AS GUEST");
        player.Click("COLLECT");
        player.Click("SKIP");
        player.WaitUntil(() => player.CanClick("PLAY NOW"));
    }
}
