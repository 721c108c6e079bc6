using System.Text.Json;

namespace Kelvane.Game.App;

/// <summary>
/// A step of guest-account recovery that asks the web backend. If it fails, the login goes on as the current guest.
/// </summary>
public abstract class AccountLookupCommand<TAnswer> : AttributedCommand
    where TAnswer : class
{
    private const float TimeLimit = 30f;
    private const float LoadingTimeout = 10f;
    private const float LoadingDelay = 0.3f;

    [Inject]
    public AndroidThirdPartyAccount Account { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    protected abstract void Store(TAnswer answer);

    /// <summary>Runs once the answer is stored and the chain has been let go.</summary>
    protected virtual void OnSucceeded() { }

    protected void ShowLoadingWidget() => LoadingWidgetController.ShowLoadingWidget(LoadingTimeout, LoadingDelay);

    protected void Ask(HttpRequest.Builder request)
    {
        Retain();
        StartTimer(TimeLimit);
        ShowLoadingWidget();
        HttpClient.Send(request.EnableLog().Build(), OnAnswer, error => GiveUp(error.Text));
    }

    protected override void CommandTimeouted() => GiveUp($"Command {GetType().Name} has timeouted.");

    private void OnAnswer(HttpResponse response)
    {
        // An error status is reported as an error first and then delivered here as well.
        if (!IsRetained || IsCancelled)
            return;
        TAnswer? answer;
        try
        {
            answer = JsonSerializer.Deserialize<TAnswer>(response.Text, WireJson.Options);
        }
        catch (JsonException error)
        {
            GiveUp($"{error.Message} | Response was: {Secrets.Mask(response.Text)}");
            return;
        }
        if (answer is null)
        {
            GiveUp("Error while parsing: " + Secrets.Mask(response.Text));
            return;
        }
        Store(answer);
        if (!IsRetained)
            return;
        EndWait();
        Release();
        OnSucceeded();
    }

    protected void GiveUp(string reason)
    {
        if (!IsRetained || IsCancelled)
            return;
        EndWait();
        logger.I(string.Format(VidEdizeConstants.GUEST_AUTHENTICATION_ERROR, reason));
        Fail();
        Account.GuestAuthenticationCompleted();
    }

    private void EndWait()
    {
        LoadingWidgetController.HideLoadingWidget();
        StopTimer();
    }
}
