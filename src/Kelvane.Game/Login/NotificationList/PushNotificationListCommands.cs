namespace Kelvane.Game.Login;

public sealed class PushNotificationListResponse
{
    public List<PushNotificationListUser> data = [];
}

/// <summary>Carries null when the list could not be had.</summary>
public sealed class PushNotificationListResponseSignal : Signal<PushNotificationListResponse?>;

/// <summary>A call about the list of friends whose arrival the player is told of, made behind the loading overlay.</summary>
public abstract class PushNotificationListCommand : Command
{
    private const float LoadingTimeout = 15f;
    private const float LoadingDelay = 0.3f;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    protected HttpRequest.Builder Request(string action, RequestMethod method) =>
        new HttpRequest.TrellBuilder(
            AppModel.GenerateServiceUrl("push_notification/friends/" + action),
            method
        ).AddHeader("token", AppModel.web_token);

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    protected async void Send(HttpRequest.Builder builder)
    {
        LoadingWidgetController.ShowLoadingWidget(LoadingTimeout, LoadingDelay);
        var request = builder.EnableLog().Build();
        HttpResponse response;
        try
        {
            response = await HttpClient.Send(request);
        }
        catch (Exception exception)
        {
            // A request that could not be made is a failed one: the panel and the overlay must not wait for it.
            Logger.E("Friend alerts request failed: " + Secrets.Mask(exception.Message));
            response = new(request.Url, request.RequestId, "", null, null, false);
        }
        LoadingWidgetController.HideLoadingWidget();
        OnAnswer(response);
    }

    protected abstract void OnAnswer(HttpResponse response);
}

public sealed class PushNotificationListRequestCommand : PushNotificationListCommand
{
    [Inject]
    public PushNotificationListResponseSignal ResponseSignal { get; set; } = null!;

    public override void Execute() => Send(Request("get", RequestMethod.GET));

    protected override void OnAnswer(HttpResponse response)
    {
        var list = response.IsSuccessful ? WireJson.TryRead<PushNotificationListResponse>(response.Text) : null;
        // An empty entry is no friend to show or to save.
        list?.data.RemoveAll(user => user is null);
        ResponseSignal.Dispatch(list);
    }
}

public sealed class PushNotificationListSaveRequestCommand : PushNotificationListCommand
{
    private const string InfoPopupKey = "pushNotificationListInfoPopup";

    [Inject]
    public string UserIds { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    public override void Execute() => Send(Request("save", RequestMethod.POST).AddFormField("uids", UserIds));

    protected override void OnAnswer(HttpResponse response)
    {
        if (!WebAnswer.IsDone(response))
            PopupManager
                .GetInfoPopup()
                .SetTexts("Oops...", "An error occured while saving your list. Please try again later.", "OKAY")
                .Present();
        else if (PopupManager.GetStatefulInfoPopup(InfoPopupKey) is { } popup)
        {
            popup.SetCheckBoxText("Don't show again");
            popup
                .SetTexts(
                    "Congratulations!",
                    $"{PushNotificationListView.Purpose}, and you can edit your list any time.",
                    "OKAY"
                )
                .Present();
        }
    }
}
