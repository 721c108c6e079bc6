namespace Kelvane.Game.Lobby;

/// <summary>Offers a quick game to a player who came too late to a friend's table.</summary>
public sealed class ChallengeMissedNotificationView : TopSlider
{
    private const float SecondsShown = 5;

    [Inject]
    public PlayNowRequestSignal playNowRequestSignal { get; set; } = null!;

    /// <summary>
    /// Whether the lobby lets the quick game ask for a seat, which it then counts as on its way: not while another seat may
    /// still come, at which the server would move the player from one table to the other.
    /// </summary>
    public Func<bool> mayAskForSeat = () => true;

    public void Open() => Open(SlideSeconds, SecondsShown);

    /// <remarks>
    /// The banner comes down over the top of the lobby as the answer to a join comes, under a pointer that may be on its
    /// way to something else there; a press that follows its coming so closely starts no game.
    /// </remarks>
    public void SendChallenge()
    {
        if (IsArriving || !mayAskForSeat())
            return;
        playNowRequestSignal.Dispatch();
        Close();
    }
}
