/*
 * Drives ids, settings, sessions and authentication checks with seeded random input and compares
 * each with a small model kept in the test. Heard wraps an action and returns the complaints
 * reported while it ran, so that the tests can check the number and wording of reports as well as
 * the resulting values. Quiet and Expect build on it for the authentication checks. Most loops
 * create a new Random per seed, and most failure messages name it. The last test checks the
 * settings and client that the dependency package hands out.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vorla.Core;
using Vorla.Core.ErrorHandling;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;

namespace Vorla.Services.Tests;

/// <summary>
/// The player's ids, the services settings, the session and the checks of a client's authentication, driven at random
/// beside a plain reading of what each accepts, refuses and reports.
/// </summary>
public sealed partial class IdentitySessionModelTests
{
    /// <summary>
    /// A seed can be replayed alone, except in the settings test, where a seed may start from the
    /// settings that the one before it built.
    /// </summary>
    private const int Seeds = 2000;

    /// <summary>
    /// The first three entries must stay small: the session test draws its player ids from them
    /// alone, so that the same id comes up often.
    /// </summary>
    private static readonly long[] Numbers = [0, -1, 1, 2, long.MaxValue, long.MinValue, 42, -42, 1_700_000_000_123];

    // Spacing and a plus sign are left to the parser; every other text is either a plain decimal number or not one.
    private static readonly string?[] Words =
    [
        null,
        "",
        "0",
        "1",
        "01",
        "00",
        "-0",
        "42",
        "-42",
        "9223372036854775807",
        "9223372036854775808",
        "-9223372036854775808",
        "-9223372036854775809",
        "4_2",
        "0x10",
        "1e3",
        "4.0",
        "٣",
        "seven",
        "{0}",
        "é",
        "a\u0000b",
        "-",
    ];

    /// <summary>
    /// The class is [0-9] and not \d, which in .NET also matches digits of other scripts, such as
    /// the Arabic one in Words.
    /// </summary>
    [GeneratedRegex("^-?[0-9]+$")]
    private static partial Regex PlainNumber();

    /// <summary>
    /// Gives 0 for whatever an id must not keep. "01" gives 1 and "-42" gives 0;
    /// "9223372036854775808" fits the pattern but overflows a long, so it gives 0 too.
    /// </summary>
    private static long ModelNumber(string? text) =>
        text is not null && PlainNumber().IsMatch(text) && long.TryParse(text, CultureInfo.InvariantCulture, out var n)
            ? Math.Max(n, 0)
            : 0;

    /// <summary>
    /// Runs the action and returns the complaints it caused, in order. Listening ends in the
    /// finally block, so a failing action does not leave the listener behind for later tests.
    /// </summary>
    private static List<string> Heard(Action action)
    {
        List<string> heard = [];
        var listening = new OwnComplaints(heard.Add);
        try
        {
            action();
        }
        finally
        {
            listening.Dispose();
        }
        return heard;
    }

    [Fact]
    public void Ids_keep_what_is_valid_report_the_rest_and_order_and_compare_by_content()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var fromText = random.Next(2) == 0;
            var (text, number) = (Words[random.Next(Words.Length)], Numbers[random.Next(Numbers.Length)]);
            // A negative number is not kept as it is but becomes 0, just as a bad text does.
            var expected = fromText ? ModelNumber(text) : Math.Max(number, 0);
            var where = $"seed {seed}: {(fromText ? $"text '{text}'" : $"number {number}")}";
            Jid jid = default;
            Pid pid = default;
            // Both ids are built inside one call, the Jid first, so a bad value must give two
            // complaints in that order.
            var heard = Heard(() =>
            {
                (jid, pid) = fromText ? (new Jid(text), new Pid(text)) : (new Jid(number), new Pid(number));
            });
            Assert.True((expected, expected) == (jid.Value, pid.Value), where);
            Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), jid.ToString());
            Assert.Equal(jid.ToString(), pid.ToString());

            // What a failure says: a text that is no number, or a number that is not above 0.
            string[] said =
                expected > 0 ? []
                : fromText
                && ModelNumber(text) == 0
                && !(
                    text is not null
                    && PlainNumber().IsMatch(text)
                    && long.TryParse(text, CultureInfo.InvariantCulture, out _)
                )
                    ? [$"unable to parse '{text}' as long", $"unable to parse '{text}' as long"]
                : ["jid > 0", "pid > 0"];
            // The count is checked before the loop, which would otherwise index past the end of a
            // short list. "-42" is a number and is reported as not above 0, whereas
            // "9223372036854775808" overflows and is reported as impossible to parse.
            Assert.True(heard.Count == said.Length, $"{where}: heard {string.Join(" / ", heard)}");
            for (var i = 0; i < said.Length; i++)
                Assert.EndsWith(said[i], heard[i], StringComparison.Ordinal);

            // The two ids of one player are one number, and a 0 turns into a reported 0.
            var round = Heard(() => Assert.Equal(pid, Pid.FromJid(pid.ToJid())));
            // For 0 the way to a Jid and back must give two complaints; a positive number gives
            // none.
            Assert.Equal(expected > 0 ? 0 : 2, round.Count);

            // Raising the number to at least 1 keeps the other id valid. Five of the nine numbers
            // become 1 this way, so equal pairs do occur.
            var other = new Jid(Math.Max(1, Numbers[random.Next(Numbers.Length)]));
            Assert.Equal(
                (
                    expected == other.Value,
                    expected < other.Value,
                    expected >= other.Value,
                    Math.Sign(expected.CompareTo(other.Value))
                ),
                (jid == other, jid < other, jid >= other, Math.Sign(jid.CompareTo(other)))
            );
            Assert.Equal(expected == other.Value, jid.Equals((object)other));
            // A Jid and a Pid with the same number are still different things once boxed.
            Assert.False(jid.Equals((object)pid));
            if (jid == other)
                Assert.Equal(other.GetHashCode(), jid.GetHashCode());
        }
    }

    /// <summary>
    /// The near misses " 0", "1 " and "0" followed by a null character must count as set, since
    /// nothing is trimmed. "not set" is a real id that prints just like an unset one.
    /// </summary>
    private static readonly string?[] Names =
    [
        null,
        "",
        "0",
        "1",
        "01",
        "10",
        " 0",
        "1 ",
        "0\u0000",
        "a",
        "B",
        "é",
        "not set",
        "ß",
    ];

    [Fact]
    public void A_network_user_id_is_set_unless_nothing_empty_zero_or_one_and_sorts_by_its_text()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var (a, b) = (Names[random.Next(Names.Length)], Names[random.Next(Names.Length)]);
            // Null stands for an unset id, so the four unset texts all become equal in the model.
            string? Model(string? text) => text is null or "" or "0" or "1" ? null : text;
            Snuid left = default,
                right = default;
            // Each unset text must cause one complaint, so a pair gives between zero and two.
            var heard = Heard(() => (left, right) = (new Snuid(a), new Snuid(b)));
            var (ma, mb) = (Model(a), Model(b));
            var where = $"seed {seed}: '{a}' and '{b}'";
            Assert.Equal((ma is not null, mb is not null), (left.IsSet, right.IsSet));
            Assert.Equal((ma ?? "not set", mb ?? "not set"), (left.ToString(), right.ToString()));
            Assert.True(
                heard.Count == (ma is null ? 1 : 0) + (mb is null ? 1 : 0),
                $"{where}: {string.Join(" / ", heard)}"
            );
            // The left id is built first, so its complaint is the first one heard.
            if (a is "0" or "1")
                Assert.EndsWith($"'{a}' is invalid Snuid", heard[0], StringComparison.Ordinal);
            // CompareOrdinal puts null before any text, which gives unset ids the lowest place.
            // Texts go by character code: "B" comes before "a", and "ß" before "é". Only the sign
            // is compared, because CompareTo promises no particular size.
            var order = Math.Sign(string.CompareOrdinal(ma, mb));
            Assert.Equal(
                (ma == mb, ma != mb, order < 0, order > 0, order <= 0, order >= 0, order),
                (
                    left == right,
                    left != right,
                    (left < right),
                    (left > right),
                    left <= right,
                    left >= right,
                    Math.Sign(left.CompareTo(right))
                )
            );
            // Ids made from different unset texts, such as null and "0", are equal and so must
            // share a hash code.
            if (ma == mb)
                Assert.Equal(left.GetHashCode(), right.GetHashCode());
            // An id is not equal to its own text, nor to null when it is unset.
            Assert.False(left.Equals((object?)ma));
        }

        Assert.Equal("snid = Facebook, pid = 7", new PidInfo(Snid.Facebook, new Pid(7)).ToString());
        Assert.Equal("snid = Anonymous, jid = 0", new JidInfo(Snid.Anonymous, default).ToString());
    }

    [Theory]
    [InlineData("SINGLE", AccountType.SingleType)]
    [InlineData("MULTI", AccountType.MultiType)]
    [InlineData("single", null)]
    [InlineData("MULTI ", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Account_types_read_only_their_exact_words(string? text, AccountType? type)
    {
        // A row without a type is one that must be refused: the words are matched with their case
        // and without trimming.
        if (type is { } known)
        {
            Assert.Equal(known, AccountTypeConverter.FromString(text));
            Assert.Equal(text, AccountTypeConverter.ToString(known));
        }
        else
        {
            // The whole message is compared. ArgumentException appends a parameter name when it is
            // given one, so adding a name would break this.
            Assert.Equal(
                "Invalid account type string",
                Assert.Throws<ArgumentException>(() => AccountTypeConverter.FromString(text)).Message
            );
        }
        Assert.Equal(
            "Invalid account type",
            Assert.Throws<ArgumentException>(() => AccountTypeConverter.ToString((AccountType)2)).Message
        );
    }

    /// <summary>
    /// Two spans are negative, one tick below zero and the minimum, and only these may be
    /// complained of. Zero is accepted.
    /// </summary>
    private static readonly TimeSpan[] Spans =
    [
        TimeSpan.Zero,
        TimeSpan.FromSeconds(10),
        TimeSpan.FromTicks(-1),
        TimeSpan.MinValue,
        TimeSpan.MaxValue,
        TimeSpan.FromMilliseconds(1),
    ];
    /// <summary>
    /// Null and the empty text call for the environment's address. "not a url" must be kept as
    /// given, since building does not check the form of an address.
    /// </summary>
    private static readonly string?[] Urls =
    [
        null,
        "",
        "https://custom.example/",
        "http://127.0.0.1:7400/",
        "not a url",
    ];

    [Fact]
    public void Settings_build_as_given_fill_in_the_environments_address_and_drop_what_is_not_copied()
    {
        var dispatcher = new ImmediateThreadDispatcher(null, null);
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            // About one seed in three copies the settings built by the seed before it; the first
            // seed has none to copy.
            var builder =
                random.Next(3) == 0 && Previous is { } previous
                    ? new ServicesSettings.Builder(previous)
                    : new ServicesSettings.Builder();
            // Tells from the values whether the builder was copied. A fresh builder has a null
            // address, while built settings here hold a filled one, so the two cannot be confused.
            // If copying lost one of these values, the check of the defaults below would fail.
            var copied =
                Previous is not null
                && builder.VorlaAppId == Previous.VorlaAppId
                && builder.ServiceTimeoutTimeSpan == Previous.ServiceTimeoutTimeSpan
                && builder.VorlaServiceUrl == Previous.VorlaServiceUrl;
            if (!copied)
            {
                Assert.Equal(
                    (
                        TimeSpan.FromSeconds(10),
                        (uint?)512,
                        VorlaServicesEnvironment.Production,
                        false,
                        false,
                        false,
                        (string?)null,
                        (string?)null
                    ),
                    (
                        builder.ServiceTimeoutTimeSpan,
                        builder.MinimumCompressionLength,
                        builder.VorlaServicesEnvironment,
                        builder.AllowNullHttpResponses,
                        builder.TimeoutExcludesPreparationTasks,
                        builder.ForceInternalAuth,
                        builder.VorlaAppId,
                        builder.VorlaServiceUrl
                    )
                );
                Assert.Null(builder.ThreadDispatcher);
            }
            else
            {
                // The earlier settings may have had this flag on, yet a copy must start with it
                // off.
                Assert.False(builder.AllowNullHttpResponses);
            }

            // Each of the next six values is changed in about half of the seeds, so defaults and
            // copied values also reach Build untouched. The three flags are set in each seed.
            if (random.Next(2) == 0)
                builder.VorlaAppId = new[] { null, "", "app", "é" }[random.Next(4)];
            if (random.Next(2) == 0)
                builder.VorlaServiceUrl = Urls[random.Next(Urls.Length)];
            if (random.Next(2) == 0)
                builder.ServiceTimeoutTimeSpan = Spans[random.Next(Spans.Length)];
            if (random.Next(2) == 0)
                builder.ThreadDispatcher = random.Next(2) == 0 ? dispatcher : null;
            if (random.Next(2) == 0)
                builder.MinimumCompressionLength = new uint?[] { null, 0, 512, uint.MaxValue }[random.Next(4)];
            if (random.Next(2) == 0)
                builder.VorlaServicesEnvironment = (VorlaServicesEnvironment)random.Next(4);
            builder.AllowNullHttpResponses = random.Next(2) == 0;
            builder.TimeoutExcludesPreparationTasks = random.Next(2) == 0;
            builder.ForceInternalAuth = random.Next(2) == 0;

            // Taken before Build, because Build writes the resolved address back into the builder.
            var given = (
                builder.VorlaAppId,
                builder.VorlaServiceUrl,
                builder.ServiceTimeoutTimeSpan,
                builder.ThreadDispatcher,
                builder.MinimumCompressionLength,
                builder.VorlaServicesEnvironment,
                builder.AllowNullHttpResponses,
                builder.TimeoutExcludesPreparationTasks,
                builder.ForceInternalAuth
            );
            ServicesSettings built = null!;
            var heard = Heard(() => built = builder.Build());
            // The environment's address is used only where none was given; an address of one's own
            // wins.
            var url = string.IsNullOrEmpty(given.VorlaServiceUrl)
                ? ServicesSettings.VorlaServicesUrls[given.VorlaServicesEnvironment]
                : given.VorlaServiceUrl;
            var where = $"seed {seed}";
            Assert.True(
                (
                    given.VorlaAppId,
                    url,
                    given.ServiceTimeoutTimeSpan,
                    given.ThreadDispatcher,
                    given.MinimumCompressionLength,
                    given.VorlaServicesEnvironment,
                    given.AllowNullHttpResponses,
                    given.TimeoutExcludesPreparationTasks,
                    given.ForceInternalAuth
                )
                    == (
                        built.VorlaAppId,
                        built.VorlaServiceUrl,
                        built.ServiceTimeoutTimeSpan,
                        built.ThreadDispatcher,
                        built.MinimumCompressionLength,
                        built.VorlaServicesEnvironment,
                        built.AllowNullHttpResponses,
                        built.TimeoutExcludesPreparationTasks,
                        built.ForceInternalAuth
                    ),
                where
            );
            // The builder itself now holds the resolved address, so it would no longer follow a
            // change of environment.
            Assert.Equal(url, builder.VorlaServiceUrl);
            Assert.StartsWith(
                "https://",
                ServicesSettings.VorlaServicesUrls[given.VorlaServicesEnvironment],
                StringComparison.Ordinal
            );
            Assert.EndsWith(
                "/",
                ServicesSettings.VorlaServicesUrls[given.VorlaServicesEnvironment],
                StringComparison.Ordinal
            );

            // A null app id and a negative timeout give one complaint each. An empty app id gives
            // none, and the settings are built in all cases.
            var complaints =
                (given.VorlaAppId is null ? 1 : 0) + (given.ServiceTimeoutTimeSpan < TimeSpan.Zero ? 1 : 0);
            Assert.True(heard.Count == complaints, $"{where}: {string.Join(" / ", heard)}");
            if (given.VorlaAppId is null)
                Assert.EndsWith("ServicesSettings.VorlaAppId", heard[0], StringComparison.Ordinal);
            // The timeout is reported after the app id, so its complaint is the last one whether
            // there are one or two.
            if (given.ServiceTimeoutTimeSpan < TimeSpan.Zero)
                Assert.EndsWith("ServiceTimeoutTimeSpan is negative.", heard[^1], StringComparison.Ordinal);

            // Four settings can still change, and a new environment keeps the address.
            if (random.Next(4) == 0)
            {
                // The address was fixed when the settings were built, so changing the environment
                // here must not move it.
                built.VorlaServicesEnvironment = (VorlaServicesEnvironment)random.Next(4);
                built.MinimumCompressionLength = null;
                Assert.Equal(url, built.VorlaServiceUrl);
            }
            // Hands these settings, with any change made just above, to the next seed as a
            // possible source to copy.
            Previous = built;
        }
    }

    // Cases that once went wrong.
    [Theory]
    [InlineData(4, null)]
    [InlineData(-1, "")]
    [InlineData(int.MaxValue, null)]
    [InlineData(9, "https://custom.example/")]
    public void An_environment_outside_the_table_is_reported_and_the_settings_still_built(int environment, string? url)
    {
        ServicesSettings built = null!;
        // With no address given, the missing table entry leaves an empty address and one
        // complaint. With an address given the table is not needed, so nothing is reported.
        var heard = Heard(() =>
            built = new ServicesSettings.Builder
            {
                VorlaAppId = "5",
                VorlaServiceUrl = url,
                VorlaServicesEnvironment = (VorlaServicesEnvironment)environment,
            }.Build()
        );
        Assert.Equal(
            ((VorlaServicesEnvironment)environment, url ?? ""),
            (built.VorlaServicesEnvironment, built.VorlaServiceUrl)
        );
        Assert.Equal(string.IsNullOrEmpty(url) ? 1 : 0, heard.Count);
    }

    /// <summary>
    /// Written only by the settings test. xUnit creates a new instance of the class for each test
    /// case, so it starts as null there.
    /// </summary>
    private ServicesSettings? Previous;

    [Fact]
    public void A_session_refuses_a_zero_user_id_and_tells_of_each_token_and_each_new_player_id()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            // Both ids are built outside Heard, so their own complaints about 0 or an unset text
            // do not count towards the session's.
            var jid = new Jid(Math.Max(0, Numbers[random.Next(Numbers.Length)]));
            var snuid = new Snuid(Names[random.Next(Names.Length)]);
            var device = random.Next(2) == 0 ? (long?)null : Numbers[random.Next(Numbers.Length)];
            ServiceSession session = null!;
            // A zero user id does not throw. It gives one complaint and a session that keeps none
            // of its arguments, not even the password or the device.
            var heard = Heard(() => session = new ServiceSession("", jid, Snid.Facebook, snuid, device));
            var empty = jid.Value == 0;
            Assert.Equal(empty ? 1 : 0, heard.Count);
            Assert.Equal(
                (
                    empty ? null : "",
                    empty ? default : jid,
                    empty ? default : Snid.Facebook,
                    empty ? default : snuid,
                    empty ? null : device
                ),
                (session.Password, session.Jid, session.Snid, session.Snuid, session.DeviceIdentifier)
            );

            var (tokens, players) = (0, 0);
            session.TokenSet += (sender, _) =>
            {
                Assert.Same(session, sender);
                tokens++;
            };
            session.PidChanged += (sender, _) =>
            {
                Assert.Same(session, sender);
                players++;
            };
            // The model of the session. The player id starts at 0, so setting 0 first marks the id
            // as present but raises no event.
            var (modelToken, modelExpires, modelPid, hasPid, modelTokens, modelPlayers) = (
                (string?)null,
                default(DateTime),
                0L,
                false,
                0,
                0
            );
            for (var step = random.Next(1, 10); step > 0; step--)
            {
                if (random.Next(2) == 0)
                {
                    // "t" is listed twice to make repeated tokens likely. The empty text is a
                    // valid token; only null is refused.
                    var token = new[] { null, "", "t", "t", "other token" }[random.Next(5)];
                    var expires = new DateTime(2030, 1, 1).AddSeconds(random.Next(100));
                    var refused = Heard(() => session.SetToken(token, expires));
                    Assert.Equal(token is null ? 1 : 0, refused.Count);
                    // A refused token leaves the earlier token, its expiry and the event count as
                    // they were.
                    if (token is not null)
                        (modelToken, modelExpires, modelTokens) = (token, expires, modelTokens + 1);
                }
                else
                {
                    // The first three numbers become 0, 0 and 1, so many steps set the id that is
                    // already there.
                    var pid = new Pid(Math.Max(0, Numbers[random.Next(3)]));
                    session.SetPlayerId(pid);
                    // The comparison must come before the model takes the new id, or no change
                    // would be seen.
                    if (pid.Value != modelPid)
                        modelPlayers++;
                    (modelPid, hasPid) = (pid.Value, true);
                }
                // Checked after each step, also for a session that refused its user id: it still
                // takes tokens and player ids. Both HasToken and Ready follow from whether a token
                // was accepted.
                Assert.True(
                    (
                        modelToken,
                        modelExpires,
                        modelToken is not null,
                        modelToken is not null,
                        modelPid,
                        hasPid,
                        modelTokens,
                        modelPlayers
                    )
                        == (
                            session.Token,
                            session.Expires,
                            session.HasToken,
                            session.Ready,
                            session.PlayerId.Value,
                            session.HasPlayerId,
                            tokens,
                            players
                        ),
                    $"seed {seed}"
                );
            }
        }
    }

    /// <summary>
    /// Endings of the failure messages. The third is the one expected when a client has neither
    /// kind of authentication.
    /// </summary>
    private const string UserAuth = "serviceClient does not have user auth.";
    private const string InternalAuth = "serviceClient does not have internal auth.";
    private const string EitherAuth = "serviceClient has user or internal auth.";

    [Fact]
    public void Each_check_of_a_clients_authentication_passes_or_fails_with_its_own_words()
    {
        var settings = new ServicesSettings.Builder { VorlaAppId = "5" }.Build();
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            // About one seed in six has no client at all, which the checks must report and not
            // throw on.
            ServiceClient? client =
                random.Next(6) == 0 ? null : new ServiceClient(new WebClientNoOp(), settings, new DeviceInfoDefault());
            if (client is not null)
            {
                if (random.Next(2) == 0)
                {
                    var session = new ServiceSession("", new Jid(3), Snid.Anonymous, default);
                    // A third of the sessions get no token, which tries a client that has a
                    // session but may lack user authentication.
                    if (random.Next(3) != 0)
                        session.SetToken("t", DateTime.MaxValue);
                    client.SetSession(session);
                }
                if (random.Next(3) == 0)
                    client.SetInternalAuth();
                // Disposal comes last, so that the session and the internal authentication are set
                // on a live client.
                if (random.Next(8) == 0)
                    client.Dispose();
            }
            // The expectation is taken from the client's own answers. They are read through Quiet,
            // since a disposed client may complain when asked.
            var (user, app) = client is null
                ? (false, false)
                : Quiet(() => (client!.HasUserAuth, client.HasInternalAuth));
            var pid = random.Next(2) == 0 ? (Pid?)null : new Pid(8);
            var jid = random.Next(2) == 0 ? (Jid?)null : new Jid(8);
            var where =
                $"seed {seed}: client {(client is null ? "absent" : $"user {user}, internal {app}")}, pid {pid}, jid {jid}";

            // An absent client counts as lacking authentication in these two checks and gives the
            // same words as a client without it.
            Expect(() => ServicesPreconditions.HasUserAuth(client), user ? null : UserAuth, where);
            Expect(() => ServicesPreconditions.HasInternalAuth(client), app ? null : InternalAuth, where);
            // Here an absent client has its own message, which comes before any question of
            // authentication.
            var either =
                client is null ? "serviceClient"
                : user || app ? null
                : EitherAuth;
            Expect(() => ServicesPreconditions.HasUserOrInternalAuth(client), either, where);
            // With user authentication the id must be left out; with internal authentication alone
            // it must be given. User authentication decides if the client has both, so an id
            // passed then fails with NullStructMessage.
            string? ForId(bool given) =>
                either ?? (user ? (given ? NullStructMessage : null) : (given ? null : NotNullStructMessage));
            Expect(() => ServicesPreconditions.HasUserOrInternalAuth(client, pid), ForId(pid is not null), where);
            Expect(() => ServicesPreconditions.HasUserOrInternalAuth(client, jid), ForId(jid is not null), where);
        }
    }

    private const string NullStructMessage = "Nullable struct is not null when it's supposed to be null.";
    private const string NotNullStructMessage = "Nullable struct is null when it's supposed to be not null.";

    /// <summary>
    /// Reads a value and drops the complaints made while reading, so they do not mix with those a
    /// test counts.
    /// </summary>
    private static T Quiet<T>(Func<T> read)
    {
        T value = default!;
        Heard(() => value = read());
        return value;
    }

    /// <summary>
    /// Runs one check and compares its result with the expected ending, where null means that it
    /// must pass.
    /// </summary>
    private static void Expect(Func<PreconditionsResult> check, string? failure, string where)
    {
        PreconditionsResult result = default;
        var heard = Heard(() => result = check());
        if (failure is null)
        {
            Assert.True(result, $"{where}: {result.ErrorMessage}");
            // A passing check may report only that the client is disposed. An empty list passes as
            // well.
            Assert.True(heard.All(each => each.EndsWith("disposed", StringComparison.Ordinal)), where);
            return;
        }
        Assert.False(result, where);
        Assert.True(
            result.ErrorMessage!.EndsWith(failure, StringComparison.Ordinal),
            $"{where}: {result.ErrorMessage}"
        );
        // The message in the result must also have been reported, word for word.
        Assert.Contains(heard, each => each == result.ErrorMessage);
    }

    [Fact]
    public void The_package_gives_the_production_settings_and_a_client_that_a_later_factory_can_replace()
    {
        var dispatcher = new ImmediateThreadDispatcher(null, null);
        // The dispatcher is set after the package is registered, and the settings must then carry
        // that same instance.
        using var kit = new Fyx.Builder(new FyxSettings("5", "1"))
            .Register<FyxDependencyServicesCommon>()
            .Set<ThreadDispatcherBase>(dispatcher)
            .Build();
        var settings = kit.Get<ServicesSettings>();
        Assert.Equal(
            (
                "5",
                ServicesSettings.VorlaServicesUrls[VorlaServicesEnvironment.Production],
                VorlaServicesEnvironment.Production,
                TimeSpan.FromSeconds(10),
                (uint?)512
            ),
            (
                settings.VorlaAppId,
                settings.VorlaServiceUrl,
                settings.VorlaServicesEnvironment,
                settings.ServiceTimeoutTimeSpan,
                settings.MinimumCompressionLength
            )
        );
        Assert.Same(dispatcher, settings.ThreadDispatcher);
        // The client must share the kit's settings instance; an equal copy would not see later
        // changes to it.
        Assert.Same(settings, kit.Get<ServiceClientBase>().Settings);
        Assert.IsType<TokenLoginProvider>(kit.Get<TokenLoginProviderBase>());

        var own = new ServiceClient(
            new WebClientNoOp(),
            new ServicesSettings.Builder { VorlaAppId = "5" }.Build(),
            new DeviceInfoDefault()
        );
        // Setting a client after the registration replaces the package's own.
        using var replaced = new Fyx.Builder(new FyxSettings("5", "1"))
            .Register<FyxDependencyServicesCommon>()
            .Set<ServiceClientBase>(own)
            .Build();
        Assert.Same(own, replaced.Get<ServiceClientBase>());
        // Replacing the client does not replace the settings. The kit still makes its own, with
        // the app id from FyxSettings, and since both app ids are "5" only the instances tell them
        // apart.
        Assert.NotSame(own.Settings, replaced.Get<ServicesSettings>());
        Assert.Equal("5", replaced.Get<ServicesSettings>().VorlaAppId);
    }
}
