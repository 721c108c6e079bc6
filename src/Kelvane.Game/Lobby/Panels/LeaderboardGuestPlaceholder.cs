namespace Kelvane.Game.Lobby;

/// <summary>Stands in for the friends of a guest who has none, and offers to connect.</summary>
public sealed class LeaderboardGuestPlaceholder : View
{
    private const float SignInTimeout = 10;
    private const float SpinnerDelay = 0.3f;

    public AbstractBottomPanel bottomPanel = null!;

    [Inject]
    public StartFacebookLoginSignal facebookLoginSignal { get; set; } = null!;

    [Inject]
    public LoadingWidgetController loadingWidget { get; set; } = null!;

    public void OnFacebookButtonClicked()
    {
        loadingWidget.ShowLoadingWidget(SignInTimeout, SpinnerDelay);
        bottomPanel.Hide(animate: true);
        facebookLoginSignal.Dispatch(LoginType.FACEBOOK, true);
    }
}
