namespace Kelvane.Game.App;

/// <summary>Tells the web backend of a new level, and passes on the feature switches that it answers with.</summary>
public sealed class HttpLevelUpNotifyCommand : Command
{
    private const string ENDPOINT = "game_event/level_up";

    private bool failed;

    /// <summary>The player who rose. The switches of the answer are theirs, not those of whoever is signed in later.</summary>
    private User? riser;

    [Inject]
    public int level { get; set; }

    [Inject]
    public AppModel appModel { get; set; } = null!;

    [Inject]
    public IHttpClient httpClient { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public FeatureUpdateResponseSignal featureUpdateSignal { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    public override void Execute()
    {
        riser = userModel.user;
        var request = new HttpRequest.TrellBuilder(appModel.GenerateServiceUrl(ENDPOINT), RequestMethod.GET)
            .AddParameter("level", $"{level}")
            .AddHeader("token", appModel.web_token)
            .EnableLog();
        httpClient.Send(request.Build(), OnAnswer, OnError);
    }

    private void OnAnswer(HttpResponse response)
    {
        if (
            !failed
            && riser is not null
            && ReferenceEquals(riser, userModel.user)
            && !response.Text.Contains("error")
            && WireJson.TryRead<FeaturesHttpWrapper>(response.Text)?.features is { } features
        )
            featureUpdateSignal.Dispatch(features);
    }

    private void OnError(HttpError error)
    {
        failed = true;
        logger.E("HttpLevelUpNotifyCommand Error: " + error.Text);
    }
}
