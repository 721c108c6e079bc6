/*
 * Checks what MessagingService sends and how it reads what comes back, with ScriptedWebClient in
 * place of a network. A call records its request at once and its task stays open until that
 * request is answered, so a test starts a call, inspects or answers web.Last, and then awaits the
 * result. Sent requests are compared as one line of text holding method, path and body, while
 * answers are compared as result values, error values or error messages. Because web.Last moves on
 * with each new request, an answer has to be given before the next call is started.
 */
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Messaging;

namespace Vorla.Services.Tests;

public class MessagingServiceTests
{
    /// <summary>
    /// Path segment of the player that the default scripted session belongs to. The expected
    /// requests are built from it, so it has to agree with the session NewServiceClient gives when
    /// signedIn is left out.
    /// </summary>
    private const string Me = "id/20000000001";

    private readonly ScriptedWebClient web = new();
    private readonly MessagingService service;

    /// <summary>
    /// xUnit creates a new instance for each test and for each row of a theory, so recorded
    /// requests do not carry over. The check for an empty request list in
    /// Bad_arguments_send_nothing rests on that.
    /// </summary>
    public MessagingServiceTests() => service = new(web.NewServiceClient(), new DeviceInfoDefault());

    [Fact]
    public void Each_operation_sends_its_path_and_body_with_outside_text_escaped()
    {
        // Android options with nothing set still produce an "android" object, with a null
        // collapse_key, whereas the platforms left unset here produce no key at all.
        var push = new PushNotificationParameters.Builder(7) { AndroidOptions = new() }.Build();
        // Fills the optional parts that the first builder leaves out, Android aside, so the
        // expected body shows the defaults of the iOS options, such as "badge":0 and
        // "silent":false.
        var full = new PushNotificationParameters.Builder(8)
        {
            TemplateParameters = new() { ["n"] = 1 },
            Locale = "fr",
            ExtraData = new() { ["k"] = "v" },
            IOSOptions = new(),
            AmazonOptions = new(),
        }.Build();
        (Func<Task> Call, string Request)[] cases =
        [
            (
                () => service.SaveEmailContact("a@b.c", "en", true, type: OptOutStatusInputType.NiloFlow),
                $$$"""Put channel/email/{{{Me}}} {"email":"a@b.c","locale":"en","opt_out":0,"origin":{"type":"nilo_flow"}}"""
            ),
            (
                () => service.SaveEmailContact("a@b.c", "en", false, "ip"),
                $$$"""Put channel/email/{{{Me}}} {"email":"a@b.c","locale":"en","opt_out":1,"player_ip":"ip"}"""
            ),
            (
                () => service.SaveEmailContact("a@b.c", "en", optoutCategory: new(CategoryTypes.Marketing, 1)),
                $$$"""Put channel/email/{{{Me}}} {"email":"a@b.c","locale":"en","categories":{"marketing":1}}"""
            ),
            (
                () => service.SavePushNotificationContact(PushNotificationPlatform.Gcm, "p", "t", "en"),
                $$$"""Put channel/pn/{{{Me}}} {"client_id":"AndroidPhone","platform":"GCM","product_id":"p","token":"t","locale":"en"}"""
            ),
            (() => service.ResendEmail(), $$"""Post channel/email/{{Me}}/resend {"event":"emailverification"}"""),
            (() => service.GetOptInStatus(), $"Get channel/email/{Me}/optouts"),
            (
                () => service.GetEmailConsentPopupDetails("a@b.c", null, ""),
                """Post channel/email/consent/popupDetails {"email":"a@b.c"}"""
            ),
            (
                () => service.GetEmailConsentPopupDetails("a@b.c", "ip", "en"),
                """Post channel/email/consent/popupDetails {"email":"a@b.c","player_ip":"ip","locale":"en"}"""
            ),
            (() => service.SaveIamContact("en"), $$"""Put channel/iam/{{Me}} {"locale":"en"}"""),
            (() => service.GetIamMessages(0, 0, 500), $"Get channel/iam/{Me}/messages?start=0&startglobal=0&limit=100"),
            (() => service.GetIamMetadata(3, 4, 5), $"Get channel/iam/{Me}/metas?start=3&startglobal=4&limit=5"),
            (
                () => service.ShouldShowConsentPrompt("a@b.c", null, false, CategoryTypes.Vip),
                """Post channel/email/consent {"email":"a@b.c"}"""
            ),
            (
                () => service.ShouldShowConsentPrompt("a@b.c", "ip", true, CategoryTypes.Vip),
                """Post channel/email/consent_v2?category=vip {"email":"a@b.c","player_ip":"ip"}"""
            ),
            (() => service.SetConsentBackoff("a/b?@c"), "Post channel/email/address/a%2Fb%3F@c/backoff"),
            (
                () => service.SetOptInStatus(false, OptOutStatusInputType.GameFlow),
                $$"""Post channel/email/{{Me}}/optouts {"apps":[{"app_id":"5","opt_out":1}]}"""
            ),
            (
                () => service.SetOptInStatusV2(true, OptOutStatusInputType.VipFlow, null, new(CategoryTypes.Vip, 0)),
                $"Post channel/email/{Me}/optouts_v2 "
                    + """{"apps":{"5":{"opt_out":0,"categories":{"vip":0}}},"global":{"opt_out":0},"origin":{"portal":"marketing_opt_in","type":"vip_flow"}}"""
            ),
            (
                () => service.GetEmailPopupDetails(null, CategoryTypes.Marketing, "en&x=1"),
                $"Get channel/email/{Me}/popupDetails?category=marketing&locale=en%26x%3D1"
            ),
            (
                () => service.GetIamMessages(1, 2, 500, IamFetchMessageType.NewsFeedItem),
                $"Get channel/iam/{Me}/messages?start=1&startglobal=2&limit=100&type=newsfeed"
            ),
            (
                () => service.UpdateIamMetadata(4, true, 1, new(1999, 5, 1, 13, 45, 0)),
                $$"""Put channel/iam/{{Me}}/message/4/meta {"global":true,"count":1,"lastread":"1999-05-01T13:45:00Z"}"""
            ),
            (
                () => service.UpdateIamMetadata(0, false, 2, new(1999, 5, 1)),
                $$"""Put channel/iam/{{Me}}/message/0/meta {"global":false,"count":2,"lastread":"1999-05-01T00:00:00Z"}"""
            ),
            (() => service.GetCampaignStatus(["a", "b&c"]), "Get campaign/status?ids=a,b%26c"),
            (
                () => service.SendEmail(new(9), new BasicNotificationParameters.Builder(7).Build()),
                """Post channel/email/id/9/send {"template_id":7}"""
            ),
            (
                () => service.SendBatchPushNotification([new(1)], push),
                """Post channel/pn/batchsend [{"template_id":7,"jid":"1","android":{"collapse_key":null}}]"""
            ),
            (
                () => service.SendPushNotification(new(9), full),
                """Post channel/pn/id/9/send {"template_id":8,"params":{"n":1},"locale":"fr","extra":{"k":"v"},"ios":{"action_loc_key":null,"badge":0,"category":null,"mutable":false,"silent":false,"sound":null},"amazon":{"consolidation_key":null}}"""
            ),
        ];
        // The cases run in order against one service, and each is checked before the next call
        // replaces web.Last.
        foreach (var (call, request) in cases)
        {
            // The returned task is dropped on purpose: no answer is scripted, so awaiting it would
            // hang. The request is already recorded when the call returns.
            call();
            // The common prefix with application id 5 is cut off to keep the expected lines short.
            // Trim removes the space left at the end when a request has no body, as with "Get
            // channel/email/id/20000000001/optouts ".
            Assert.Equal(
                request,
                $"{web.Last.Method} {web.Last.PathAndQuery.Replace("/messaging/v1/app/5/", "")} {web.Last.Body}".Trim()
            );
        }
    }

