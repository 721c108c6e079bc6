namespace Kelvane.Game.Lobby;

/// <summary>Offers a quick game to a player who came too late to a friend's table.</summary>
public sealed class ChallengeMissedNotificationView : TopSlider
{
    private const float SecondsShown = 5;

    [Inject]
    public PlayNowRequestSignal playNowRequestSignal { get; set; } = null!;

    public void Open() => Open(SlideSeconds, SecondsShown);

    /// <remarks>
    /// The banner comes down over the top of the lobby as the answer to a join comes, under a pointer that may be on its
    /// way to something else there; a press that follows its coming so closely starts no game.
    /// </remarks>
    public void SendChallenge()
    {
        if (IsArriving)
            return;
        playNowRequestSignal.Dispatch();
        Close();
    }
}
