/*
 * Checks what the tracking library puts on the wire by comparing serialized members with texts
 * written out by hand. The older calls come from static factory methods, which give null for bad
 * arguments; the typed events go through ToTrackEvent, and the builder and TrackEvent are also
 * tried directly. Expected texts use single quotes and the words NOW and SECONDS, which Expand
 * turns into JSON before the comparison.
 */
using System.Text.Json.Nodes;
using Vorla.Core.Util;
using Vorla.Services.Track;
using static Vorla.Services.Track.JsonTrackCallFactory;

namespace Vorla.Services.Tests;

public sealed class TrackWireTests : IDisposable
{
    /// <summary>
    /// The present instant in the expected texts, in milliseconds. The cases with NOW or SECONDS
    /// pass only while the library's clock reads exactly this value.
    /// </summary>
    private const long NowMilliseconds = 1_780_315_200_000;

    /// <summary>
    /// Just the first and fourth levels carry text, and the cases expect only kingdom and family
    /// from it: an empty level and a null level are both left out.
    /// </summary>
    private static readonly Taxonomy Levels = new("k", "", null, "f");
    private static readonly DateTime Epoch = DateTime.UnixEpoch.AddSeconds(1);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the stage is there before a test
    /// begins and Dispose ends it afterwards.
    /// </summary>
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Texts are compared as strings, so the member order is checked too. Odd forms are pinned as
    /// they are: a Snid is the number 18 in connectedSnid but the text '18' in overrideSnid, and a
    /// jid is '5' in one call and 5 in another. Some unset members go out as null, such as value in
    /// count, while others are absent.
    /// </summary>
    [Fact]
    public void Calls_of_the_older_api_keep_their_order_and_their_odd_forms()
    {
        (JsonTrackCall? Call, string Type, string Members)[] cases =
        [
            (
                CreateCountTrack("c", taxonomy: Levels, sampleRate: 0.5),
                "count",
                "'counter':'c','clientDeviceTs':NOW,'value':null,'sampleRate':0.5,'kingdom':'k','family':'f'"
            ),
            (
                CreateCountDetailTrack(["a", null], [7]),
                "countDetail",
                "'clientDeviceTs':NOW,'string1':'a','string2':null,'number1':7"
            ),
            (
                CreateAuthTrack(authTime: Epoch, ssoStatus: true, connectedSnid: Snid.Vorla, connectedJid: new Jid(5)),
                "auth",
                "'clientDeviceTs':NOW,'authTime':1000,'ssoStatus':'true','connectedSnid':18,'connectedJid':'5'"
            ),
            (
                CreateAssociateTrack("a", clientDeviceTs: Epoch, overrideSnid: Snid.Vorla, jid: new Jid(5)),
                "associate",
                "'attribute':'a','value1':null,'clientDeviceTs':1000,'overrideSnid':'18','jid':5"
            ),
            (
                CreateDemographicTrack(30, gender: Gender.Female, ageMax: 40, birthdate: Epoch),
                "demographic",
                "'age':30,'firstName':null,'lastName':null,'userName':null,'gender':'female','email':null,'locale':null,'timezone':null,'clientDeviceTs':NOW,'ageMax':'40','birthdate':'1970-01-01'"
            ),
            (
                CreateGoodsPurchaseTrack("g", GoodsType.Durable, GoodsSubtype.Null, imageUrl: "u"),
                "goodsPurchase",
                "'goodsName':'g','goodsType':'durable','goodsSubType':'null','clientDeviceTs':NOW,'image_url':'u'"
            ),
            (
                CreateMessageTrack(
                    [new Jid(1)],
                    overrideTaxonomy: Levels,
                    fromPlayerId: new Pid(2),
                    targetPlayerIds: []
                ),
                "message",
                "'channel':null,'clientDeviceTs':NOW,'fromPlayerId':'2','targetPlayerIds':[],'toJidList':['1'],'overrideKingdom':'k','overrideFamily':'f'"
            ),
            (
                CreateSocialNetworkTransitionTrack(Snid.Vorla, new Jid(9)),
                "socialNetworkTransition",
                "'clientDeviceTs':NOW,'value2':18,'value3':'9'"
            ),
            (
                CreatePaymentTrack(5_000_000_000, "chips", Provider.FbCredits),
                "payment",
                "'amount1':5000000000,'currency1':'chips','provider':'fb_credits','clientDeviceTs':NOW"
            ),
            (CreatePreinstallSendkeyTrack("s"), "preinstallSendkey", "'sendKey':'s','clientDeviceTs':NOW"),
        ];

        Assert.All(
            cases,
            each => Assert.Equal((each.Type, Expand(each.Members)), (each.Call?.TrackType, each.Call?.SerializeData()))
        );
    }

