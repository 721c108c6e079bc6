namespace Kelvane.Journeys;

public class GuestLoginJourneys
{
    [Fact]
    public void A_guest_reaches_the_lobby() => Journey.Play(game => game.LogInAsGuest());
}
