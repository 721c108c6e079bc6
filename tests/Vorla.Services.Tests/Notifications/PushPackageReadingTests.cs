/*
 * Tests the push token manager, the notification handler and the Android wrapper against a small
 * model written out by hand. A Run builds the real objects over one bridge and a Device, then
 * takes random steps: Act does the same thing to the real objects and to Plain, and Compare checks
 * the two after each step. Reports from the device take effect later, so Plain queues them in
 * posted until the frames step calls Deliver. Two further tests stand apart from the runs: one
 * reads random click payloads through the wrapper, the other checks consent with the objects built
 * by the kit.
 */
using System.Globalization;
using System.Text.Json;
using Vorla.Core;
using Vorla.Core.EngineUtil;
using Vorla.Core.JsonUtil;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Messaging;
using Vorla.Services.Notifications;
using Tree = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Tests;

/// <summary>
/// A plain reading of the push package beside the real one, over seeded runs of what the game, the player and the
/// device's plug-in do: token requests and consent fetches, tokens, refusals, clicks, receipts and consent reports
/// (each arriving in a later frame), listeners that come and go, the switch, the kit's session and the package being
/// taken down. After each step both must agree on what the plug-in was asked, how each request stands, which contacts
/// went out, what listeners heard, what was tracked and what is stored.
/// </summary>
public sealed class PushPackageReadingTests
{
    /// <summary>
    /// Message a token request is expected to fail with when the plug-in could not be started;
    /// Plain.RequestToken puts it into the expected state.
    /// </summary>
    private const string NotInitialized = "Couldn't initialize NotificationWrapper.";
    /// <summary>
    /// The tests write and read these two keys in the store directly, past NotificationPreferences,
    /// so they must match the keys the package uses.
    /// </summary>
    private const string ConsentKey = "Vorla.Messaging.Notifications_pnConsent";
    private const string EnabledKey = "Vorla.Messaging.Notifications_pnEnabled";

    [Fact]
    public void The_package_matches_a_plain_reading_over_seeded_runs()
    {
        // The seed decides the settings, the stored state and the steps of a run, so a failure
        // reported as seed and step can be repeated by playing that seed alone.
        for (var seed = 1; seed <= 400; seed++)
            new Run(seed).Play(steps: 30);
    }

    [Fact]
    public void Clicked_notifications_read_as_a_plain_reading_expects_over_seeded_payloads()
    {
        using var stage = new TestStage();
        var bridge = new NativeBridge();
        var plugin = new ScriptedPushPlugin(bridge);
        var wrapper = new NotificationWrapperAndroid(bridge);
        NotificationData? clicked = null;
        // Subscribed before Initialize, and kept for all payloads; the handler overwrites clicked,
        // which the loop clears each time.
        wrapper.OnPushNotificationClickedEvent += notification => clicked = notification;
        wrapper.Initialize(true, true);
        var random = new Random(7);
        // Picks one of the values. The candidates mix proper values with wrong types, so that the
        // reader meets a number where it wants text and the reverse.
        object? Any(params object?[] values) => values[random.Next(values.Length)];

        for (var run = 0; run < 400; run++)
        {
            // These two keys are present in each payload, but the title may be a number and the
            // text null, and then no notification is expected. Empty text is accepted.
            var payload = new Tree { ["title"] = Any("t", 5, ""), ["text"] = Any("x", "", null) };
            foreach (
                var (key, value) in new (string, object?)[]
                {
                    ("media", Any("m", 1)),
                    ("icon", Any("i", true)),
                    ("badge", Any("7", 7, "x", " 3", "-2")),
                    ("action", Any(0, 1, 2, 3, 4, -1, "3", 2.0)),
                    ("action-url", Any("u", "", 9)),
                    ("ctaId", Any(-1, 0, 1, 2, "1")),
                    (
                        "userdata",
                        Any(
                            new Tree
                            {
                                ["sendkey"] = "k",
                                ["n"] = 1,
                                ["s"] = "v",
                            },
                            "text",
                            null
                        )
                    ),
                }
            )
            {
                // Leaves out about a third of the keys. The value was drawn before this point
                // either way, so a missing key is tested as well as a wrong one.
                if (random.Next(3) != 0)
                    payload[key] = value;
            }
            // Gives up to two entries, some of them plain text in place of a button, and at times
            // no list at all.
            if (random.Next(3) != 0)
                payload["cta-btns"] = Enumerable
                    .Range(0, random.Next(3))
                    .Select(_ =>
                        Any(
                            new Tree
                            {
                                ["action"] = Any(3, "2", 7),
                                ["name"] = Any("go", 1),
                                ["url"] = Any("l", null),
                            },
                            "no button"
                        )
                    )
                    .ToList();

            // Without the reset, a payload that is rightly ignored would be compared with the
            // notification before it.
            clicked = null;
            plugin.Click(JsonSerializer.Serialize(payload));
            // A click is handed on in a later frame, so clicked is still null until the stage has
            // moved.
            stage.Step();
            Assert.Equal(Plainly(payload), clicked is null ? "none" : Read(clicked));
        }
    }

