namespace Kelvane.Game.Flows;

/// <summary>Tells the web backend, once for each player on this device, that notifications are switched off.</summary>
public sealed class SavePushDataCommand : Command
{
    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public SettingsModel SettingsModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    public static string PushNotificationSettingKey(string userId) => $"PushNotificationSettingKey_{userId}";

    public override void Execute()
    {
        var key = PushNotificationSettingKey(UserModel.UserId);
        if (Prefs.HasKey(key) || SettingsModel.NotificationOn)
            return;

        Prefs.SetInt(key, 1);
        Prefs.Save();
        var request = new HttpRequest.TrellBuilder(AppModel.NotificationSettingUrl, RequestMethod.POST)
            .AddHeader("token", AppModel.web_token)
            .AddFormField("push_notification", "0")
            .EnableLog();
        HttpClient.Send(request.Build(), null, null);
    }
}
