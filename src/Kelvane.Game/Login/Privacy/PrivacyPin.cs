namespace Kelvane.Game.Login;

/// <summary>Fetches the PIN that the privacy pages ask for, behind the loading overlay.</summary>
public sealed class PrivacyPin
{
    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public VorlaPinRequestSignal VorlaPinRequestSignal { get; set; } = null!;

    [Inject]
    public VorlaPinResponseSignal VorlaPinResponseSignal { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    /// <summary>
    /// From a fetch until its answer: the overlay shows a frame later, and presses that came before it would each open
    /// the page once the one answer came.
    /// </summary>
    private bool fetching;

    /// <summary>The callback gets an empty PIN if none could be had, and takes the overlay down.</summary>
    public void Fetch(float overlaySeconds, Action<string> onPin)
    {
        if (fetching)
            return;
        fetching = true;
        LoadingWidgetController.ShowLoadingWidget(overlaySeconds);
        var player = VorlaModel.vorlaData?.jid;
        VorlaPinResponseSignal.AddOnce(success =>
        {
            fetching = false;
            // The page was asked for by a player who has logged out since, and is no page of the next one's.
            if (VorlaModel.vorlaData?.jid == player)
                onPin((success ? VorlaModel.pinData?.pin : null) ?? "");
        });
        VorlaPinRequestSignal.Dispatch();
    }
}