    /// <summary>
    /// Writes null as "-" and leaves empty text empty, so the two stay distinct in the comparison.
    /// Plainly has to build exactly the same layout, down to the spaces.
    /// </summary>
    private static string Read(NotificationData notification) =>
        $"{notification.Title}/{notification.Text} media {notification.MediaUrl ?? "-"} icon {notification.IconUrl ?? "-"}"
        + $" badge {notification.BagdeNumber} action {(int)notification.ClickAction} url {notification.ClickURL ?? "-"}"
        + $" data {string.Join(',', notification.UserData.Select(each => $"{each.Key}={each.Value}"))}"
        + $" buttons {string.Join(',', notification.CTAButtons.Select(Button))}"
        + $" clicked {(notification.ClickedButton is { } button ? Button(button) : "-")} id {notification.Id} profile {notification.NotificationProfile}";

    private static string Button(NotificationCTAButton button) =>
        $"{button.Name ?? "-"}:{(int)button.ClickAction}:{button.ClickURL ?? "-"}";

    /// <summary>Only text is taken as text; actions outside 1 to 3 launch; a badge is read from text alone.</summary>
    private static string Plainly(Tree payload)
    {
        // A title or text that is not text means no notification, whatever the other keys hold.
        if (payload["title"] is not string title || payload["text"] is not string text)
            return "none";
        string? Text(object? value) => value as string;
        // Reads whole numbers, rounds fractions and parses text; other values count as 0. Parse
        // would throw on text that is no number, so the payloads must offer digits alone for the
        // keys read this way.
        int Number(object? value) =>
            value switch
            {
                int number => number,
                long number => (int)number,
                double number => (int)Math.Round(number),
                string digits => int.Parse(digits, CultureInfo.InvariantCulture),
                _ => 0,
            };
        // So 4 and -1 become 0, while "3" and 3 both stay 3.
        int Action(object? value) => Number(value) is var action and >= 1 and <= 3 ? action : 0;
        // Entries that are no object are dropped before the index is applied. With a list of "no
        // button" and one real button, ctaId 0 therefore picks the real one.
        var buttons = (payload.GetValueOrDefault("cta-btns") as List<object?> ?? [])
            .OfType<Tree>()
            .Select(each => $"{Text(each["name"]) ?? "-"}:{Action(each["action"])}:{Text(each["url"]) ?? "-"}")
            .ToList();
        // The number 7 gives 0 because it is not text, and "x" gives 0 because it does not parse.
        // Leading space and sign are allowed, so " 3" gives 3 and "-2" gives -2.
        var badge =
            Text(payload.GetValueOrDefault("badge")) is { } digits
            && int.TryParse(digits, CultureInfo.InvariantCulture, out var count)
                ? count
                : 0;
        // Keeps the entries whose value is text: the sample object yields "sendkey=k,s=v" without
        // n. User data that is itself text yields nothing.
        var data = payload.GetValueOrDefault("userdata") is Tree userData
            ? string.Join(',', userData.Where(each => each.Value is string).Select(each => $"{each.Key}={each.Value}"))
            : "";
        // A missing index becomes -1, which matches no button; 0 would wrongly pick the first.
        var at = payload.TryGetValue("ctaId", out var place) ? Number(place) : -1;
        // The id and the profile are fixed at 0 and empty, as the payload has no key for either.
        return $"{title}/{text} media {Text(payload.GetValueOrDefault("media")) ?? "-"} icon {Text(payload.GetValueOrDefault("icon")) ?? "-"}"
            + $" badge {badge} action {Action(payload.GetValueOrDefault("action"))} url {Text(payload.GetValueOrDefault("action-url")) ?? "-"}"
            + $" data {data} buttons {string.Join(',', buttons)}"
            + $" clicked {(at >= 0 && at < buttons.Count ? buttons[at] : "-")} id 0 profile ";
    }