    /// <summary>
    /// Covers empty or null text, negative positions, a zero limit or count, a last-read time in
    /// the future, missing recipients or parameters, and clients without a session. Naming a player
    /// with new Jid(3) is refused as well, because this client acts for its own signed-in player
    /// and has no internal authentication.
    /// </summary>
    [Fact]
    public async Task Bad_arguments_send_nothing()
    {
        // Awaiting without a scripted answer works here because a refused call completes by
        // itself. Should one of them start sending, its await would hang instead of failing an
        // assertion.
        Result[] refused =
        [
            await service.SavePushNotificationContact(PushNotificationPlatform.Unknown, "p", "t", "en"),
            await service.SavePushNotificationContact(PushNotificationPlatform.Gcm, "p", "t", "en", new Jid(3)),
            await service.SavePushNotificationContact(PushNotificationPlatform.Gcm, "", "t", "en"),
            await service.SavePushNotificationContact(PushNotificationPlatform.Gcm, "p", "", "en"),
            await service.SavePushNotificationContact(PushNotificationPlatform.Gcm, "p", "t", ""),
            await service.SaveEmailContact("", "en"),
            await service.SaveEmailContact("a@b.c", null),
            await service.SetConsentBackoff(".."),
            await service.GetIamMessages(0, 0, 0),
            await service.GetIamMessages(-1, 0, 1),
            await service.GetIamMetadata(0, -1, 1),
            await service.UpdateIamMetadata(-1, true, 1, new(1999, 5, 1)),
            await service.UpdateIamMetadata(0, true, 0, new(1999, 5, 1)),
            await service.UpdateIamMetadata(0, true, 1, DateTime.UtcNow.AddHours(1)),
            await service.SendBatchA2U([new(1)], null),
            await service.SendA2U(new(1), null),
            await service.SendBatchEmail(null, new BasicNotificationParameters.Builder(7).Build()),
            await service.SendBatchA2U(null),
            await service.GetCampaignStatus(null),
            await service.SaveIamContact(""),
            await service.SaveIamContact("en", new Jid(3)),
            await service.GetEmailConsentPopupDetails(""),
            await new MessagingService(web.NewServiceClient(signedIn: false), new DeviceInfoDefault()).SendEmail(
                new(1),
                new BasicNotificationParameters.Builder(7).Build()
            ),
            await service.GetConsentBackoff(null),
            await new MessagingService(
                web.NewServiceClient(signedIn: false),
                new DeviceInfoDefault()
            ).GetConsentBackoff("a@b.c"),
        ];
        // The methods return results with different error enums, so the values are compared by
        // name through the common Result type.
        Assert.All(refused, result => Assert.Equal("PreconditionFailure", result.ErrorValue!.ToString()));
        // The signed-out clients above were made by the same web client, so their requests would
        // show up here too.
        Assert.Empty(web.Requests);
    }