    /// <summary>
    /// A factory answers a bad argument with null instead of throwing. The limits pair with the
    /// next test: nine numbers are refused and eight accepted, 46 characters of education are
    /// refused and 45 accepted, and "value" with "phylum" is refused where "value" with "genus"
    /// passes.
    /// </summary>
    [Fact]
    public void A_call_with_bad_arguments_is_not_made() =>
        Assert.All(
            [
                CreateCountTrack(""),
                CreateCountDetailTrack(numberValues: new int[9]),
                CreateAppFriendTrack(AppFriendAction.Add, friendJidList: []),
                CreateSocialTrack("wave", [new Jid(1)], targetPlayerIds: []),
                CreateEncryptAssociateTrack(["phylum"], "k", "v"),
                CreateEncryptAssociateTrack(["value", "phylum"], "k", "v"),
                CreateEncryptAssociateTrack([], "k", "v"),
                CreateDemographicTrack(1, education: new string('x', 46)),
            ],
            Assert.Null
        );

    /// <summary>
    /// Eight null strings still make a valid list, one kind of friend id is enough without the
    /// other, and an empty toJidList is accepted when toPidList has an entry.
    /// </summary>
    [Fact]
    public void A_call_at_the_edge_of_its_checks_is_made() =>
        Assert.All(
            [
                CreateCountDetailTrack(new string?[8], new int[8]),
                CreateAppFriendTrack(AppFriendAction.Add, friendJidList: [new Jid(1)]),
                CreateAppFriendTrack(AppFriendAction.Add, friendPlayerIds: [new Pid(1)]),
                CreateSocialTrack("wave", [new Jid(1)], targetPlayerIds: [new Pid(1)]),
                CreateMessageSendKeyTrack("k", toJidList: [], toPidList: [new Pid(1)]),
                CreateEncryptAssociateTrack(["value", "genus"], "k", "v"),
                CreateDemographicTrack(1, education: new string('x', 45)),
            ],
            Assert.NotNull
        );

    [Fact]
    public void A_stored_call_comes_back_equal_and_comparing_with_none_does_not_crash()
    {
        var call = CreateLevelTrack(3)!;
        // Equality ignores the last two arguments here: the call read back with "uuid" and 4 still
        // equals the one the factory made without them.
        Assert.True(call == FromString(call.SerializeData(), "level", "uuid", 4));
        Assert.False(null == call);
        // FromString reports bad input through IsValid, not by returning null. Either part can
        // spoil the call: "{}" under a good type, or good members under an empty type.
        Assert.False(FromString("{}", "level").IsValid);
        Assert.False(FromString("\"level\":3", "").IsValid);
        Assert.Equal(32, TrackApi.TrackApiByType("visitSendKey").Id);
    }

