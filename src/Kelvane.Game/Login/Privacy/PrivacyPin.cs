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

    /// <summary>The callback gets an empty PIN if none could be had, and takes the overlay down.</summary>
    public void Fetch(float overlaySeconds, Action<string> onPin)
    {
        LoadingWidgetController.ShowLoadingWidget(overlaySeconds);
        var player = VorlaModel.vorlaData?.jid;
        VorlaPinResponseSignal.AddOnce(success =>
        {
            // The page was asked for by a player who has logged out since, and is no page of the next one's.
            if (VorlaModel.vorlaData?.jid == player)
                onPin((success ? VorlaModel.pinData?.pin : null) ?? "");
        });
        VorlaPinRequestSignal.Dispatch();
    }
}
