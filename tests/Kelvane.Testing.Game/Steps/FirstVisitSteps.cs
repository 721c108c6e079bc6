namespace Kelvane.Testing;

/// <summary>A first visit with no short cuts, for a real window, where there is no <see cref="HeadlessGame"/> to lean on.</summary>
public static class FirstVisitSteps
{
    /// <summary>From the intro, past whatever greets a new player, to a lobby where PLAY NOW can be pressed.</summary>
    public static void ArriveAsNewGuest(this Player player)
    {
        player.Click("GuestButton");
        player.Click("CONTINUE AS GUEST");
        player.WaitUntil(() => player.CanClick("PLAY NOW"));
    }
}
