/*
 * Tests the typed tracking events against small models built from tables of text. Each seeded
 * round makes a record or guild event by reflection, sets a few random properties, and notes the
 * last value of each wire key in a dictionary. The event is then built with ToTrackEvent, parsed
 * back by DataOf and compared with what the model says should be sent. Time stamps are checked
 * apart from the other fields, by range or size, because they come from the running clock. Smaller
 * tests pin the device record, the consent texts and the reading of guild texts.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using Vorla.Core.Util;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

/// <summary>
/// The typed events set at random beside a plain reading of their wire records: each field's key, its JSON type, and
/// when it is sent (V: holds a value; N: not absent; E: neither absent nor empty).
/// </summary>
public sealed class TypedEventModelTests
{
    /// <summary>
    /// Rounds in each of the two random tests. A round seeds its own Random with its number, so a
    /// failure can be replayed from the seed in its message.
    /// </summary>
    private const int Seeds = 400;

    /// <summary>
    /// Fields shared by the base records. Rows are parted by bars and hold key, property, type and
    /// rule, parted by single spaces. The types are T text, L long, D double, B flag and A a list
    /// of longs.
    /// </summary>
    private const string Standard =
        "appLoadId AppLoadId L V|clientDeviceTs ClientDeviceTs L V|clientId ClientId L V|overrideAppId OverrideAppId T E|overrideSnid OverrideSnid T E|playerId PlayerId L V";

    /// <summary>
    /// The fields each record adds to the standard ones. Key and property can differ, as in
    /// local_amount and LocalAmount, and one key can follow different rules: an empty genus is sent
    /// by the count record but not by the economy record. For the count detail, i = 1 gives the
    /// rows number1 and string1, and so on up to 8.
    /// </summary>
    private static readonly Dictionary<Type, string> Records = new()
    {
        [typeof(JTrackCount)] =
            "attribute Attribute T N|class Class T N|counter Counter T E|family Family T N|genus Genus T N|kingdom Kingdom T N|phylum Phylum T N|value Value L V",
        [typeof(JTrackCountdetail)] = string.Join(
            "|",
            Enumerable.Range(1, 8).SelectMany(i => new[] { $"number{i} Number{i} L V", $"string{i} String{i} T E" })
        ),
        [typeof(JTrackEconomy)] =
            "amount1 Amount1 L V|amount2 Amount2 L V|amount3 Amount3 L V|amount4 Amount4 L V|class Class T N|currency1 Currency1 T N|currency2 Currency2 T N|currency3 Currency3 T N|currency4 Currency4 T N|currencyFlow CurrencyFlow T E|family Family T E|genus Genus T E|kingdom Kingdom T N|phylum Phylum T N|subdivision Subdivision T E|totalAmount TotalAmount L V",
        [typeof(JTrackPayment)] =
            "amount1 Amount1 D V|amount2 Amount2 D V|currency1 Currency1 T E|kingdom Kingdom T E|local_amount LocalAmount D V|local_currency_code LocalCurrencyCode T E|phylum Phylum T E|provider Provider T E|receiptId ReceiptId L V|service_ts ServiceTs L V|status Status T E|transId TransId T E|transactionType TransactionType T N",
        [typeof(JTrackInstall)] =
            "channel Channel T N|class Class T E|externalSendId ExternalSendId L V|family Family T E|fromPlayerId FromPlayerId L V|fromUid FromUid L V|genus Genus T E|kingdom Kingdom T E|phylum Phylum T E|sendKey SendKey T E|sendSnid SendSnid L V",
        [typeof(JTrackVisit)] =
            "channel Channel T E|class Class T E|externalSendId ExternalSendId L V|family Family T E|fromPlayerId FromPlayerId L V|fromSnid FromSnid L V|fromTs FromTs L V|fromJid FromJid L V|genus Genus T E|isActive IsActive B V|kingdom Kingdom T E|phylum Phylum T E|SNUid SNUid T E",
        [typeof(JTrackMessage)] =
            "channel Channel T E|fromPlayerId FromPlayerId L V|overrideClass OverrideClass T E|overrideExternalSendId OverrideExternalSendId L V|overrideFamily OverrideFamily T E|overrideGenus OverrideGenus T N|overrideKey1 OverrideKey1 T E|overrideKey2 OverrideKey2 T E|overrideKey3 OverrideKey3 T E|overrideKey4 OverrideKey4 T E|overrideKey5 OverrideKey5 T E|overrideKingdom OverrideKingdom T E|overridePhylum OverridePhylum T E|overrideSendTime OverrideSendTime L V|overrideToClientId OverrideToClientId L V|overrideToGameId OverrideToGameId L V|overrideToSnid OverrideToSnid L V|sendKey SendKey T E|status Status T E|targetPlayerIds TargetPlayerIds A N",
        [typeof(JTrackSocial)] =
            "action Action T E|actionObject ActionObject T E|amount Amount T E|attribute1 Attribute1 T E|class Class T E|family Family T E|genus Genus T E|kingdom Kingdom T E|phylum Phylum T E|targetClientId TargetClientId L V|targetGameId TargetGameId L V|targetPlayerIds TargetPlayerIds A N|targetSnid TargetSnid L V",
        [typeof(JTrackAssociate)] =
            "attribute Attribute T E|class Class T N|family Family T E|genus Genus T N|kingdom Kingdom T N|phylum Phylum T N|value1 Value1 T N|value2 Value2 L V|value3 Value3 L V|value4 Value4 T E",
        [typeof(JTrackDemographic)] =
            "age Age L V|ageMax AgeMax L V|ageMin AgeMin L V|birthDate BirthDate T E|channel Channel T E|city City T N|country Country T E|education Education T E|email Email T E|emailStatus EmailStatus T E|firstName FirstName T N|gender Gender T E|ip IP T E|ipCountry IpCountry T E|lastName LastName T N|locale Locale T E|max_age MaxAge L V|min_age MinAge L V|phone Phone T E|pictureUrl PictureUrl T E|state State T E|timezone Timezone T E|userName UserName T E|zip Zip T E",
    };

    private sealed record Field(string Key, string Property, char Type, char Rule);

    /// <summary>
    /// Joins the standard rows with the record's own. The social record loses its clientDeviceTs
    /// row, so the test never sets that property on it. The removal matches the row's exact text
    /// with its trailing bar, so it finds nothing if that row is reworded or moved to the end.
    /// </summary>
    private static List<Field> FieldsOf(Type record) =>
        [
            .. (record == typeof(JTrackSocial) ? Standard.Replace("clientDeviceTs ClientDeviceTs L V|", "") : Standard)
                .Split('|')
                .Concat(Records[record].Split('|'))
                .Select(row => row.Split(' '))
                .Select(part => new Field(part[0], part[1], part[2][0], part[3][0])),
        ];

    /// <summary>
    /// Null and the empty text tell the N and E rules apart. The quotes, line break, backslash and
    /// accented letter have to survive JSON escaping, and "0" has to stay a text.
    /// </summary>
    private static readonly string?[] Texts = [null, "", "a", "é \"quoted\"\n\\", new string('x', 300), "0"];
    /// <summary>
    /// Null must stay first: Pick draws list members from index 1 upwards and reads their Value,
    /// which would throw on a null.
    /// </summary>
    private static readonly long?[] Longs = [null, 0, -12, 5, long.MaxValue, long.MinValue, 1_700_000_000];

    // Doubles go out with fifteen significant digits, so the picks are ones that survive that.
    private static readonly double?[] Doubles = [null, 0.99, 0, -1.5, 1e300, double.Epsilon, 1e-7];
    private static readonly bool?[] Flags = [null, true, false];

    /// <summary>
    /// Draws a value of the field's type. A list is null one time in four and empty one time in
    /// four; otherwise it holds one to three numbers.
    /// </summary>
    private static object? Pick(Random random, char type) =>
        type switch
        {
            'T' => Texts[random.Next(Texts.Length)],
            'L' => Longs[random.Next(Longs.Length)],
            'D' => Doubles[random.Next(Doubles.Length)],
            'B' => Flags[random.Next(Flags.Length)],
            _ => random.Next(4) switch
            {
                0 => null,
                1 => Array.Empty<long>(),
                _ => Enumerable
                    .Range(0, random.Next(1, 4))
                    .Select(_ => Longs[random.Next(1, Longs.Length)]!.Value)
                    .ToArray(),
            },
        };

    /// <summary>What the record sends for one field, or nothing: a JSON value to compare by its text.</summary>
    private static JsonNode? Expected(Field field, object? value) =>
        field.Rule switch
        {
            'E' when value is null or "" => null,
            'N' or 'E' or 'V' when value is null => null,
            _ => value switch
            {
                string text => JsonValue.Create(text),
                long number => JsonValue.Create(number),
                double number => JsonValue.Create(number),
                bool flag => JsonValue.Create(flag),
                long[] list => new JsonArray([.. list.Select(each => (JsonNode)JsonValue.Create(each))]),
                _ => throw new InvalidOperationException(),
            },
        };

    /// <summary>
    /// SerializeData gives the members without outer braces, so they are added before parsing. An
    /// event with no members reads as an empty object.
    /// </summary>
    private static JsonObject DataOf(TrackEventBase trackEvent) =>
        (JsonObject)JsonNode.Parse("{" + trackEvent.SerializeData() + "}")!;

    /// <summary>
    /// Writes a property by its name in the table. A name the type lacks, or a property without a
    /// setter, fails with a message naming both type and property. A null value clears the
    /// property.
    /// </summary>
    private static void Set(object target, string property, object? value)
    {
        var info =
            target.GetType().GetProperty(property, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new MissingMemberException(target.GetType().Name, property);
        Assert.True(info.CanWrite, $"{target.GetType().Name}.{property} cannot be written");
        info.SetValue(target, value);
    }

    /// <summary>
    /// Each round compares one record with its model. The model keeps cleared fields as null
    /// entries, so a field set and later cleared is expected to be absent, as if never set.
    /// </summary>
    [Fact]
    public void Base_records_send_each_field_under_its_key_and_rule()
    {
        // The seed picks an index into this list, so adding or moving a table entry changes which
        // record a given seed tests.
        var kinds = Records.Keys.ToArray();
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var kind = kinds[random.Next(kinds.Length)];
            var fields = FieldsOf(kind);
            var (name, version) = ($"kind.e{seed}", random.Next(3) == 0 ? "" : "1.0.7");
            // The clock is read in seconds on both sides of the constructor, so the stamp taken
            // there must lie between the two, ends included.
            var before = TimeUtil.CurrentTimeStampInMilliseconds() / 1000;
            var record = (JTrackRecord)Activator.CreateInstance(kind, name, version)!;
            var after = TimeUtil.CurrentTimeStampInMilliseconds() / 1000;

            // The stamp taken at construction, unless a step below sets or clears it.
            var model = new Dictionary<string, object?>();
            // True while the record still carries its construction stamp. The social record takes
            // none, so its time comes from the builder.
            var stamped = kind != typeof(JTrackSocial);
            var autoCollected = false;
            for (var step = random.Next(6); step > 0; step--)
            {
                // About one step in eight changes the auto-collected flag instead of a field. The
                // flag is not part of the data, so it stays out of the model.
                if (random.Next(8) == 0)
                {
                    autoCollected = random.Next(2) == 0;
                    record.IsAutoCollected = autoCollected;
                    continue;
                }
                var field = fields[random.Next(fields.Count)];
                var value = Pick(random, field.Type);
                Set(record, field.Property, value);
                // The last value set for a key wins, as it does on the record itself.
                model[field.Key] = value;
                // Even setting null ends the construction stamp: the record then has no time of
                // its own.
                if (field.Key == "clientDeviceTs")
                    stamped = false;
            }

            var where =
                $"seed {seed}, {kind.Name} with {string.Join(", ", model.Select(each => $"{each.Key}={each.Value}"))}";
            var expected = new JsonObject();
            foreach (var (key, value) in model)
            {
                // Single throws if a key stands twice among a record's rows, which guards the
                // tables. A field that is not sent gives null and gets no key: an empty counter
                // adds nothing, while an empty family on the count record adds "family":"".
                if (Expected(fields.Single(each => each.Key == key), value) is { } node)
                    expected[key] = node;
            }

            var built = record.ToTrackEvent();
            // With no field to send and no stamp, ToTrackEvent gives null. A social record with no
            // steps ends here, as does another record whose stamp was cleared and nothing else
            // set. The auto-collected flag alone does not make an event.
            if (expected.Count == 0 && !stamped)
            {
                Assert.True(built is null, where);
                continue;
            }
            Assert.True(built is not null, where);
            Assert.Equal((name, version, autoCollected), (built!.EventName, built.EventVersion, built.IsAutoCollected));
            var data = DataOf(built);
            var ts = data["clientDeviceTs"]!.GetValue<long>();
            // A construction stamp is in seconds. When the record has no time, the builder adds
            // one in milliseconds, and the bound tells the units apart: a present time is about
            // 1.7 billion in seconds but over a million million in milliseconds.
            if (stamped)
                Assert.InRange(ts, before, after);
            else if (!expected.ContainsKey("clientDeviceTs"))
                Assert.True(ts > 1_000_000_000_000, $"{where}: the builder's stamp {ts} is not in milliseconds");
            // The clock's reading cannot be foretold exactly, so the stamp is taken out of both
            // sides before the other fields are compared.
            data.Remove("clientDeviceTs");
            expected.Remove("clientDeviceTs");
            Assert.True(JsonNode.DeepEquals(Sorted(expected), Sorted(data)), $"{where}: sent {data.ToJsonString()}");

            // Built twice: the same content, the stamp kept.
            var again = record.ToTrackEvent()!;
            // Two builds agree only when the record holds its own time. Otherwise the builder
            // reads the clock again, and the two stamps may differ.
            if (stamped || model.GetValueOrDefault("clientDeviceTs") is not null)
                Assert.Equal(built.SerializeData(), again.SerializeData());
        }
    }

    [Fact]
    public void The_adjust_device_record_and_the_consent_texts_read_as_their_tables()
    {
        var device = new JTrackAdjustDeviceTracking
        {
            DeviceIdType = JTrackDeviceTracking.EDeviceIdType.Gpsadid,
            SnId = "",
        };
        var data = DataOf(device.ToTrackEvent()!);
        // The empty SnId adds no key; only the three named here are sent.
        Assert.Equal(
            ["attribute", "clientDeviceTs", "family"],
            data.Select(member => member.Key).Order(StringComparer.Ordinal)
        );
        Assert.Equal(("adjust_device_tracking", "gpsadid"), ((string?)data["attribute"], (string?)data["family"]));
        // A number outside the enumeration reads as "idfv". Of the two empty texts set next,
        // value1 goes out empty and value4 is left out, the same split as the N and E rules of
        // those keys in the associate row.
        device.DeviceIdType = (JTrackDeviceTracking.EDeviceIdType)9;
        device.Adid = "";
        device.DeviceId = "";
        data = DataOf(device.ToTrackEvent()!);
        Assert.Equal(("idfv", "", null), ((string?)data["family"], (string?)data["value1"], data["value4"]));

        // The match is exact: "Authorized" with a capital falls back to NotDetermined, as do the
        // empty text and null.
        Assert.Equal(
            [
                JTrackIosAttConsent.EAttAuthStatus.Authorized,
                JTrackIosAttConsent.EAttAuthStatus.NotDetermined,
                JTrackIosAttConsent.EAttAuthStatus.NotDetermined,
                JTrackIosAttConsent.EAttAuthStatus.NotDetermined,
                JTrackIosAttConsent.EAttAuthStatus.Restricted,
            ],
            new[] { "authorized", "Authorized", "", null, "restricted" }.Select(
                JTrackIosAppTrackingTransparencyEvent.ConsentAuthStatus
            )
        );
        // The surface is matched by case too, and its fallback is InApp.
        Assert.Equal(
            [JTrackIosAttConsent.EAttSurface.OutApp, JTrackIosAttConsent.EAttSurface.InApp],
            new[] { "out_app", "OUT_APP" }.Select(JTrackIosAppTrackingTransparencyEvent.ConsentSurface)
        );
    }

    /// <summary>
    /// Returns a copy with its keys in ordinal order, so that both sides print alike in a failure
    /// message. The values are cloned because a JsonNode can have only one parent, and adding one
    /// that already has a parent throws.
    /// </summary>
    private static JsonObject Sorted(JsonObject data) =>
        new(
            data.OrderBy(each => each.Key, StringComparer.Ordinal)
                .Select(each => KeyValuePair.Create(each.Key, each.Value?.DeepClone()))
        );

    // The guild events: kingdom, whether the guild id is theirs, and what their further properties write.
    private static readonly (string Class, string Kingdom, bool GuildId, string Further)[] Guilds =
    [
        ("AcceptInvite", "accept_invite", true, "MemberCount genus #"),
        ("AcceptRequest", "accept_request", true, "MemberCount genus #|TargetPlayer family #"),
        ("AddMember", "add_member", true, "MemberCount genus #|TargetPlayer family #"),
        ("AddRole", "add_role", true, "RoleAdded genus T|TargetPlayer family #"),
        ("CancelInvitePlayer", "cancel_invite_player", true, "TargetPlayer family #"),
        ("CancelRequestToJoin", "cancel_request_to_join", true, ""),
        ("ComplianceCancelRequestToJoin", "compliance_cancel_request_to_join", true, "TargetPlayer family #"),
        ("ComplianceDeleteGuild", "compliance_delete_guild", true, "GuildInviteStatus genus open,closed,secret"),
        ("ComplianceRemoveMember", "compliance_remove_member", true, "TargetPlayer family #"),
        ("CreateGuild", "create_guild", true, "GuildInviteStatus genus open,closed,secret"),
        ("DeclineInvite", "decline_invite", true, ""),
        ("DeclineRequest", "decline_request", true, "TargetPlayer family #"),
        ("DeleteGuild", "delete_guild", true, ""),
        ("GuildPlayerBan", "guild_player_ban", true, "TargetPlayer family #"),
        ("GuildPlayerUnban", "guild_player_unban", true, "TargetPlayer family #"),
        ("InvitePlayer", "invite_player", true, "TargetPlayer family #"),
        ("Join", "join", true, "MemberCount genus #"),
        ("KickOut", "kick_out", true, "MemberCount genus #|TargetPlayer family #"),
        ("LeaveGuild", "leave_guild", true, "MemberCount genus #"),
        ("PlayerPruneDemote", "player_prune_demote", true, "RoleRemoved genus T|TargetPlayer family #"),
        ("PlayerPruneRemove", "player_prune_remove", true, "MemberCount genus #|TargetPlayer family #"),
        ("RemoveRole", "remove_role", true, "RoleRemoved genus T|TargetPlayer family #"),
        ("RequestToJoin", "request_to_join", true, ""),
        ("SystemBan", "system_ban", false, "TargetPlayer family #"),
        ("SystemUnban", "system_unban", false, "TargetPlayer family #"),
        ("UpdateGuildAttrib", "update_guild_attribute", true, "AttributeName genus T|AttributeValue family T"),
        ("UpdateGuildCurrency", "update_guild_currency", true, "RollUpStatus class nonroll_up,rollup"),
        ("UpdateGuildMeta", "update_guild_meta", true, ""),
        ("UpdatePlayerAttrib", "update_player_attribute", true, ""),
        ("UpdatePlayerCurrency", "update_player_currency", true, "RollUpStatus class nonroll_up,roll_up"),
        ("UpdatePlayerguildAttrib", "update_playerguild_attribute", true, ""),
        ("UpdatePlayerguildCurrency", "update_playerguild_currency", true, "RollUpStatus class nonroll_up,roll_up"),
        ("UpdatePlayerguildMeta", "update_playerguild_meta", true, ""),
        ("UpdatePlayerMeta", "update_player_meta", true, ""),
    ];

    /// <summary>
    /// Works as the base record test does, but from the Guilds table. A further row reads property,
    /// key and form, so "MemberCount genus #" with 7 expects "genus":"7". The texts differ between
    /// events and must stay as listed: the guild currency event writes "rollup" where the two
    /// player currency events write "roll_up".
    /// </summary>
    [Fact]
    public void Guild_events_write_their_properties_through_to_the_counter()
    {
        var assembly = typeof(JTrackCount).Assembly;
        // The table and the assembly must name the same classes, so a new guild event fails here
        // until it has a row, and so does a row without a class. JTrackGuildsRoleRank shares the
        // prefix but is no event, so it is filtered out.
        Assert.Equal(
            Guilds.Select(each => $"JTrackGuilds{each.Class}").Order(StringComparer.Ordinal),
            assembly
                .GetTypes()
                .Where(type =>
                    type is { IsAbstract: false, Name: var name }
                    && name.StartsWith("JTrackGuilds")
                    && typeof(JTrackEvent).IsAssignableFrom(type)
                )
                .Select(type => type.Name)
                .Order(StringComparer.Ordinal)
        );
        // The order matters in these lists: a text's position is its number in the enumeration,
        // and the first one is the fallback.
        string[] sources = ["guilds_service", "nakama"];
        string[] environments = ["dev", "stage", "prod2"];
        string[] roles = ["LEADER", "MEMBER", "USER", "SYSTEM"];
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var (className, kingdom, hasGuildId, further) = Guilds[random.Next(Guilds.Length)];
            var type = assembly.GetType($"Vorla.Services.Track.JTrackGuilds{className}", throwOnError: true)!;
            var guildEvent = (JTrackEvent)Activator.CreateInstance(type)!;

            // property → (key, form): '#' a number as decimal text, 'T' a text as is, 'I' a number as is, else the enumeration's texts
            var rows = new List<(string Property, string Key, string Form)>
            {
                ("Environment", "attribute", string.Join(',', environments)),
                ("GuildSource", "counter", string.Join(',', sources)),
                ("RoleRank", "phylum", "T"),
                ("ClientDeviceTs", "clientDeviceTs", "I"),
                ("PlayerId", "playerId", "I"),
            };
            // The system ban and unban events are flagged as having no guild id, so that property
            // is not set on them.
            if (hasGuildId)
                rows.Add(("GuildId", "value", "I"));
            // Events without further properties have an empty text here. Dropping empty entries
            // keeps it from becoming a row with no key or form.
            rows.AddRange(
                further
                    .Split('|', StringSplitOptions.RemoveEmptyEntries)
                    .Select(row => row.Split(' '))
                    .Select(p => (p[0], p[1], p[2]))
            );

            // The kingdom is fixed by the event's type and is sent even when no property has been
            // set.
            var model = new Dictionary<string, JsonNode?> { ["kingdom"] = kingdom };
            var stamped = true;
            for (var step = random.Next(7); step > 0; step--)
            {
                var (property, key, form) = rows[random.Next(rows.Count)];
                var info = type.GetProperty(property) ?? throw new MissingMemberException(type.Name, property);
                switch (form)
                {
                    case "#":
                    case "I":
                        // The same numbers serve both forms: -12 is expected as the text "-12"
                        // under '#' and as the number -12 under 'I'. Null means the key is not
                        // sent.
                        var number = Longs[random.Next(Longs.Length)];
                        info.SetValue(guildEvent, number);
                        model[key] =
                            number is null ? null
                            : form == "I" ? JsonValue.Create(number.Value)
                            : JsonValue.Create(number.Value.ToString(CultureInfo.InvariantCulture));
                        if (key == "clientDeviceTs")
                            stamped = false;
                        break;
                    // Half of the role rank steps write a real pair; the others fall through to
                    // the next case and write a plain text.
                    case "T" when property == "RoleRank" && random.Next(2) == 0:
                        var rank = random.Next(-3, 4);
                        var role = random.Next(6);
                        var pair = new JTrackGuildsRoleRank((JTrackGuildsRoleRank.GuildRole)role, rank);
                        // The pair is cast to text first, because SetValue does not apply a type's
                        // own conversion operators.
                        info.SetValue(guildEvent, (string?)pair);
                        // Roles 4 and 5 have no name and read as the last one, unlike the other
                        // enumerations, which fall back to the first. Role 5 with rank -3 gives
                        // "SYSTEM:-3".
                        model[key] = $"{roles[Math.Min(role, 3)]}:{rank.ToString(CultureInfo.InvariantCulture)}";
                        break;
                    case "T":
                        var text = Texts[random.Next(Texts.Length)];
                        info.SetValue(guildEvent, text);
                        model[key] = text is null || (text == "" && key == "counter") ? null : JsonValue.Create(text);
                        break;
                    default:
                        var texts = form.Split(',');
                        // Draws up to two numbers past the last member. With three environments, 3
                        // and 4 have no text of their own and are expected as "dev".
                        var member = random.Next(texts.Length + 2);
                        info.SetValue(guildEvent, Enum.ToObject(info.PropertyType, member));
                        model[key] = texts[member < texts.Length ? member : 0];
                        break;
                }
            }
            var autoCollected = random.Next(3) == 0;
            type.GetProperty("IsAutoCollected")!.SetValue(guildEvent, autoCollected);

            var built = guildEvent.ToTrackEvent()!;
            Assert.Equal(
                ($"count.guilds_{kingdom}", "1.0.0", autoCollected),
                (built.EventName, built.EventVersion, built.IsAutoCollected)
            );
            var data = DataOf(built);
            var ts = data["clientDeviceTs"]!.GetValue<long>();
            // A construction stamp must be small enough to be in seconds, while one added by the
            // builder after the time was cleared must be in milliseconds.
            Assert.True(
                stamped ? ts < 10_000_000_000 : model["clientDeviceTs"] is not null || ts > 1_000_000_000_000,
                $"seed {seed}: stamp {ts}"
            );
            data.Remove("clientDeviceTs");
            model.Remove("clientDeviceTs");
            // Null entries mark cleared properties. They have to go, since a JSON null member
            // would not equal an absent one.
            var expected = new JsonObject(
                model
                    .Where(each => each.Value is not null)
                    .Select(each => KeyValuePair.Create(each.Key, each.Value?.DeepClone()))
            );
            Assert.True(
                JsonNode.DeepEquals(Sorted(expected), Sorted(data)),
                $"seed {seed} {className}: expected {Sorted(expected).ToJsonString()} sent {Sorted(data).ToJsonString()}"
            );
        }
    }

    /// <summary>
    /// Reading is exact in case, so "Prod2" gives Dev, the first member, just as the empty text and
    /// null do.
    /// </summary>
    [Theory]
    [InlineData("Prod2", JTrackGuildEnvironment.Dev)]
    [InlineData("prod2", JTrackGuildEnvironment.Prod2)]
    [InlineData("stage", JTrackGuildEnvironment.Stage)]
    [InlineData("", JTrackGuildEnvironment.Dev)]
    [InlineData(null, JTrackGuildEnvironment.Dev)]
    public void Guild_texts_read_back_exactly_or_as_the_first_member(string? text, JTrackGuildEnvironment environment)
    {
        Assert.Equal(environment, JTrackGuildEnumsHelper.ParseGuildEnvironment(text));
        // None of the texts above names a source, so each reads as GuildsService; the known text
        // is tried on its own below.
        Assert.Equal(
            text == "nakama" ? JTrackGuildSource.Nakama : JTrackGuildSource.GuildsService,
            JTrackGuildEnumsHelper.ParseGuildSource(text)
        );
        Assert.Equal(JTrackGuildSource.Nakama, JTrackGuildEnumsHelper.ParseGuildSource("nakama"));
        // Writing falls back the same way: 5 is no member and gives the first text.
        Assert.Equal("dev", JTrackGuildEnumsHelper.ConvertGuildEnvironment((JTrackGuildEnvironment)5));
    }
}
