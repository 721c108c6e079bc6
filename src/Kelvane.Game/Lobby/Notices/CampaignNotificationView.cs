/*
 * Shows the outcome for ten seconds, with at most one follow-up: a guest who got the coins may
 * sign in, and any other player who got them may share. Either press dispatches its signal and
 * closes the notice.
 */
namespace Kelvane.Game.Lobby;

/// <summary>Tells what came of a free-coins link, then takes itself away.</summary>
public sealed class CampaignNotificationView : SlidingNotice
{
    private const float SecondsShown = 10;
    private const float SignInTimeout = 90;

    public Label text = null!;
    public Node needMore = null!;
    public Node spreadCoins = null!;

    public enum ResultType
    {
        /// <summary>
        /// Starts at 1, so a default value of 0 matches none of the results.
        /// </summary>
        SUCCESS = 1,
        EXPIRED,
        QUOTA_FULL,
        SAME_LINK,
        OWN_LINK,
    }

    [Inject]
    public LoadingWidgetController loadingWidgetController { get; set; } = null!;

    [Inject]
    public StartFacebookLoginSignal facebookLoginSignal { get; set; } = null!;

    [Inject]
    public SpreadFreeCoinsSignal spreadFreeCoinsSignal { get; set; } = null!;

    public void ShowAndDestroy(ResultType result, long chips, bool isGuest)
    {
        var grabbed = result == ResultType.SUCCESS;
        // The four results other than SUCCESS share the second text, and both offers stay hidden
        // for them.
        text.Text = grabbed
            ? $"CONGRATULATIONS!\nYOU JUST GRABBED {chips} COINS.\nWANNA SHARE FREE COINS WITH YOUR FRIENDS?"
            : $"SORRY... YOU WERE TOO LATE TO GRAB {chips} COINS.";
        needMore.SetActive(grabbed && isGuest);
        spreadCoins.SetActive(grabbed && !isGuest);
        ShowFor(SecondsShown);
    }

    public void ConnectNow()
    {
        // The loading widget takes over from here, since the notice closes without waiting for the
        // sign-in.
        loadingWidgetController.ShowLoadingWidget(SignInTimeout);
        facebookLoginSignal.Dispatch(LoginType.FACEBOOK, true);
        Close();
    }

    public void SpreadFreeCoins()
    {
        spreadFreeCoinsSignal.Dispatch();
        Close();
    }
}