    [Fact]
    public async Task The_application_names_the_player_it_acts_for_and_has_no_session_of_its_own()
    {
        // One that is signed in as well still acts for the player it names.
        foreach (var signedIn in new[] { false, true })
        {
            // Internal authentication is set before the service is used. The same
            // SavePushNotificationContact call with new Jid(3) is refused in
            // Bad_arguments_send_nothing, where it is missing.
            var app = web.NewServiceClient(signedIn);
            app.SetInternalAuth();
            var acting = new MessagingService(app, new DeviceInfoDefault());

            // The path must carry id/3, the player named in the call, in both rounds. In the
            // signed-in round this shows that the session's own player is not used instead.
            _ = acting.SavePushNotificationContact(PushNotificationPlatform.Gcm, "p", "t", "en", new Jid(3));
            Assert.Equal("/messaging/v1/app/5/channel/pn/id/3", web.Last.PathAndQuery);
            _ = acting.GetOptInStatusV2(new Pid(4));
            Assert.Equal("/messaging/v1/app/5/channel/email/id/4/optouts_v2", web.Last.PathAndQuery);
        }
        // ResendEmail takes no player, so it needs a session to know whom it is for. Internal
        // authentication alone does not supply one, and the call is refused.
        var alone = web.NewServiceClient(signedIn: false);
        alone.SetInternalAuth();
        Assert.Equal(
            ResendEmailError.PreconditionFailure,
            (await new MessagingService(alone, new DeviceInfoDefault()).ResendEmail()).ErrorValue
        );
        // Two rounds with two requests each make four; the refused ResendEmail added none.
        Assert.Equal(4, web.Requests.Count);
    }

