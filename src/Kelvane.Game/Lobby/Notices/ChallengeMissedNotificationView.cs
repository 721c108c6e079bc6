namespace Kelvane.Game.Lobby;

/// <summary>Offers a quick game to a player who came too late to a friend's table.</summary>
public sealed class ChallengeMissedNotificationView : TopSlider
{
    private const float SecondsShown = 5;

    [Inject]
    public PlayNowRequestSignal playNowRequestSignal { get; set; } = null!;

    public void Open() => Open(SlideSeconds, SecondsShown);

    public void SendChallenge()
    {
        playNowRequestSignal.Dispatch();
        Close();
    }
}