    /// <summary>
    /// Keys come out in ordinal order, whatever order the properties were set in. Gifts expects
    /// milliseconds where the other cases expect seconds. An enumeration number without a member,
    /// such as 99, still gives a text; an empty Message is sent but an empty Subdivision is not.
    /// With analyticsTriggered the warm event writes Action under kingdom, where the cold event
    /// uses phylum.
    /// </summary>
    [Fact]
    public void Typed_events_write_through_to_their_wire_fields()
    {
        (JTrackEvent Event, string Name, string Members)[] cases =
        [
            (
                new JTrackTermsOfService { Action = JTrackTermsOfService.EAction.Accept, PlayerId = 4 },
                "count.terms_of_service 1.0.0",
                "'clientDeviceTs':SECONDS,'counter':'TOS','kingdom':'accept','playerId':4"
            ),
            (
                new JTrackAgegate { Action = (JTrackAgegate.EAction)99, Message = "" },
                "count.agegate 1.0.7",
                "'class':'compliance_gate_api_error','clientDeviceTs':SECONDS,'counter':'agegate','genus':''"
            ),
            (
                new JTrackColdAppLoadId { Action = "a", ColdAppLoadId = -3 },
                "count.cold_app_load_id 1.0.0",
                "'clientDeviceTs':SECONDS,'counter':'cold_app_load_id','phylum':'a','value':-3"
            ),
            (
                new JTrackWarmAppLoadId(analyticsTriggered: true) { Action = "a" },
                "count.warm_app_load_id 1.0.0",
                "'clientDeviceTs':SECONDS,'counter':'warm_app_load_id','kingdom':'a'"
            ),
            (
                new JTrackGameEconomy
                {
                    Amount = 5,
                    AggregateTotalEndingBalance = -2,
                    Subdivision = "",
                },
                "economy.game_economy 1.0.2",
                "'amount1':5,'clientDeviceTs':SECONDS,'currency4':'-2'"
            ),
            (
                new JTrackGifts { Amount = "3" },
                "social.gifts 1.0.1",
                "'action':'gift','amount':'3','clientDeviceTs':NOW"
            ),
            (
                new JTrackPaymentIap
                {
                    PaymentProvider = JTrackPaymentIap.EPaymentProvider.GOOGLEPLAY,
                    PaymentAmountLocal = 4.99,
                },
                "payment.payment_iap 1.0.4",
                "'clientDeviceTs':SECONDS,'local_amount':4.99,'provider':'GOOGLE_PLAY'"
            ),
            (
                new JTrackFriendList { Recipient = [1, 2] },
                "message.friend_list 1.0.1",
                "'clientDeviceTs':SECONDS,'targetPlayerIds':[1,2]"
            ),
            (
                new JTrackGuildsKickOut
                {
                    MemberCount = 7,
                    RoleRank = new JTrackGuildsRoleRank(JTrackGuildsRoleRank.GuildRole.Leader, 2),
                },
                "count.guilds_kick_out 1.0.0",
                "'clientDeviceTs':SECONDS,'genus':'7','kingdom':'kick_out','phylum':'LEADER:2'"
            ),
            (
                new JTrackPlayerDemographics
                {
                    SourceLocation = JTrackPlayerDemographics.ESourceLocation.External,
                    SourceAppId = "1",
                    SurfaceLocation = "club",
                    BirthDate = default,
                },
                "demographic.player_demographics 1.0.0",
                "'channel':'1_club_external','clientDeviceTs':SECONDS"
            ),
        ];

        Assert.All(
            cases,
            each =>
            {
                var built = each.Event.ToTrackEvent()!;
                Assert.Equal(
                    (each.Name, Expand(each.Members)),
                    ($"{built.EventName} {built.EventVersion}", built.SerializeData())
                );
            }
        );
    }