    /// <summary>
    /// One refusal code, -407, is read by three operations with different results: the push contact
    /// call maps it to ResourceNotFound, the opt-in call falls back to InternalError, and the
    /// in-app message call gives Unknown.
    /// </summary>
    [Fact]
    public async Task Refusals_keep_known_codes_and_unreadable_answers_are_internal_errors()
    {
        const string Refusal = """{"status":1,"error":{"code":-407,"message":"x"}}""";
        var saved = await Answered(
            service.SavePushNotificationContact(PushNotificationPlatform.ApnsSandbox, "p", "t", "en"),
            Refusal
        );
        // Answering did not start a new request, so web.Last is still the contact call and its
        // body can be checked afterwards.
        Assert.Equal("APNS_SANDBOX", (string?)web.Last.Json["platform"]);
        Assert.Equal(SavePushNotificationContactError.ResourceNotFound, saved.ErrorValue);

        var optIn = await Answered(service.GetOptInStatusV2(), Refusal);
        // A code the operation has no value for is kept in the message, so the number is not lost
        // although the error value is general.
        Assert.Equal(
            (OptInStatusError.InternalError, "[Unknown Error Code: -407] x"),
            (optIn.ErrorValue, optIn.ErrorInfo!.Message)
        );
        Assert.Equal(IamApiError.Unknown, (await Answered(service.GetIamMetadata(0, 0, 1), Refusal)).ErrorValue);
        // The second entry has neither "global" nor "read_status". It is still accepted, with
        // global read as false and no metadata, which prints as "5 False" followed by two spaces
        // around the empty count and date.
        var metas = await Answered(
            service.GetIamMetadata(0, 0, 1),
            """{"status":0,"data":[{"message_id":4,"global":true,"read_status":{"count":2,"lastread":"2029-01-01T00:00:00Z"}},{"message_id":5}]}"""
        );
        Assert.Equal(
            ["4 True 2 2029-01-01", "5 False  "],
            metas.SuccessValue.MetaDataPayloads.Select(each =>
                FormattableString.Invariant(
                    $"{each.MessageId} {each.IsGlobal} {each.Metadata?.ReadCount} {each.Metadata?.LastRead:yyyy-MM-dd}"
                )
            )
        );
        // A read status that is present has to be complete: without "lastread" the whole answer
        // becomes an internal error, while leaving out the read status altogether is accepted
        // above.
        Assert.Equal(
            IamApiError.InternalError,
            (
                await Answered(
                    service.GetIamMetadata(0, 0, 1),
                    """{"status":0,"data":[{"message_id":4,"read_status":{"count":2}}]}"""
                )
            ).ErrorValue
        );
        // The locale is required, so this answer fails and the next one, which differs by that
        // key, succeeds. Neither carries a "status", and the second shows that a missing status
        // does not count as a refusal.
        Assert.Equal(
            GetEmailContactError.InternalError,
            (await Answered(service.GetEmailContact(), """{"data":{"jid":1,"email":"a"}}""")).ErrorValue
        );
        var contact = await Answered(service.GetEmailContact(), """{"data":{"jid":1,"email":"a","locale":"en"}}""");
        Assert.Equal(new EmailContact(new Jid(1), "a", "en"), contact.SuccessValue);
        var verified = await Answered(
            service.GetEmailVerificationStatus(),
            """{"data":{"verified":true,"email":"a","verification_in_progress":false}}"""
        );
        // The last value is absent from the answer and reads as null, whereas the missing
        // "verification_in_progress" in the next answer makes the whole answer unreadable.
        Assert.Equal(new GetEmailVerificationStatusResponse(true, "a", false, null), verified.SuccessValue);
        Assert.Equal(
            GetEmailVerificationStatusError.InternalError,
            (
                await Answered(service.GetEmailVerificationStatus(), """{"data":{"verified":true,"email":"a"}}""")
            ).ErrorValue
        );
        // A campaign status sent as text is converted, so "2" reads as 2; text that is no number,
        // such as "x" below, turns the answer into an internal error.
        var campaigns = await Answered(service.GetCampaignStatus(["a"]), """{"data":{"campaigns_status":{"a":"2"}}}""");
        Assert.Equal(2, campaigns.SuccessValue.campaignsStatus!["a"]);
        // A missing map is a success with null, so callers have to tell it apart from an empty
        // map.
        Assert.Null((await Answered(service.GetCampaignStatus(["a"]), """{"data":{}}""")).SuccessValue.campaignsStatus);
        Assert.Equal(
            GetCampaignStatusError.InternalError,
            (await Answered(service.GetCampaignStatus(["a"]), """{"data":{"campaigns_status":{"a":"x"}}}""")).ErrorValue
        );
    }

    /// <summary>
    /// With the global flag at 1 the result is False although the data has no list of applications.
    /// With it at 0 the entry for app_id 5 decides, and the entry for 6 before it is passed over. A
    /// missing global flag or a missing entry is an error, not an opt-out.
    /// </summary>
    [Theory]
    [InlineData("""{"global":{"opt_out":1}}""", "False")]
    [InlineData("""{"global":{"opt_out":0},"apps":[{"app_id":"6","opt_out":1},{"app_id":"5","opt_out":0}]}""", "True")]
    [InlineData("""{"global":{"opt_out":0},"apps":[]}""", "Didn't find app_id : 5 in the response.")]
    [InlineData("{}", "unable to parse opt_out inside global")]
    public async Task The_opt_in_is_the_global_choice_and_then_this_applications(string data, string expected)
    {
        var result = await Answered(service.GetOptInStatus(), $$"""{"status":0,"data":{{data}}}""");
        // Both outcomes become one text, so that a row can expect either an error message or True
        // and False.
        Assert.Equal(expected, result.ErrorInfo?.Message ?? result.SuccessValue.OptIn.ToString());
    }

