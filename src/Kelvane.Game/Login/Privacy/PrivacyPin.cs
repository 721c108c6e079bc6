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
        VorlaPinResponseSignal.AddOnce(success => onPin((success ? VorlaModel.pinData?.pin : null) ?? ""));
        VorlaPinRequestSignal.Dispatch();
    }
}