    [Fact]
    public void Every_typed_event_has_its_own_name_and_no_two_of_its_properties_share_a_field()
    {
        // This finds public constructors without parameters only. A type whose constructor has
        // just optional parameters does not match and drops out of both checks.
        var types = typeof(JTrackEvent)
            .Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(JTrackEvent)) && type.GetConstructor([]) is not null)
            .ToList();
        // A fresh event must already build with no property set, as a null from ToTrackEvent would
        // throw here.
        Assert.Distinct(types.Select(type => ((JTrackEvent)Activator.CreateInstance(type)!).ToTrackEvent()!.EventName));

        // The demographics event joins several properties into one field, as in '1_club_external',
        // so a property's name would not be found as a whole value.
        Assert.All(
            types.Where(type => type != typeof(JTrackPlayerDemographics)),
            type =>
            {
                var typed = (JTrackEvent)Activator.CreateInstance(type)!;
                var texts = type.GetProperties().Where(property => property.PropertyType == typeof(string)).ToList();
                // Each text property gets its own name as its value. If two shared a field, the
                // later one would overwrite the earlier, whose name would then be missing from
                // what is sent.
                texts.ForEach(property => property.SetValue(typed, property.Name));
                var sent = JsonNode
                    .Parse($"{{{typed.ToTrackEvent()}}}")!
                    .AsObject()
                    .Select(member => member.Value!.ToString())
                    .ToList();
                Assert.All(texts, property => Assert.Contains(property.Name, sent));
            }
        );
    }

    [Fact]
    public void The_builder_needs_a_name_and_data_and_an_explicit_time_wins()
    {
        Assert.Null(new TrackEventBuilder("", "").Datum("a", 1).Build());
        // DatumIfSet skips an empty text and a default date, so the builder has a name but no data
        // and gives null.
        Assert.Null(new TrackEventBuilder("e", "").DatumIfSet("a", "").DatumIfSet("b", default(DateTime)).Build());

        var built = new TrackEventBuilder("e", "")
            .ClientDeviceTs(1)
            .Datum("clientDeviceTs", 2)
            .DatumIfSet("id", new Pid(3), asString: true)
            .Build()!;
        Assert.Equal((Expand("'clientDeviceTs':2,'id':'3'"), -1), (built.SerializeData(), built.BatchIndex));
        // False counts as set, unlike an empty text. A date keeps only its day, and the members
        // are sorted, so flag comes before no although it was added last.
        var dated = new TrackEventBuilder("e", "")
            .ClientDeviceTs(1)
            .DatumIfSet("day", new DateTime(2024, 5, 6, 7, 8, 9))
            .DatumIfSet("no", false, asString: true)
            .DatumIfSet("yes", true, asString: true)
            .DatumIfSet("flag", false)
            .Build()!;
        Assert.Equal(
            Expand("'clientDeviceTs':1,'day':'2024-05-06','flag':false,'no':'false','yes':'true'"),
            dated.SerializeData()
        );
    }

    /// <summary>
    /// A bad part gives an invalid event with null name and data, not an exception. An empty
    /// version is accepted but a null one is not, and the data must be a whole JSON object without
    /// even a leading space.
    /// </summary>
    [Fact]
    public void An_event_with_a_bad_part_has_no_name_nor_data_and_equal_events_hash_alike()
    {
        TrackEvent[] bad =
        [
            new("", "", "{}"),
            new("e", null, "{}"),
            new("e", "", " {}"),
            new("e", "", "[1]"),
            new("e", "", "{"),
            new(trackCall: null),
            new(FromString("\"a\":1", "")),
        ];
        Assert.All(
            bad,
            each => Assert.Equal((false, null, null), (each.IsValid, each.EventName, each.SerializeData()))
        );

        var (one, same, other) = (
            new TrackEventBuilder("e", "1").ClientDeviceTs(5).Datum("a", 1).Build()!,
            new TrackEvent("e", "1", """{"a":1,"clientDeviceTs":5}"""),
            new TrackEvent("e", "2", """{"a":1,"clientDeviceTs":5}""")
        );
        Assert.Equal((true, true, false), (one.Equals(same), one.GetHashCode() == same.GetHashCode(), same == other));
        // An event made from text may have no members, though the builder refuses that.
        // SerializeData leaves out the outer braces, so "{}" gives an empty text.
        Assert.True(
            new TrackEvent("e", "", "{}") is { IsValid: true, BatchIndex: -1 } empty && empty.SerializeData() == ""
        );
    }

    /// <summary>
    /// Turns 'clientDeviceTs':SECONDS into "clientDeviceTs":1780315200. The replacements are blind,
    /// so a case cannot hold an apostrophe, NOW or SECONDS inside a value.
    /// </summary>
    private static string Expand(string members) =>
        members.Replace('\'', '"').Replace("NOW", $"{NowMilliseconds}").Replace("SECONDS", $"{NowMilliseconds / 1000}");
}