    /// <summary>The manager must hear each consent report before the handler stores it, as the kit builds them.</summary>
    [Fact]
    public void Through_the_kit_a_first_consent_is_heard_as_a_change_and_stored()
    {
        using var stage = new TestStage();
        var stored = new InMemoryPreferences();
        var device = new NativeBridge();
        var plugin = new ScriptedPushPlugin(device);
        var kit = new Fyx.Builder(new FyxSettings("5", "1"))
            .Register<FyxDependencyMessagingNotificationsEngine>()
            .Register<FyxDependencyCoreUtilEngine>()
            .Set<WebClientBase>(new ScriptedWebClient())
            .Set<PreferencesBase>(stored)
            .Set(new NotificationsSettings.Builder("en_US", "product").Build())
            .Set<NotificationWrapperBase>(new NotificationWrapperAndroid(device))
            .Build();
        var tokens = kit.Get<PushNotificationTokenManagerBase>();
        // If the handler stored the report before the manager compared it, the manager would find
        // true already stored, see no change, and heard would stay empty.
        Assert.NotNull(kit.Get<NotificationHandlerBase>());
        List<string> heard = [];
        tokens.PushConsentStatusChangedEvent += (_, args) => heard.Add($"{args.Status} {args.Mode}");

        // The fetch starts the plug-in, which must happen before a report can be made, and its
        // task ends with the first report.
        var fetched = tokens.FetchPushNotificationConsentStatus();
        plugin.ReportConsent("true", "prompt");
        Assert.True(stage.Await(fetched));
        // The same status in another mode is no change, so just one event is expected below. The
        // two frames give this report time to arrive before the check.
        plugin.ReportConsent("true", "settings");
        stage.Step(2);

        Assert.Equal(["True prompt"], heard);
        Assert.True(tokens.UserConsentGiven);
    }

    private sealed class Run
    {
        /// <summary>
        /// The one source of chance in a run. Adding, removing or reordering a draw changes what
        /// each seed plays from there on.
        /// </summary>
        private readonly Random random;
        private readonly int seed;
        private readonly TestStage stage = new();
        private readonly NativeBridge bridge = new();
        private readonly ScriptedWebClient web = new();
        private readonly InMemoryPreferences store = new();
        private readonly RecordingTrackService track = new();
        private readonly ApplicationLifecycle lifecycle = new();
        private readonly ServiceClient client;
        private readonly PushNotificationTokenManager tokens;
        private readonly NotificationHandler handler;
        private readonly NotificationsSettings settings;
        private readonly Device device;
        private readonly List<string> heard = [];
        /// <summary>
        /// Pairs each task with the index of its state in Plain. Several entries can share an
        /// index, because a repeated request is handed the one already started.
        /// </summary>
        private readonly List<(Task<Result<RequestPushNotificationTokenError>> Task, int Request)> requests = [];
        private readonly List<(Task<bool> Task, int Fetch)> fetches = [];
        /// <summary>
        /// The two handlers are kept in fields so that the same delegate can be removed again; a
        /// lambda written anew at the -= would not match.
        /// </summary>
        private readonly EventHandler<NotificationClickedEventArgs> onClick;
        private readonly EventHandler<NotificationsReceivedEventArgs> onReceipts;
        private readonly Plain plain;
        private int step;
        private readonly List<string> story = [];

        /// <summary>
        /// The stored values are set before the package is built, so the real objects and Plain
        /// start from the same state. The wrapper, preferences and settings are shared by the
        /// manager and the handler, as a report has to reach both.
        /// </summary>
        public Run(int seed)
        {
            this.seed = seed;
            random = new Random(seed);
            settings = new NotificationsSettings.Builder("en_US", "product", apnsSandbox: random.Next(2) == 0)
            {
                HandleReceivedNotifications = random.Next(4) != 0,
            }.Build();
            // In about a third of the runs the first one to three attempts to start the plug-in
            // fail; in the others none do.
            device = new Device(bridge, failures: random.Next(3) == 0 ? random.Next(1, 4) : 0);
            if (random.Next(4) == 0)
                store.SetBool(EnabledKey, false);
            if (random.Next(3) == 0)
                store.SetBool(ConsentKey, random.Next(2) == 0);
            var wrapper = new NotificationWrapperAndroid(bridge);
            var preferences = new NotificationPreferences(store);
            // Starts without a session, so contacts for early tokens have to wait until the
            // session step.
            client = web.NewServiceClient(signedIn: false);
            tokens = new(
                wrapper,
                new MessagingService(client, new DeviceInfoDefault()),
                client,
                preferences,
                settings,
                lifecycle
            );
            // Built after the manager, so that on a consent report the manager compares with the
            // stored value before the handler replaces it. Plain.Consent follows the same order.
            handler = new(wrapper, track, preferences, settings);
            tokens.PushTokenRetrievedEvent += (_, args) => heard.Add($"token {args.Provider} {args.Token}");
            tokens.PushConsentStatusChangedEvent += (_, args) => heard.Add($"consent {args.Status} {args.Mode}");
            onClick = (_, args) => heard.Add($"click {args.ClickedNotification.Title} {args.DeepLinkURL ?? "-"}");
            onReceipts = (_, args) =>
                heard.Add($"receipts {string.Join(',', args.ReceivedNotifications.Select(each => each.Title))}");
            // Presence of the enabled key is enough to mean false, because false is the one value
            // seeded above. Null stands for nothing stored, which Plain treats differently from
            // false.
            plain = new Plain(
                settings,
                device.Failures,
                enabled: store.HasKey(EnabledKey) ? false : null,
                consent: store.HasKey(ConsentKey) ? store.GetBool(ConsentKey, false) : null
            );
            // Unsaved changes are as good as none: the store counts only what was saved.
            store.Save();
        }

