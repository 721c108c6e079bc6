namespace Kelvane.Game.Login;

/// <summary>Opens the page on which players ask for the data that is held about them.</summary>
public sealed class DataRequestButton : View
{
    private const float PageSeconds = 10f;

    /// <summary>Shows the button only to players whom the compliance rules cover.</summary>
    public bool autoShow;
    public bool isUserBanned;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public PrivacyPin PrivacyPin { get; set; } = null!;

    [Inject]
    public GdprWebViewHelper GdprWebViewHelper { get; set; } = null!;

    public void OnPressed() =>
        PrivacyPin.Fetch(
            PageSeconds,
            pin => GdprWebViewHelper.OpenGdprPopup(VorlaModel.DataRequestPage(pin, isUserBanned))
        );

    protected override void Start()
    {
        if (autoShow)
            Node.SetActive(VorlaModel.GdprEnabled);
    }
}
