namespace Kelvane.Game.Flows;

/// <summary>
/// Tells the web backend, once for each player on this device, that notifications are switched off, and again when the
/// switch has changed since that player's account was last told, as another player on the device may have done.
/// </summary>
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

    /// <summary>What the mark holds: the choice that the account's server copy was last given from here.</summary>
    public const int ToldOff = 1;

    /// <inheritdoc cref="ToldOff"/>
    public const int ToldOn = 2;

    public static string PushNotificationSettingKey(string userId) => $"PushNotificationSettingKey_{userId}";

    public static int Told(bool on) => on ? ToldOn : ToldOff;

    public override void Execute()
    {
        var key = PushNotificationSettingKey(UserModel.UserId);
        var on = SettingsModel.NotificationOn;
        // Without a mark the server holds its own default, which is on.
        if (Prefs.HasKey(key) ? Prefs.GetInt(key) == Told(on) : on)
            return;

        var request = new HttpRequest.TrellBuilder(AppModel.NotificationSettingUrl, RequestMethod.POST)
            .AddHeader("token", AppModel.web_token)
            .AddFormField("push_notification", on ? "1" : "0")
            .EnableLog();
        // The mark is set once the server has the choice: one lost on the way is told again at the next login.
        HttpClient.Send(
            request.Build(),
            response =>
            {
                if (!response.IsSuccessful)
                    return;
                Prefs.SetInt(key, Told(on));
                Prefs.Save();
            },
            null
        );
    }
}