        /// <summary>
        /// Comparing after each step, not just at the end, makes a failure name the first step at
        /// which the two differ. The steps so far are joined into the message.
        /// </summary>
        public void Play(int steps)
        {
            try
            {
                for (step = 0; step < steps; step++)
                {
                    var what = Act();
                    story.Add(what);
                    Compare(string.Join("; ", story));
                }
            }
            finally
            {
                // Runs when a comparison fails too, so the stage of a failed run is released.
                stage.Dispose();
            }
        }

        /// <summary>
        /// Does one random thing to both sides and returns its name for the story. The numbers 0 to
        /// 16 select the listed steps and the remaining four of the 21 move the frames, so queued
        /// reports are delivered often.
        /// </summary>
        private string Act()
        {
            switch (random.Next(21))
            {
                case 0:
                case 1:
                {
                    // Both sides act at once here, without the queue, since a request is made by
                    // the game and not reported by the device.
                    requests.Add((tokens.RequestPushNotificationToken(), plain.RequestToken()));
                    return "request token";
                }
                case 2:
                    fetches.Add((tokens.FetchPushNotificationConsentStatus(), plain.FetchConsent()));
                    return "fetch consent";
                case 3:
                    // The manager fetches consent by itself on this event. The test gets no task
                    // for it, but a later fetch step is handed the same one and is then compared.
                    lifecycle.Start();
                    plain.Started();
                    return "application started";
                case 4:
                case 5:
                {
                    // "HMS" and the lower-case "fcm" have no contact platform, so listeners hear
                    // of such a token but no contact goes out.
                    var provider = Pick("FCM", "GCM", "ADM", "APNS", "HMS", "fcm");
                    var token = random.Next(8) == 0 ? "" : $"t{random.Next(100)}";
                    // The model queues the report just when the device could send it. Before the
                    // plug-in is started, or after it is stopped, the step does nothing on either
                    // side.
                    if (device.Report(0, new Tree { ["provider"] = provider, ["token"] = token }))
                        plain.Post(() => plain.Token(provider, token));
                    return $"token {provider} {token}";
                }
                case 6:
                {
                    var error = Pick(
                        "permission NOT granted by the user",
                        "SERVICE_NOT_AVAILABLE",
                        "Permission not granted"
                    );
                    // Case matters: "permission NOT granted" marks a refused permission and
                    // "Permission not granted" does not. The difference shows once the manager has
                    // been taken down.
                    if (device.Fail(error))
                        plain.Post(() =>
                            plain.Refused(error, error.Contains("permission NOT granted", StringComparison.Ordinal))
                        );
                    return $"refusal {error}";
                }
                case 7:
                case 8:
                {
                    var notification = NewNotification();
                    if (device.Report(3, notification.Payload))
                        plain.Post(() => plain.Click(notification));
                    return $"click {notification.Title}";
                }
                case 9:
                {
                    var list = Enumerable.Range(0, random.Next(4)).Select(_ => NewNotification()).ToList();
                    if (device.Report(2, list.Select(each => (object?)each.Payload).ToList()))
                        plain.Post(() => plain.Receive(list));
                    return $"receipts {list.Count}";
                }
                case 10:
                {
                    // "True" with a capital is among the values because the package reads just
                    // "true" as consent; it has to come out as false.
                    var (status, mode) = (Pick("true", "false", "True"), Pick("prompt", "settings"));
                    if (device.Report(4, new Tree { ["status"] = status, ["mode"] = mode }))
                        plain.Post(() => plain.Consent(status == "true", mode));
                    return $"consent {status} {mode}";
                }
                case 11:
                    // The flag in the model tells whether the real handler is attached, so it is
                    // read before the change and turned afterwards.
                    if (plain.ClickListener)
                        handler.NotificationClicked -= onClick;
                    else
                        handler.NotificationClicked += onClick;
                    plain.ClickListener = !plain.ClickListener;
                    return "click listener";
                case 12:
                    if (plain.ReceiptListener)
                        handler.NotificationsReceived -= onReceipts;
                    else
                        handler.NotificationsReceived += onReceipts;
                    plain.ReceiptListener = !plain.ReceiptListener;
                    return "receipt listener";
                case 13:
                    handler.FetchPendingUpdates();
                    plain.FetchPending();
                    return "fetch pending";
                case 14:
                {
                    var on = random.Next(2) == 0;
                    if (on)
                        handler.EnablePushNotifications();
                    else
                        handler.DisablePushNotifications();
                    plain.Switch(on);
                    return $"switch {on}";
                }
                case 15:
                    // A session is set once per run; later picks of this step do nothing.
                    if (client.Session is null)
                    {
                        client.SetSession(ScriptedWebClient.NewSession());
                        plain.SessionStarts();
                    }
                    return "session";
                case 16:
                    // One in four, to leave most runs with the package alive. The same object may
                    // be disposed twice, which must have no further effect.
                    if (random.Next(4) == 0)
                    {
                        if (random.Next(2) == 0)
                        {
                            tokens.Dispose();
                            plain.ManagerGone();
                        }
                        else
                        {
                            handler.Dispose();
                            plain.HandlerGone();
                        }
                    }
                    return "take down";
                default:
                    // Two frames are enough for queued reports to arrive, so the model can run its
                    // whole queue in one go.
                    stage.Step(2);
                    plain.Deliver();
                    return "frames";
            }
        }