    /// <summary>
    /// Flags may come as text, so "true" reads as true. In the V2 opt-in a global 1 outweighs the
    /// application's 0, and a category that is not named stays empty, as in ",1" for vip alone. A
    /// button without a type is dropped, while a numeric name is kept as text, which gives
    /// "1close".
    /// </summary>
    [Fact]
    public async Task The_consent_answers_read_as_the_service_means_them()
    {
        // Gives the chosen text of a success, or the error message of a failure, so that every
        // case compares plain strings.
        static string Shown<T, TError>(Result<T, TError> result, Func<T, string> text)
            where TError : struct, Enum => result.IsSuccessful ? text(result.SuccessValue) : result.ErrorInfo!.Message!;
        static string Buttons(IEnumerable<PopupButton> buttons) =>
            string.Join(',', buttons.Select(b => b.Name + b.Type));
        (Func<Task<string>> Read, string Data, string Expected)[] cases =
        [
            (Prompt, """{"ask_consent":true,"reason":"new"}""", "True new False"),
            (Prompt, """{"ask_consent":"true","reason":"new","ask_double_consent":true}""", "True new True"),
            (Prompt, """{"ask_consent":true}""", "unable to get reason"),
            (Prompt, "null", "unable to get ask_consent"),
            (
                async () => Shown(await service.GetConsentBackoff("a@b.c"), backoff => $"{backoff.BackoffTime}"),
                "30",
                "30"
            ),
            (OptIn, """{"global":{"opt_out":1},"apps":{"5":{"opt_out":0}}}""", "False none"),
            (OptIn, """{"global":{"opt_out":0},"apps":{"5":{"opt_out":1,"categories":{"vip":1}}}}""", "False ,1"),
            (OptIn, """{"global":{"opt_out":0},"apps":{"5":{"opt_out":0,"categories":{"marketing":0}}}}""", "True 0,"),
            (OptIn, """{"global":{"opt_out":0}}""", "unable to parse appOptOut"),
            (
                async () =>
                    Shown(
                        await service.GetEmailPopupDetails(),
                        popup =>
                            $"{popup.Content?.Title} {popup.Content?.Body} {Buttons(popup.Content?.Buttons ?? [])} {popup.Details} {popup.Stage}"
                    ),
                """{"content":{"title":"t","body":"b","buttons":[{"name":"ok"},{"name":1,"type":"close"}]},"details":"d","stage":"DoubleOptIn"}""",
                "t b 1close d DoubleOptIn"
            ),
            (ConsentPopup, """{"show_popup":false,"content":{"title":"t"}}""", "False "),
            (
                ConsentPopup,
                """{"show_popup":true,"content":{"title":"t","disclaimer":"d","privacy_link":"l","buttons":[{"name":"a","type":"b"}]}}""",
                "True t d l ab"
            ),
        ];
        foreach (var (read, data, expected) in cases)
        {
            // The call has to be started first, since web.Last must be its request when the answer
            // is given; awaiting it before the answer would hang.
            var reading = read();
            web.Last.Answer($$"""{"status":0,"data":{{data}}}""");
            Assert.Equal(expected, await reading);
        }

        async Task<string> Prompt() =>
            Shown(
                await service.ShouldShowConsentPrompt("a@b.c"),
                prompt => $"{prompt.ShowConsent} {prompt.Reason} {prompt.ShowDoubleOptInDialog}"
            );
        // A status without categories prints "none", which differs from categories with an unset
        // value, where the place before or after the comma is empty.
        async Task<string> OptIn() =>
            Shown(
                await service.GetOptInStatusV2(),
                status => $"{status.OptIn} {(status.Category is { } each ? $"{each.Marketing},{each.Vip}" : "none")}"
            );
        async Task<string> ConsentPopup() =>
            Shown(
                await service.GetEmailConsentPopupDetails("a@b.c"),
                popup =>
                    $"{popup.ShowPopup} {(popup.Content is { } content ? $"{content.Title} {content.Disclaimer} {content.PrivacyLink} {Buttons(content.Buttons)}" : "")}"
            );
    }

