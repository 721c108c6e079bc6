/*
 * Checks how push tokens, consent answers and incoming notifications travel from the native side
 * to the token manager and the notification handler. A scripted plug-in and the Android wrapper
 * sit on the same bridge: the wrapper's calls are recorded in the plug-in's list, and the reports
 * a test makes there come back as results, events, tracking records or web requests. Tests that
 * expect such an effect first let the stage run, through Await, RunUntil or Step, and then assert.
 */
using Vorla.Core;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Messaging;
using Vorla.Services.Notifications;

namespace Vorla.Services.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, so recorded calls, stored preferences and
/// tracking records start fresh and no case depends on another.
/// </summary>
public sealed class PushPackageTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly NativeBridge bridge = new();
    private readonly ScriptedWebClient web = new();
    private readonly InMemoryPreferences store = new();
    private readonly RecordingTrackService track = new();
    private readonly ServiceClient client;
    private readonly ScriptedPushPlugin plugin;
    private readonly PushNotificationTokenManager tokens;
    private readonly NotificationHandler handler;

    /// <summary>
    /// The manager and the handler must share one wrapper and one preferences object. Several tests
    /// rely on this, for example by requesting a token through the manager and then expecting
    /// notifications at the handler.
    /// </summary>
    public PushPackageTests()
    {
        var wrapper = new NotificationWrapperAndroid(bridge);
        var preferences = new NotificationPreferences(store);
        var settings = new NotificationsSettings.Builder("en_US", "product").Build();
        plugin = new(bridge);
        // Starting signed out lets a token arrive before there is a session to save it under.
        client = web.NewServiceClient(signedIn: false);
        tokens = new(
            wrapper,
            new MessagingService(client, new DeviceInfoDefault()),
            client,
            preferences,
            settings,
            new ApplicationLifecycle()
        );
        handler = new(wrapper, track, preferences, settings);
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_token_is_fetched_once_and_saved_when_the_session_starts()
    {
        // The second call comes while the first is still unanswered, so it has to return the same
        // task and add no second fetch to the plug-in's calls.
        var request = tokens.RequestPushNotificationToken();
        Assert.Same(request, tokens.RequestPushNotificationToken());
        Assert.Equal(["initialize", "fetchPushToken"], plugin.Calls);

        plugin.ReportToken("t-1", "ADM");
        Assert.True(stage.Await(request).IsSuccessful);
        Assert.Empty(web.Requests);

        client.SetSession(ScriptedWebClient.NewSession());
        stage.RunUntil(() => web.Requests.Count == 1);
        // Only the tail of the body is pinned. The space after the opening quotes keeps the JSON
        // quote from being read as part of the raw string delimiter, and Trim removes it again.
        Assert.EndsWith(""" "ADM","product_id":"product","token":"t-1","locale":"en_US"}""".Trim(), web.Last.Body);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_player_who_asked_and_agreed_before_has_a_token_fetched_as_the_kit_starts(
        bool requested,
        bool agreed,
        bool isFetched
    )
    {
        var stored = new InMemoryPreferences();
        var preferences = new NotificationPreferences(stored);
        if (requested)
            preferences.SetTokenRequested();
        preferences.SetPushConsentStatus(agreed);
        var device = new NativeBridge();
        // The plug-in has to be on the bridge before the kit is built, or the calls made during
        // start-up would go unrecorded.
        var devicePlugin = new ScriptedPushPlugin(device);
        var kit = new Fyx.Builder(new FyxSettings("5", "1"))
            .Register<FyxDependencyMessagingNotificationsEngine>()
            .Register<FyxDependencyCoreUtilEngine>()
            .Set<WebClientBase>(web)
            .Set<PreferencesBase>(stored)
            .Set(new NotificationsSettings.Builder("en_US", "product").Build())
            .Set<NotificationWrapperBase>(new NotificationWrapperAndroid(device))
            .Build();

        Assert.NotNull(kit.Get<PushNotificationTokenManagerBase>());
        Assert.Equal(isFetched ? ["initialize", "fetchPushToken"] : [], devicePlugin.Calls);
    }

    [Fact]
    public void Without_the_plug_in_nobody_is_left_waiting()
    {
        // With the bridge cleared nothing can answer, so the request has to end by itself as
        // unsuccessful.
        bridge.Clear();
        Assert.False(tokens.HasAlreadyRequestedToken);
        Assert.False(stage.Await(tokens.RequestPushNotificationToken(), 1).IsSuccessful);
        // The next start asks again, as the player was asked once.
        Assert.True(tokens.HasAlreadyRequestedToken);
        var fetched = tokens.FetchPushNotificationConsentStatus();
        // Tuple items are evaluated left to right, so IsCompleted is read before the stage runs:
        // the consent task must already be finished when it is returned.
        Assert.Equal((true, false), (fetched.IsCompleted, stage.Await(fetched, 1)));
        Assert.False(stage.Await(tokens.FetchPushNotificationConsentStatus(), 1));
    }

    [Theory]
    [InlineData("permission NOT granted")]
    [InlineData("SERVICE_NOT_AVAILABLE")]
    public void Switched_off_no_token_is_fetched_and_a_refusal_ends_the_request(string refusal)
    {
        handler.DisablePushNotifications();
        Assert.False(store.IsChanged);
        var request = tokens.RequestPushNotificationToken();
        // The request still initializes the plug-in but makes no fetchPushToken call, so it stays
        // open until the refusal is reported.
        Assert.Equal(["setPushNotifications", "initialize"], plugin.Calls);
        Assert.False(store.IsChanged);
        plugin.Fail(refusal);
        Assert.Equal(refusal, stage.Await(request).ErrorInfo!.Message);
    }

    [Fact]
    public void A_token_that_is_no_text_still_names_its_provider_and_receipts_that_are_no_list_are_none()
    {
        List<string> heard = [];
        tokens.PushTokenRetrievedEvent += (_, args) => heard.Add($"{args.Provider} {args.Token ?? "none"}");
        handler.NotificationsReceived += (_, args) => heard.Add($"{args.ReceivedNotifications.Count} received");
        tokens.RequestPushNotificationToken();
        // The number 5 is not text, so the event carries FCM with a null token. The next payload
        // has a number as its provider and raises no event, which is why only two entries are
        // heard.
        plugin.ReportTokenPayload("""{"provider":"FCM","token":5}""");
        plugin.ReportTokenPayload("""{"provider":1,"token":null}""");
        plugin.Receive("""{"title":"a","text":"b"}""");
        stage.Step(2);
        Assert.Equal(["FCM none", "0 received"], heard);
    }

    [Fact]
    public void The_first_consent_and_every_change_are_tracked_and_stored()
    {
        List<bool> changes = [];
        tokens.PushConsentStatusChangedEvent += (_, args) => changes.Add(args.Status);
        var fetched = tokens.FetchPushNotificationConsentStatus();
        // The capitalised "True" does not count as consent. The fetch therefore ends as false, one
        // opt-out is tracked for the first two reports, and only the later "true" raises the
        // changed event.
        plugin.ReportConsent("True", "settings");
        plugin.ReportConsent("false", "settings");
        plugin.ReportConsent("true", "prompt");
        stage.Step(2);

        Assert.Equal(
            ["notif optout messaging_service system_settings", "notif optin messaging_service native_prompt"],
            track.Records.Select(each => $"{each["attribute"]} {each["value1"]} {each["kingdom"]} {each["phylum"]}")
        );
        Assert.Equal([true], changes);
        Assert.True(tokens.UserConsentGiven);
        Assert.Equal((true, false), (fetched.IsCompleted, stage.Await(fetched, 1)));
        Assert.False(store.IsChanged);
    }

    [Fact]
    public void An_unheard_click_is_tracked_and_kept_for_a_late_subscriber()
    {
        tokens.RequestPushNotificationToken();
        // ctaId 0 picks the first button, so the deep link is "link" and not the notification's
        // own "page". The badge arrives as text and is read as the number 7.
        plugin.Click(
            """{"title":"a","text":"b","badge":"7","userdata":{"sendkey":"k","n":1},"action":2,"action-url":"page","cta-btns":[{"action":"3","name":"Go","url":"link"}],"ctaId":0}"""
        );
        plugin.Receive("""[{"title":"c","text":"d"}]""");
        stage.Step(2);
        List<NotificationClickedEventArgs> clicks = [];
        List<int> receipts = [];
        handler.NotificationClicked += (_, args) => clicks.Add(args);
        handler.NotificationsReceived += (_, args) => receipts.Add(args.ReceivedNotifications.Count);
        // Both events happened while nobody was subscribed. Fetching twice shows that a kept click
        // or receipt is handed over once and then forgotten.
        handler.FetchPendingUpdates();
        handler.FetchPendingUpdates();

        Assert.Equal([1], receipts);
        var click = Assert.Single(clicks);
        Assert.Equal(
            ("link", 7, 1),
            (click.DeepLinkURL, click.ClickedNotification.BagdeNumber, click.ClickedNotification.UserData.Count)
        );
        // The single record belongs to the click; the received notification "c" has no sendkey and
        // leaves none.
        var tracked = Assert.Single(track.Records);
        Assert.Equal(("k", "page", "Go"), (tracked["sendKey"], tracked["clickType2"], tracked["clickType3"]));
    }

    [Fact]
    public void A_malformed_notification_does_not_take_the_others_with_it()
    {
        IEnumerable<string> titles = [];
        handler.NotificationsReceived += (_, args) => titles = args.ReceivedNotifications.Select(each => each.Title);
        tokens.RequestPushNotificationToken();
        // The second entry lacks a title and the third has an action that is not a number, so both
        // are dropped, while an empty text is accepted. Of the survivors "a" and "c", only "a" has
        // a sendkey, hence one tracking record.
        plugin.Receive(
            """[{"title":"a","text":"","userdata":{"sendkey":"k"}},{"text":""},{"title":"b","text":"","action":"x"},{"title":"c","text":""}]"""
        );
        stage.Step(2);
        Assert.Equal(["a", "c"], titles);
        var tracked = Assert.Single(track.Records);
        Assert.Equal(
            ("k", "messaging_service", "receive"),
            (tracked["sendKey"], tracked["overrideKingdom"], tracked["clickType1"])
        );
    }
}