        private T Pick<T>(params T[] items) => items[random.Next(items.Length)];

        /// <summary>
        /// Builds the payload for the device together with what should be read from it, so the
        /// expectation does not depend on the package's own parsing.
        /// </summary>
        private Notification NewNotification()
        {
            var title = $"n{random.Next(1000)}";
            var payload = new Tree { ["title"] = title, ["text"] = "hello" };
            string? sendKey = random.Next(3) == 0 ? null : $"k{random.Next(10)}";
            if (sendKey is not null)
                payload["userdata"] = new Tree { ["sendkey"] = sendKey, ["room"] = "vip" };
            // Drawn from 0 to 4 and sometimes left out. Both 4 and a missing key are expected to
            // read as 0, see the last line of the method.
            var action = random.Next(5);
            if (random.Next(4) != 0)
                payload["action"] = action;
            else
                action = 0;
            var url = random.Next(4) == 0 ? "" : "https://page";
            payload["action-url"] = url;
            var buttons = Enumerable
                .Range(0, random.Next(3))
                .Select(index =>
                    (Name: random.Next(4) == 0 ? "" : $"b{index}", Action: random.Next(4), Url: $"link{index}")
                )
                .ToList();
            if (buttons.Count > 0)
                payload["cta-btns"] = buttons
                    .Select(each =>
                        (object?)
                            new Tree
                            {
                                ["action"] = each.Action,
                                ["name"] = each.Name,
                                ["url"] = each.Url,
                            }
                    )
                    .ToList();
            // The range is -1 to 2 and there are at most two buttons, so 2 lies beyond the list
            // and -1 before it; in both cases no button counts as clicked.
            int? clicked = random.Next(3) == 0 ? null : random.Next(-1, 3);
            if (clicked is not null)
                payload["ctaId"] = clicked;
            var button =
                clicked is { } at && at >= 0 && at < buttons.Count ? buttons[at] : ((string, int, string)?)null;
            return new(title, sendKey, action is >= 1 and <= 3 ? action : 0, url, button, payload);
        }

        /// <summary>
        /// Compares whole histories, not just the latest step, so order and repeats count as well.
        /// </summary>
        private void Compare(string what)
        {
            var where = $"seed {seed}, step {step} ({what})";
            Same(plain.Calls, device.Calls, where, "plug-in calls");
            Same(plain.Heard, heard, where, "heard");
            Same(plain.Tracked, track.Records.Select(Describe).ToList(), where, "tracked");
            // Each recorded request is read as a contact, so a request of another kind would show
            // up as a mismatch.
            Same(
                plain.Saved,
                web.Requests.Select(request => $"{request.Json["platform"]} {request.Json["token"]}").ToList(),
                where,
                "contacts"
            );
            // Looks at finished requests again after each step, so an outcome that changed later
            // would be noticed.
            foreach (var (task, request) in requests)
                Same([plain.RequestState(request)], [Describe(task)], where, "token request");
            // Result is read just for completed tasks; on a pending one it would block the run.
            foreach (var (task, fetch) in fetches)
                Same(
                    [plain.FetchState(fetch)],
                    [task.IsCompleted ? $"{task.Result}" : "pending"],
                    where,
                    "consent fetch"
                );
            // The model's text ends in "unsaved False", so the package has to save the store in
            // the same step in which it changes it.
            Same(
                [plain.Stored],
                [
                    $"consent {(store.HasKey(ConsentKey) ? $"{store.GetBool(ConsentKey, false)}" : "-")}"
                        + $" enabled {handler.ArePushNotificationsEnabled()} requested {tokens.HasAlreadyRequestedToken} unsaved {store.IsChanged}",
                ],
                where,
                "stored"
            );
        }