    [Fact]
    public async Task Unreadable_hidden_and_foreign_messages_are_dropped_one_by_one()
    {
        // The end time carries an offset of two hours, so 02:00 is midnight UTC on 2030-01-01, and
        // the cooldown is text. The assertions below expect both converted.
        const string Good =
            """{"messageID":42,"meta":{"channel":"iam","sendkey":"k","template":{"subject":"s","contents":"c","endtime":"2030-01-01T02:00:00+02:00","cooldown":"3","max_view_count":2,"platform":{"all":{"priority":5}}}}}""";
        // Each of the first four copies breaks one thing: no max_view_count, a hidden platform
        // entry, an entry for another platform alone, and a foreign channel. The intact one comes
        // last, so a reader that stopped at the first bad message would return nothing.
        string[] messages =
        [
            Good.Replace("max_view_count", "other"),
            Good.Replace("\"priority\":5", "\"hide\":true"),
            Good.Replace("\"all\":{\"priority\":5}", "\"watch\":{\"priority\":6}"),
            Good.Replace("\"iam\"", "\"sms\""),
            Good,
        ];

        // Each list is filled from its own key, whatever the channel inside.
        var item = Good.Replace("\"iam\"", "\"newsfeed\"")
            .Replace(
                "\"sendkey\"",
                "\"stack\":{\"id\":2,\"order\":3},\"read_status\":{\"count\":4,\"lastread\":\"2029-01-01T00:00:00Z\"},\"sendkey\""
            )
            .Replace("\"messageID\":42", "\"messageId\":43,\"creationTime\":60");

        var result = await Answered(
            service.GetIamMessages(0, 0, 9),
            $$$"""{"data":{"iam":[{{{string.Join(',', messages)}}}],"iam_global":[{{{item}}}],"newsfeed":[{{{Good}}},{{{Good}}}],"newsfeed_global":[{{{Good}}}]}}"""
        );

        // Single also proves that the four broken copies are gone; id 42 alone could not, as they
        // share it.
        var message = Assert.Single(result.SuccessValue.InAppMessages);
        Assert.Equal(
            (42, 5, 3, new DateTime(2030, 1, 1)),
            (message.Id, message.Priority, message.CoolDownHours, message.EndTime)
        );
        var global = Assert.Single(result.SuccessValue.InAppMessagesGlobal);
        // The creation time of 60 is read as seconds from the epoch, hence one minute. The id 43
        // comes from "messageId", spelled differently from the "messageID" of the other messages.
        Assert.Equal(
            (43, IamType.NewsFeedItem, 2, 3, 4, new DateTime(2029, 1, 1), TimeUtil.Epoch.AddMinutes(1)),
            (
                global.Id,
                global.Type,
                global.StackId,
                global.Order,
                global.Metadata?.ReadCount,
                global.Metadata?.LastRead,
                global.CreatedTime
            )
        );
        Assert.Equal((2, 1), (result.SuccessValue.NewsFeed.Count, result.SuccessValue.NewsFeedGlobal.Count));
    }

    [Fact]
    public async Task A_batch_has_a_result_for_each_entry()
    {
        var batch = await Answered(
            service.SendBatchPushNotification([new(1), new(2)], new PushNotificationParameters.Builder(7).Build()),
            """{"data":[{"status_code":0},{"status_code":5,"error":{"code":-4047,"message":"x"}}]}"""
        );
        // Results are matched by position: status_code 0 gives no error for the first recipient,
        // and code -4047 gives RequestThrottled for the second.
        Assert.Equal(
            [null, SendPushNotificationError.RequestThrottled],
            batch.SuccessValue.Select(each => each.ErrorInfo?.Error)
        );

        // Left out, the entry that is no object would hand each later outcome to the recipient before it.
        var unreadable = await Answered(
            service.SendBatchEmail([new(1), new(2)], new BasicNotificationParameters.Builder(7).Build()),
            """{"data":[null,{"status_code":5,"error":{"code":-4047,"message":"x"}}]}"""
        );
        Assert.Equal(SendBatchEmailError.InternalError, unreadable.ErrorValue);
    }

    /// <summary>
    /// Answers the request the call has just sent and hands back the same task for awaiting. The
    /// argument is evaluated before this body runs, so web.Last is that request, provided the call
    /// did send one; a refused call would leave an earlier request to be answered instead.
    /// </summary>
    private Task<T> Answered<T>(Task<T> call, string answer)
    {
        web.Last.Answer(answer);
        return call;
    }
}