        private static string Describe(Task<Result<RequestPushNotificationTokenError>> task) =>
            !task.IsCompleted ? "pending"
            : task.Result.IsSuccessful ? "success"
            : $"error {task.Result.ErrorValue} {task.Result.ErrorInfo!.Message}";

        /// <summary>
        /// Opt-out records and click records have different fields, so the name decides which to
        /// read. Missing values become "-", as in Plain.
        /// </summary>
        private static string Describe(TrackRecord record) =>
            record.Name == "associate.messaging_push_notification_opt_out"
                ? $"opt {record["value1"]} {record["phylum"]}"
                : $"{record["clickType1"]} {record["sendKey"]} {record["clickType2"] ?? "-"} {record["clickType3"] ?? "-"}";

        private static void Same(
            IReadOnlyList<string> expected,
            IReadOnlyList<string> actual,
            string where,
            string what
        )
        {
            if (!expected.SequenceEqual(actual))
                Assert.Fail(
                    $"{where}, {what}\nexpected {string.Join(" | ", expected)}\nactual   {string.Join(" | ", actual)}"
                );
        }
    }

    /// <summary>
    /// Action and Button hold what should be read, after an unknown action has become 0 and an
    /// index outside the list has become no button. Payload holds what the device sends.
    /// </summary>
    private sealed record Notification(
        string Title,
        string? SendKey,
        int Action,
        string Url,
        (string Name, int Action, string Url)? Button,
        Tree Payload
    );

    /// <summary>
    /// A stand-in for the device's plug-in that fails its first initialisations when told to, and that, like the real
    /// one, can only answer once it has been given the ids to answer on.
    /// </summary>
    private sealed class Device
    {
        /// <summary>
        /// Filled by the callback class when the wrapper hands over its ids; Report and Fail index
        /// into it.
        /// </summary>
        private object?[] ids = [];
        private int failures;

        public Device(NativeBridge bridge, int failures)
        {
            Failures = this.failures = failures;
            var plugin = new NativePlugin()
                .On(
                    "initialize",
                    _ =>
                    {
                        // A failed attempt throws before it is logged and before Knows is set, so
                        // Calls holds successful starts alone and the device stays silent
                        // afterwards.
                        if (this.failures > 0)
                        {
                            this.failures--;
                            throw new NativeBridgeException("no push service");
                        }
                        Calls.Add("initialize");
                        Knows = true;
                    }
                )
                .On(
                    "deInitialize",
                    _ =>
                    {
                        // The ids are kept, but with Knows false the device no longer reports
                        // until it is started again.
                        Calls.Add("deInitialize");
                        Knows = false;
                    }
                )
                .On("fetchPushToken", _ => Calls.Add("fetchPushToken"))
                .On(
                    "setPushNotifications",
                    args =>
                    {
                        Calls.Add($"setPushNotifications {args[0]}");
                        return true;
                    }
                )
                .On("FetchNotificationsConsentStatus", _ => Calls.Add("FetchNotificationsConsentStatus"));
            bridge.Register(NotificationWrapperAndroid.PluginClass, plugin);
            bridge.Register(
                NotificationWrapperAndroid.CallbackClass,
                new NativePlugin().On("setCallbackIds", args => ids = args)
            );
        }

        /// <summary>
        /// The number of failures planned at the start. It does not count down, so Plain can take
        /// it and keep its own count.
        /// </summary>
        public int Failures { get; }
        public List<string> Calls { get; } = [];

        /// <summary>Whether the plug-in has been started, and so holds the ids.</summary>
        public bool Knows { get; private set; }

        /// <param name="callback">In the order the plug-in takes the ids: token, failure, receipts, click, consent.</param>
        public bool Report(int callback, object data)
        {
            if (!Knows)
                return false;
            // The data goes through JSON so that the package receives the value types its parser
            // yields, and not the dictionaries and numbers of the test.
            PluginCallbackBridge.Post((string)ids[callback]!, Json.Deserialize(JsonSerializer.Serialize(data)));
            return true;
        }

        public bool Fail(string error)
        {
            if (!Knows)
                return false;
            // Takes the failure id, with no data and the error as text. The token id would make it
            // look like a token report.
            PluginCallbackBridge.Post((string)ids[1]!, null, error);
            return true;
        }
    }

    /// <summary>The plain reading.</summary>
    private sealed class Plain(NotificationsSettings settings, int failures, bool? enabled, bool? consent)
    {
        /// <summary>
        /// Reports sent by the device but not yet delivered, in the order they were sent.
        /// </summary>
        private readonly List<Action> posted = [];
        private readonly List<string> requestStates = [];
        private readonly List<string> fetchStates = [];
        /// <summary>
        /// Contacts that had no session when their token arrived; SessionStarts moves them to
        /// Saved.
        /// </summary>
        private readonly List<string> unsaved = [];
        private bool initialized;
        private int failuresLeft = failures;
        /// <summary>
        /// Index of the token request that was started, kept for good once set, even after the
        /// request has ended. Later requests return it without asking the plug-in again.
        /// </summary>
        private int? request;
        /// <summary>
        /// Index of the consent fetch. Unlike a token request it is kept even when starting failed,
        /// so a failed fetch is not tried again.
        /// </summary>
        private int? fetch;
        private bool requested;
        private bool session;
        private bool managerGone;
        private bool handlerGone;
        private Notification? pendingClick;
        private List<Notification>? pendingReceipts;

        public List<string> Calls { get; } = [];
        public List<string> Heard { get; } = [];
        public List<string> Tracked { get; } = [];
        public List<string> Saved { get; } = [];
        public bool ClickListener { get; set; }
        public bool ReceiptListener { get; set; }

        /// <summary>
        /// A consent that was not stored shows as "-", while a switch that was not stored counts as
        /// on.
        /// </summary>
        public string Stored =>
            $"consent {(consent is { } given ? $"{given}" : "-")} enabled {enabled ?? true} requested {requested} unsaved False";

        public string RequestState(int index) => requestStates[index];

        public string FetchState(int index) => fetchStates[index];

        public void Post(Action report) => posted.Add(report);

        /// <summary>
        /// Empties the queue before running the copy, so a report queued meanwhile would wait for
        /// the next delivery and not disturb the loop.
        /// </summary>
        public void Deliver()
        {
            var now = posted.ToList();
            posted.Clear();
            now.ForEach(each => each());
        }

        /// <summary>
        /// Shared by token requests and consent fetches, so either can use up a planned failure.
        /// With two failures the first two attempts return false and the third logs "initialize";
        /// later calls return true without logging.
        /// </summary>
        private bool Initialize()
        {
            if (initialized)
                return true;
            if (failuresLeft > 0)
            {
                failuresLeft--;
                return false;
            }
            Calls.Add("initialize");
            return initialized = true;
        }

        /// <returns>Which request the caller was handed.</returns>
        public int RequestToken()
        {
            // Set before anything can fail, so a request that could not start still counts as
            // made.
            requested = true;
            if (request is { } kept)
                return kept;
            if (!Initialize())
            {
                // A failed request gets a state of its own and is not kept in request, so the next
                // one tries to start the plug-in again.
                requestStates.Add($"error {RequestPushNotificationTokenError.InternalError} {NotInitialized}");
                return requestStates.Count - 1;
            }
            // With the switch off the plug-in is not asked for a token, yet the request stays
            // pending and ends with whatever token or refusal arrives.
            if (enabled ?? true)
                Calls.Add("fetchPushToken");
            requestStates.Add("pending");
            request = requestStates.Count - 1;
            return request.Value;
        }

        public int FetchConsent()
        {
            if (fetch is { } kept)
                return kept;
            fetchStates.Add("pending");
            fetch = fetchStates.Count - 1;
            if (Initialize())
                Calls.Add("FetchNotificationsConsentStatus");
            else
                // A fetch that could not start is over, so that nobody waits on it.
                fetchStates[fetch.Value] = "False";
            return fetch.Value;
        }

        /// <summary>
        /// Taking the manager down stops the fetch at application start; a direct call to
        /// FetchConsent still goes ahead and can start the plug-in again.
        /// </summary>
        public void Started()
        {
            if (!managerGone)
                FetchConsent();
        }

        /// <summary>
        /// The first outcome stands. A refusal after a token leaves the request at "success", and a
        /// token after a refusal leaves the error.
        /// </summary>
        private void EndRequest(string state)
        {
            if (request is { } kept && requestStates[kept] == "pending")
                requestStates[kept] = state;
        }

        public void Token(string provider, string token)
        {
            if (managerGone)
                return;
            EndRequest("success");
            // Both "FCM" and "GCM" are saved as "GCM". Names are matched with their case, so "fcm"
            // falls through to null.
            var platform = provider switch
            {
                "FCM" or "GCM" => "GCM",
                "ADM" => "ADM",
                "APNS" => settings.UseApnsSandbox ? "APNS_SANDBOX" : "APNS",
                _ => null,
            };
            // An empty token or an unknown provider sends no contact, but the request has already
            // ended as a success and listeners still hear of the token.
            if (platform is not null && token != "")
            {
                if (session)
                    Saved.Add($"{platform} {token}");
                else
                    unsaved.Add($"{platform} {token}");
            }
            Heard.Add($"token {provider} {token}");
        }

        public void Refused(string error, bool permission)
        {
            // Taken down, the manager still hears of a refused permission, and of nothing else.
            if (!managerGone || permission)
                EndRequest($"error {RequestPushNotificationTokenError.InternalError} {error}");
        }

        public void Consent(bool status, string mode)
        {
            if (!managerGone)
            {
                if (fetch is { } kept && fetchStates[kept] == "pending")
                    fetchStates[kept] = $"{status}";
                // A consent not stored yet counts as false here, so a first report of false raises
                // no event.
                if (status != (consent ?? false))
                    Heard.Add($"consent {status} {mode}");
            }
            // Here null and false differ: a first report of false is not equal to null, so it is
            // tracked as an opt-out and stored, although no listener heard of it.
            if (handlerGone || consent == status)
                return;
            Tracked.Add(
                $"opt {(status ? "optin" : "optout")} {(mode == "prompt" ? "native_prompt" : "system_settings")}"
            );
            consent = status;
        }

        /// <summary>
        /// A clicked button with another action does not hide the notification's own page. With
        /// button action 3 and notification action 2 the notification's address is returned.
        /// </summary>
        private static string? OpenedUrl(Notification notification) =>
            notification.Button is { Action: 2 } button ? button.Url
            : notification.Action == 2 ? notification.Url
            : null;

        /// <summary>
        /// Unlike OpenedUrl, a clicked button replaces the notification entirely. With button
        /// action 0 and notification action 3 there is no deep link.
        /// </summary>
        private static string DeepLink(Notification notification)
        {
            var (action, url) = notification.Button is { } button
                ? (button.Action, button.Url)
                : (notification.Action, notification.Url);
            return action == 3 && url != "" ? url : "-";
        }

        public void Click(Notification notification)
        {
            if (handlerGone)
                return;
            // Clicks without a send key are not tracked. Tracking happens on arrival, so handing
            // over a kept click later does not track it a second time.
            if (notification.SendKey is { } key)
            {
                var url = OpenedUrl(notification) is { Length: > 0 } opened ? opened : "-";
                var name = notification.Button is { Name: { Length: > 0 } named } ? named : "-";
                Tracked.Add($"click {key} {url} {name}");
            }
            // Without a listener one click is kept, and a newer one replaces it.
            if (ClickListener)
                Heard.Add($"click {notification.Title} {DeepLink(notification)}");
            else
                pendingClick = notification;
        }

        public void Receive(List<Notification> notifications)
        {
            if (handlerGone || !settings.HandleReceivedNotifications)
                return;
            // Tracks the notifications that have a send key, while the listener is given the whole
            // list, an empty one included.
            foreach (var notification in notifications.Where(each => each.SendKey is not null))
                Tracked.Add($"receive {notification.SendKey} - -");
            // An empty list replaces kept receipts too, and FetchPending then has nothing to hand
            // over.
            if (ReceiptListener)
                Heard.Add($"receipts {string.Join(',', notifications.Select(each => each.Title))}");
            else
                pendingReceipts = notifications;
        }

        /// <summary>
        /// What is kept stays until a listener is there, and is cleared before it is heard, so a
        /// second fetch does not repeat it. A taken-down handler still hands over what it had kept.
        /// </summary>
        public void FetchPending()
        {
            if (pendingClick is { } click && ClickListener)
            {
                pendingClick = null;
                Heard.Add($"click {click.Title} {DeepLink(click)}");
            }
            if (pendingReceipts is { Count: > 0 } receipts && ReceiptListener)
            {
                pendingReceipts = null;
                Heard.Add($"receipts {string.Join(',', receipts.Select(each => each.Title))}");
            }
        }

        /// <summary>
        /// The plug-in is told even when it has not been started. Switching on does not ask for a
        /// token on behalf of a request already pending.
        /// </summary>
        public void Switch(bool on)
        {
            enabled = on;
            Calls.Add($"setPushNotifications {on}");
        }

        /// <summary>
        /// Sends the waiting contacts in the order their tokens came, even when the manager has
        /// been taken down since.
        /// </summary>
        public void SessionStarts()
        {
            session = true;
            Saved.AddRange(unsaved);
            unsaved.Clear();
        }

        public void ManagerGone()
        {
            if (managerGone)
                return;
            managerGone = true;
            // The plug-in is stopped just when it is running. Clearing initialized lets a later
            // request or fetch start it anew.
            if (initialized)
                Calls.Add("deInitialize");
            initialized = false;
        }

        /// <summary>
        /// The plug-in is not told. From here on clicks, receipts and the storing of consent are
        /// ignored, while the manager goes on hearing reports.
        /// </summary>
        public void HandlerGone() => handlerGone = true;
    }
}
