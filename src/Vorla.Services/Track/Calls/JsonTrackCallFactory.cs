/*
 * Turns typed arguments into calls by running one CallWriter chain per method: the checks, then
 * the members in wire order, then ToCall with the kind. A failed check does not break the chain;
 * the members are still written, and ToCall drops them by giving null. A method without a Needs
 * step therefore never gives null. Put keeps an absent value on the wire as null, while PutIfSet
 * leaves its member out, and that choice is part of each call's format. The FromString pair skips
 * the writer and passes stored text straight to the constructors.
 */
namespace Vorla.Services.Track;

/// <summary>Makes the calls of the tracking service's older API. Each gives null, and reports why, when its arguments will not do.</summary>
public static class JsonTrackCallFactory
{
    /// <summary>Restores a stored call. Text that holds no members gives a call that is not valid.</summary>
    public static JsonTrackCall FromString(
        string? source,
        string type,
        TrackCallTag tag = TrackCallTag.None,
        bool isAutoCollected = false
    ) => new(new JsonFragment(source), type, tag, isAutoCollected);

    /// <summary>Restores a stored call that was already part of a batch.</summary>
    public static JsonTrackCall FromString(
        string? source,
        string type,
        string batchUuid,
        int batchIndex,
        TrackCallTag tag = TrackCallTag.None,
        bool isAutoCollected = false
    ) => new(new JsonFragment(source), type, batchUuid, batchIndex, tag, isAutoCollected);

    /// <summary>
    /// An absent value still goes out, as null, while an absent attribute or sample setting
    /// disappears. A sampleByUser of false is a value and is written. The time in overrideFromTime
    /// travels under the client time key, not under its own name.
    /// </summary>
    public static JsonTrackCall? CreateCountTrack(
        string counter,
        long? value = null,
        Taxonomy? taxonomy = null,
        string? attribute = null,
        bool? sampleByUser = null,
        double? sampleRate = null,
        DateTime? overrideFromTime = null,
        string? overrideAppId = null
    ) =>
        new CallWriter()
            .Needs(counter)
            .Put(counter)
            .PutClientTime(overrideFromTime)
            .Put(value)
            .PutIfSet(attribute)
            .PutIfSet(sampleByUser)
            .PutIfSet(sampleRate)
            .PutIfSet(overrideAppId)
            .WriteTaxonomy(taxonomy)
            .ToCall(TrackApi.LogCount);

    /// <summary>
    /// Eight values in a list pass and nine fail. Numbering starts at 1 and a null keeps its place:
    /// "a", null, "c" become string1, string2 as null, and string3. A missing list writes nothing.
    /// </summary>
    public static JsonTrackCall? CreateCountDetailTrack(
        IReadOnlyList<string?>? stringValues = null,
        IReadOnlyList<int>? numberValues = null,
        bool? sampleByUser = null,
        double? sampleRate = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .NeedsAtMostEight(stringValues)
            .NeedsAtMostEight(numberValues)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(sampleByUser)
            .PutIfSet(sampleRate)
            .PutNumbered("string", stringValues)
            .PutNumbered("number", numberValues)
            .ToCall(TrackApi.LogCountDetail);

    /// <summary>
    /// Nothing is checked, so the result is never null. A value of 0 is written as 0, which the
    /// receiver can tell from an absent value, since that has no member at all.
    /// </summary>
    public static JsonTrackCall? CreatePerfTrack(
        PerfMetric metric,
        int? value = null,
        Taxonomy? taxonomy = null,
        bool? sampleByUser = null,
        double? sampleRate = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .PutClientTime(clientDeviceTs)
            .PutIfSet(metric)
            .PutIfSet(value)
            .PutIfSet(sampleByUser)
            .PutIfSet(sampleRate)
            .WriteTaxonomy(taxonomy)
            .ToCall(TrackApi.LogPerf);

    /// <summary>
    /// Only the language is required; null or an empty text makes the result null. An isChanged of
    /// false is written, so leave it null to say nothing about a change.
    /// </summary>
    public static JsonTrackCall? CreateLanguageTrack(
        string language,
        int? value1 = null,
        int? value2 = null,
        Taxonomy? taxonomy = null,
        bool? isChanged = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(language)
            .Put(language)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(value1)
            .PutIfSet(value2)
            .PutIfSet(isChanged)
            .WriteTaxonomy(taxonomy)
            .ToCall(TrackApi.LogLanguage);

    /// <summary>
    /// The count is a plain int, so it is always on the wire, zero included, and no range is
    /// checked. Without a clientDeviceTs the current time is taken while the call is being made,
    /// not when it is sent.
    /// </summary>
    public static JsonTrackCall? CreateNumFriendsTrack(
        NumFriendsMetric metric,
        int numFriends,
        string? experimentName = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .PutIfSet(metric)
            .PutIfSet(numFriends)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(experimentName)
            .ToCall(TrackApi.LogNumFriends);

    /// <summary>
    /// At least one list must hold an id, and two lists that are both given must be equally long.
    /// An empty list counts as given here: two jids with null player ids pass, but two jids with an
    /// empty player list fail, as 2 is not 0.
    /// </summary>
    public static JsonTrackCall? CreateAppFriendTrack(
        AppFriendAction action,
        Taxonomy? taxonomy = null,
        IReadOnlyList<Jid>? friendJidList = null,
        int? friendGameId = null,
        DateTime? clientDeviceTs = null,
        IReadOnlyList<Pid>? friendPlayerIds = null
    ) =>
        new CallWriter()
            .NeedsMatchingIds(friendJidList, friendPlayerIds)
            .PutIfSet(action)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(friendGameId)
            .PutIfSet(friendPlayerIds)
            .PutIfSet(friendJidList)
            .WriteTaxonomy(taxonomy)
            .ToCall(TrackApi.LogAppFriend);

    /// <summary>
    /// An education of 45 characters passes and one of 46 makes the result null. Names, email,
    /// locale and timezone are written even when null; the rest of the optional texts vanish. The
    /// two age bounds go out as texts although age is a number. The birth date is formatted by
    /// DateText, not sent as milliseconds like the client time, and needs its key spelled out
    /// because the argument is an expression. The default gender, Unknown, is still written.
    /// </summary>
    public static JsonTrackCall? CreateDemographicTrack(
        int age,
        string? firstName = null,
        string? lastName = null,
        string? userName = null,
        Gender gender = Gender.Unknown,
        string? email = null,
        string? locale = null,
        string? timezone = null,
        int? ageMax = null,
        int? ageMin = null,
        DateTime? birthdate = null,
        string? city = null,
        string? state = null,
        string? country = null,
        string? zip = null,
        string? ip = null,
        string? ipCountry = null,
        string? phone = null,
        string? pictureUrl = null,
        bool? emailStatus = null,
        string? education = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(education == null || education.Length <= 45)
            .PutIfSet(age)
            .Put(firstName)
            .Put(lastName)
            .Put(userName)
            .PutIfSet(gender)
            .Put(email)
            .Put(locale)
            .Put(timezone)
            .PutClientTime(clientDeviceTs)
            .PutAsText(ageMax)
            .PutAsText(ageMin)
            .PutIfSet(city)
            .PutIfSet(state)
            .PutIfSet(country)
            .PutIfSet(zip)
            .PutIfSet(ip)
            .PutIfSet(ipCountry)
            .PutIfSet(phone)
            .PutIfSet(pictureUrl)
            .PutIfSet(emailStatus)
            .PutIfSet(education)
            .PutIfSet(TrackUtils.DateText(birthdate), "birthdate")
            .ToCall(TrackApi.LogDemographic);

    /// <summary>
    /// With no arguments this still gives a call, holding just the client time. The flag ssoStatus
    /// is sent as a text, not as a JSON boolean, and authTime as milliseconds. The network id goes
    /// out as a number, while the jid beside it takes its text form.
    /// </summary>
    public static JsonTrackCall? CreateAuthTrack(
        string? authFlow = null,
        DateTime? authTime = null,
        string? ip = null,
        bool? ssoStatus = null,
        Snuid? connectedSnUid = null,
        Snid? connectedSnid = null,
        Jid? connectedJid = null,
        string? sessionId = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .PutClientTime(clientDeviceTs)
            .PutIfSet(authFlow)
            .PutIfSet(authTime)
            .PutAsText(ssoStatus)
            .PutIfSet(ip)
            .PutIfSet(connectedSnUid)
            .PutIfSet(connectedSnid)
            .PutAsText(connectedJid)
            .PutIfSet(sessionId)
            .ToCall(TrackApi.LogAuth);

    /// <summary>
    /// The attribute is required, and value1 is on the wire even when null. The numbers value2 and
    /// value3 and the text value4 are left out when absent. The network id is sent as a text here,
    /// whereas CreateAuthTrack sends its own as a number.
    /// </summary>
    public static JsonTrackCall? CreateAssociateTrack(
        string attribute,
        string? value1 = null,
        Taxonomy? taxonomy = null,
        long? value2 = null,
        long? value3 = null,
        string? value4 = null,
        DateTime? clientDeviceTs = null,
        Snid? overrideSnid = null,
        Jid? jid = null
    ) =>
        new CallWriter()
            .Needs(attribute)
            .Put(attribute)
            .Put(value1)
            .PutClientTime(clientDeviceTs)
            .WriteTaxonomy(taxonomy)
            .PutIfSet(value2)
            .PutIfSet(value3)
            .PutIfSet(value4)
            .PutAsText(overrideSnid)
            .PutIfSet(jid)
            .ToCall(TrackApi.LogAssociate);

    /// <summary>
    /// Three checks are reported separately: the field list, the key and the value. The list is
    /// judged by VerifyEncryptAssociateFields and written as an array of texts. Key and value are
    /// written just as the caller passed them. The further values start at value3; there is no
    /// value1 or value2 in this call.
    /// </summary>
    public static JsonTrackCall? CreateEncryptAssociateTrack(
        IReadOnlyList<string> encryptFields,
        string key,
        string value,
        Taxonomy? taxonomy = null,
        long? value3 = null,
        string? value4 = null,
        DateTime? clientDeviceTs = null,
        Snid? overrideSnid = null,
        Jid? jid = null
    ) =>
        new CallWriter()
            .Needs(TrackUtils.VerifyEncryptAssociateFields(encryptFields), "invalid encryptFields array")
            .Needs(key)
            .Needs(value)
            .PutIfSet(encryptFields)
            .Put(key)
            .Put(value)
            .PutClientTime(clientDeviceTs)
            .WriteTaxonomy(taxonomy)
            .PutIfSet(value3)
            .PutIfSet(value4)
            .PutAsText(overrideSnid)
            .PutIfSet(jid)
            .ToCall(TrackApi.LogEncryptAssociate);

    /// <summary>
    /// All arguments are optional and unchecked. The sender is described in mixed forms: fromJid as
    /// a text, fromSnid as a number, and fromTs as a millisecond timestamp. The client time says
    /// when the call was made and is present even if fromTs is not.
    /// </summary>
    public static JsonTrackCall? CreateVisitTrack(
        bool? isActive = null,
        Taxonomy? taxonomy = null,
        string? channel = null,
        Jid? fromJid = null,
        Snid? fromSnid = null,
        DateTime? fromTs = null,
        int? externalSendId = null,
        DateTime? clientDeviceTs = null,
        Pid? fromPlayerId = null
    ) =>
        new CallWriter()
            .PutClientTime(clientDeviceTs)
            .PutIfSet(channel)
            .PutIfSet(isActive)
            .PutAsText(fromJid)
            .PutIfSet(fromSnid)
            .PutIfSet(fromTs)
            .PutIfSet(externalSendId)
            .PutIfSet(fromPlayerId)
            .WriteTaxonomy(taxonomy)
            .ToCall(TrackApi.LogVisit);

    /// <summary>
    /// Unlike the install and message calls that carry a send key, this one does not insist on it:
    /// null or an empty text merely leaves the member out, and the call is still made.
    /// </summary>
    public static JsonTrackCall? CreateVisitSendKeyTrack(
        string? sendKey = null,
        bool? isActive = null,
        string? overrideAppId = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .PutClientTime(clientDeviceTs)
            .PutIfSet(sendKey)
            .PutIfSet(isActive)
            .PutIfSet(overrideAppId)
            .ToCall(TrackApi.LogVisitSendKey);

    /// <summary>
    /// Start and end cannot be absent, so both are always written, as millisecond timestamps. They
    /// are not compared here; keeping them in order is up to the caller. Calls of this kind go to
    /// the high-priority queue.
    /// </summary>
    public static JsonTrackCall? CreateSessionTrack(
        DateTime startTs,
        DateTime endTs,
        DateTime? activeTime = null,
        Taxonomy? taxonomy = null,
        string? attribute1 = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .PutIfSet(startTs)
            .PutIfSet(endTs)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(attribute1)
            .PutIfSet(activeTime)
            .WriteTaxonomy(taxonomy)
            .ToCall(TrackApi.LogSession);

    /// <summary>
    /// The channel is written even when null, but an absent sendKey leaves no trace. The time in
    /// overrideFromTime replaces the current time under the client time key. The send key is
    /// optional here; CreateInstallSendKeyTrack is the call that requires one.
    /// </summary>
    public static JsonTrackCall? CreateInstallTrack(
        string? channel = null,
        string? sendKey = null,
        Taxonomy? taxonomy = null,
        int? externalSendId = null,
        DateTime? overrideFromTime = null,
        Pid? fromPlayerId = null
    ) =>
        new CallWriter()
            .Put(channel)
            .PutClientTime(overrideFromTime)
            .WriteTaxonomy(taxonomy)
            .PutIfSet(externalSendId)
            .PutIfSet(sendKey)
            .PutIfSet(fromPlayerId)
            .ToCall(TrackApi.LogInstall);

    /// <summary>
    /// Put is enough for the key, because Needs has already refused null and empty texts: had one
    /// got through, the result would be null anyway. An externalSendId of 0 is written like any
    /// other number.
    /// </summary>
    public static JsonTrackCall? CreateInstallSendKeyTrack(
        string sendKey,
        int? externalSendId = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(sendKey)
            .Put(sendKey)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(externalSendId)
            .ToCall(TrackApi.LogInstallSendKey);

    /// <summary>
    /// Nothing is required, so a call without arguments holds the client time and no more. This
    /// kind is not on the high-priority list, although the install itself is.
    /// </summary>
    public static JsonTrackCall? CreatePreInstallTrack(
        Taxonomy? taxonomy = null,
        DateTime? clientDeviceTs = null,
        Pid? fromPlayerId = null
    ) =>
        new CallWriter()
            .PutClientTime(clientDeviceTs)
            .PutIfSet(fromPlayerId)
            .WriteTaxonomy(taxonomy)
            .ToCall(TrackApi.LogPreInstall);

    /// <summary>
    /// Writes the same members under the same rules as CreateInstallSendKeyTrack, and differs in
    /// its kind alone. That kind also settles the queue: this one is normal, the other high
    /// priority.
    /// </summary>
    public static JsonTrackCall? CreatePreinstallSendkeyTrack(
        string sendKey,
        int? externalSendId = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(sendKey)
            .Put(sendKey)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(externalSendId)
            .ToCall(TrackApi.LogPreinstallSendkey);

    /// <summary>
    /// The kind says it all; the client time is the single member, so the result is never null.
    /// </summary>
    public static JsonTrackCall? CreateUninstallTrack(DateTime? clientDeviceTs = null) =>
        new CallWriter().PutClientTime(clientDeviceTs).ToCall(TrackApi.LogUninstall);

    /// <summary>
    /// The action is required, and the targets follow the strict rule of CreateAppFriendTrack:
    /// three jids with null player ids pass, three with two fail, and no targets at all fail.
    /// Target client and network are written as numbers. The explicit message on the first check
    /// changes the reported text, not the test.
    /// </summary>
    public static JsonTrackCall? CreateSocialTrack(
        string action,
        IReadOnlyList<Jid>? targetJidList = null,
        Taxonomy? taxonomy = null,
        string? actionObject = null,
        int? amount = null,
        string? attribute1 = null,
        bool? sampleByUser = null,
        double? sampleRate = null,
        ClientId? targetClientId = null,
        int? targetGameId = null,
        Snid? targetSnid = null,
        DateTime? clientDeviceTs = null,
        IReadOnlyList<Pid>? targetPlayerIds = null
    ) =>
        new CallWriter()
            .Needs(!string.IsNullOrEmpty(action), "NotNullOrEmpty(action)")
            .NeedsMatchingIds(targetJidList, targetPlayerIds)
            .Put(action)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(amount)
            .PutIfSet(actionObject)
            .PutIfSet(attribute1)
            .PutIfSet(sampleByUser)
            .PutIfSet(sampleRate)
            .PutIfSet(targetClientId)
            .PutIfSet(targetGameId)
            .PutIfSet(targetSnid)
            .PutIfSet(targetPlayerIds)
            .PutIfSet(targetJidList)
            .WriteTaxonomy(taxonomy)
            .ToCall(TrackApi.LogSocial);

    /// <summary>
    /// The keys are given by hand, so the arguments may be renamed without touching the wire, which
    /// is not so for most members here. The earlier network goes out as the number value2 and the
    /// earlier jid as the text value3.
    /// </summary>
    public static JsonTrackCall? CreateSocialNetworkTransitionTrack(
        Snid priorSnid,
        Jid priorJid,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .PutClientTime(clientDeviceTs)
            .PutIfSet(priorSnid, "value2")
            .PutAsText(priorJid, "value3")
            .ToCall(TrackApi.LogSocialNetworkTransition);

    /// <summary>
    /// The milestone must not be null or empty. The value has no such rule and is sent as null when
    /// absent, so the receiver always finds the member.
    /// </summary>
    public static JsonTrackCall? CreateMilestoneTrack(
        string milestone,
        string? value = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(milestone)
            .Put(milestone)
            .Put(value)
            .PutClientTime(clientDeviceTs)
            .ToCall(TrackApi.LogMilestone);

    /// <summary>
    /// The level is a plain int and always written, so 0 goes out as 0. No range is checked, and
    /// the result is never null.
    /// </summary>
    public static JsonTrackCall? CreateLevelTrack(int level, DateTime? clientDeviceTs = null) =>
        new CallWriter().PutIfSet(level).PutClientTime(clientDeviceTs).ToCall(TrackApi.LogLevel);

    /// <summary>
    /// The name is required, while amounts and balances are not: a null one is left out, and one of
    /// 0 is written. Two keys are given by hand because they differ from their arguments,
    /// goodsSubType by its capital T and image_url by its form. Tidying either one changes what the
    /// server receives.
    /// </summary>
    public static JsonTrackCall? CreateGoodsPurchaseTrack(
        string goodsName,
        GoodsType goodsType,
        GoodsSubtype goodsSubtype,
        Taxonomy? taxonomy = null,
        double? amount1 = null,
        double? totalAmount = null,
        string? currency1 = null,
        string? currency2 = null,
        string? currency3 = null,
        string? currency4 = null,
        string? currencyFlow = null,
        double? value1 = null,
        double? value2 = null,
        double? value3 = null,
        double? value4 = null,
        double? paidAmount = null,
        double? paidBalance = null,
        double? freeAmount = null,
        double? freeBalance = null,
        double? sampleRate = null,
        string? itemCode = null,
        string? imageUrl = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(goodsName)
            .Put(goodsName)
            .PutIfSet(goodsType)
            .PutIfSet(goodsSubtype, "goodsSubType")
            .PutClientTime(clientDeviceTs)
            .PutIfSet(amount1)
            .PutIfSet(totalAmount)
            .PutIfSet(currency1)
            .PutIfSet(currency2)
            .PutIfSet(currency3)
            .PutIfSet(currency4)
            .PutIfSet(currencyFlow)
            .PutIfSet(sampleRate)
            .PutIfSet(value1)
            .PutIfSet(value2)
            .PutIfSet(value3)
            .PutIfSet(value4)
            .PutIfSet(paidAmount)
            .PutIfSet(paidBalance)
            .PutIfSet(freeAmount)
            .PutIfSet(freeBalance)
            .WriteTaxonomy(taxonomy)
            .PutIfSet(itemCode)
            .PutIfSet(imageUrl, "image_url")
            .ToCall(TrackApi.LogGoodsPurchase);

    /// <summary>
    /// Shares its members and their order with CreateGoodsPurchaseTrack up to the taxonomy, then
    /// ends with useType instead of an item code and image. A change to a shared member has to be
    /// made in both methods.
    /// </summary>
    public static JsonTrackCall? CreateGoodsUseTrack(
        string goodsName,
        GoodsType goodsType,
        GoodsSubtype goodsSubtype,
        Taxonomy? taxonomy = null,
        double? amount1 = null,
        double? totalAmount = null,
        string? currency1 = null,
        string? currency2 = null,
        string? currency3 = null,
        string? currency4 = null,
        string? currencyFlow = null,
        double? value1 = null,
        double? value2 = null,
        double? value3 = null,
        double? value4 = null,
        double? paidAmount = null,
        double? paidBalance = null,
        double? freeAmount = null,
        double? freeBalance = null,
        double? sampleRate = null,
        string? useType = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(goodsName)
            .Put(goodsName)
            .PutIfSet(goodsType)
            .PutIfSet(goodsSubtype, "goodsSubType")
            .PutClientTime(clientDeviceTs)
            .PutIfSet(amount1)
            .PutIfSet(totalAmount)
            .PutIfSet(currency1)
            .PutIfSet(currency2)
            .PutIfSet(currency3)
            .PutIfSet(currency4)
            .PutIfSet(currencyFlow)
            .PutIfSet(sampleRate)
            .PutIfSet(value1)
            .PutIfSet(value2)
            .PutIfSet(value3)
            .PutIfSet(value4)
            .PutIfSet(paidAmount)
            .PutIfSet(paidBalance)
            .PutIfSet(freeAmount)
            .PutIfSet(freeBalance)
            .WriteTaxonomy(taxonomy)
            .PutIfSet(useType)
            .ToCall(TrackApi.LogGoodsUse);

    /// <summary>
    /// The first currency is required. The first amount is a plain double, so it always goes out,
    /// zero or negative included. The other amounts and currencies are independent of each other:
    /// amount2 without currency2 is accepted and written alone.
    /// </summary>
    public static JsonTrackCall? CreateEconomyTrack(
        double amount1,
        string currency1,
        Taxonomy? taxonomy = null,
        string? currency2 = null,
        string? currency3 = null,
        string? currency4 = null,
        string? currencyFlow = null,
        double? amount2 = null,
        double? amount3 = null,
        double? amount4 = null,
        double? totalAmount = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(currency1)
            .PutIfSet(amount1)
            .Put(currency1)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(totalAmount)
            .PutIfSet(currency2)
            .PutIfSet(currency3)
            .PutIfSet(currency4)
            .PutIfSet(currencyFlow)
            .PutIfSet(amount2)
            .PutIfSet(amount3)
            .PutIfSet(amount4)
            .WriteTaxonomy(taxonomy)
            .ToCall(TrackApi.LogEconomy);

    /// <summary>
    /// The amounts are whole numbers here, where CreateEconomyTrack takes fractions. Kingdom and
    /// phylum come as separate texts, not as a Taxonomy, but land under the same keys that
    /// WriteTaxonomy uses. Only the currency is checked; a null transId or status is left out.
    /// </summary>
    public static JsonTrackCall? CreatePaymentTrack(
        long amount1,
        string currency1,
        Provider provider,
        string? transId = null,
        string? status = null,
        string? kingdom = null,
        string? phylum = null,
        long? amount2 = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(currency1)
            .PutIfSet(amount1)
            .Put(currency1)
            .PutIfSet(provider)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(transId)
            .PutIfSet(status)
            .PutIfSet(kingdom)
            .PutIfSet(phylum)
            .PutIfSet(amount2)
            .ToCall(TrackApi.LogPayment);

    /// <summary>
    /// The agent text is required and written as it comes. Browser, version and system are not
    /// worked out from it: each is present only if the caller passes it.
    /// </summary>
    public static JsonTrackCall? CreateUserAgentTrack(
        string userAgent,
        string? browser = null,
        string? version = null,
        string? os = null,
        string? locale = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(userAgent)
            .Put(userAgent)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(browser)
            .PutIfSet(version)
            .PutIfSet(os)
            .PutIfSet(locale)
            .ToCall(TrackApi.LogUserAgent);

    /// <summary>
    /// Unlike a social call, a message may have no recipients at all; only two filled lists of
    /// different lengths are refused. An empty list is still written, as an empty array, while a
    /// null one is left out. The channel is always present. Taxonomy levels go out under override
    /// names, such as overrideKingdom, and overrideFromTime under the client time key.
    /// </summary>
    public static JsonTrackCall? CreateMessageTrack(
        IReadOnlyList<Jid>? toJidList = null,
        string? channel = null,
        string? sendKey = null,
        string? overrideKey1 = null,
        string? overrideKey2 = null,
        string? overrideKey3 = null,
        string? overrideKey4 = null,
        string? overrideKey5 = null,
        DateTime? overrideFromTime = null,
        int? overrideExternalSendId = null,
        Taxonomy? overrideTaxonomy = null,
        ClientId? overrideToClientId = null,
        int? overrideToGameId = null,
        Snid? overrideToSnid = null,
        string? status = null,
        Pid? fromPlayerId = null,
        IReadOnlyList<Pid>? targetPlayerIds = null
    ) =>
        new CallWriter()
            .Needs(
                AreAsLongOrEmpty(toJidList, targetPlayerIds),
                "Length of toJidList and targetPlayerIds arrays should be the same"
            )
            .Put(channel)
            .PutClientTime(overrideFromTime)
            .PutIfSet(sendKey)
            .PutIfSet(overrideKey1)
            .PutIfSet(overrideKey2)
            .PutIfSet(overrideKey3)
            .PutIfSet(overrideKey4)
            .PutIfSet(overrideKey5)
            .PutIfSet(overrideExternalSendId)
            .PutIfSet(overrideToClientId)
            .PutIfSet(overrideToGameId)
            .PutIfSet(overrideToSnid)
            .PutIfSet(status)
            .PutIfSet(fromPlayerId)
            .PutIfSet(targetPlayerIds)
            .PutIfSet(toJidList)
            .WriteOverrideTaxonomy(overrideTaxonomy)
            .ToCall(TrackApi.LogMessage);

    /// <summary>
    /// The send key is required. The sender's network goes out as sendPrimarySn, without the id
    /// ending of its argument, so that key is spelled out; the jid keeps the argument's name.
    /// </summary>
    public static JsonTrackCall? CreateMessageClickSendKeyTrack(
        string sendKey,
        string? clickType1 = null,
        string? clickType2 = null,
        string? clickType3 = null,
        Snid? sendPrimarySnid = null,
        Jid? sendPrimaryJid = null,
        DateTime? clientDeviceTs = null
    ) =>
        new CallWriter()
            .Needs(sendKey)
            .Put(sendKey)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(clickType1)
            .PutIfSet(clickType2)
            .PutIfSet(clickType3)
            .PutIfSet(sendPrimarySnid, "sendPrimarySn")
            .PutIfSet(sendPrimaryJid)
            .ToCall(TrackApi.LogMessageClickSendKey);

    /// <summary>
    /// Has no required argument, so a click can be reported without a send key and described by the
    /// override members instead. As in CreateMessageTrack, the taxonomy takes the override names,
    /// and as in CreateMessageClickSendKeyTrack, the network key is sendPrimarySn.
    /// </summary>
    public static JsonTrackCall? CreateMessageClickTrack(
        string? sendKey = null,
        string? overrideChannel = null,
        string? overrideKey1 = null,
        string? overrideKey2 = null,
        string? overrideKey3 = null,
        string? overrideKey4 = null,
        string? overrideKey5 = null,
        string? clickType1 = null,
        string? clickType2 = null,
        string? clickType3 = null,
        Taxonomy? overrideTaxonomy = null,
        int? overrideExternalSendId = null,
        Snid? overrideFromSnid = null,
        Jid? overrideFromJid = null,
        Snid? sendPrimarySnid = null,
        Jid? sendPrimaryJid = null,
        DateTime? clientDeviceTs = null,
        Pid? targetPlayerId = null,
        Pid? sendPlayerId = null
    ) =>
        new CallWriter()
            .PutClientTime(clientDeviceTs)
            .PutIfSet(sendKey)
            .PutIfSet(overrideChannel)
            .PutIfSet(overrideKey1)
            .PutIfSet(overrideKey2)
            .PutIfSet(overrideKey3)
            .PutIfSet(overrideKey4)
            .PutIfSet(overrideKey5)
            .PutIfSet(clickType1)
            .PutIfSet(clickType2)
            .PutIfSet(clickType3)
            .PutIfSet(overrideExternalSendId)
            .PutIfSet(overrideFromSnid)
            .PutIfSet(overrideFromJid)
            .PutIfSet(sendPrimarySnid, "sendPrimarySn")
            .PutIfSet(sendPrimaryJid)
            .PutIfSet(targetPlayerId)
            .PutIfSet(sendPlayerId)
            .WriteOverrideTaxonomy(overrideTaxonomy)
            .ToCall(TrackApi.LogMessageClick);

    /// <summary>
    /// The player list is sent as targetPlayerIds, the key that CreateMessageTrack uses too, not
    /// under its argument's name. Status is written even when null. Recipients may be missing, but
    /// two filled lists must be equally long.
    /// </summary>
    public static JsonTrackCall? CreateMessageSendKeyTrack(
        string sendKey,
        string? status = null,
        IReadOnlyList<Jid>? toJidList = null,
        DateTime? clientDeviceTs = null,
        IReadOnlyList<Pid>? toPidList = null
    ) =>
        new CallWriter()
            .Needs(!string.IsNullOrEmpty(sendKey), "NotNullOrEmpty(sendKey)")
            .Needs(AreAsLongOrEmpty(toJidList, toPidList), "Length of Pid and Jid arrays should be the same")
            .Put(sendKey)
            .Put(status)
            .PutClientTime(clientDeviceTs)
            .PutIfSet(toJidList)
            .PutIfSet(toPidList, "targetPlayerIds")
            .ToCall(TrackApi.LogMessageSendKey);

    /// <summary>
    /// Compares lengths only when both lists hold something: two jids with an empty or null list
    /// pass, two with three fail. NeedsMatchingIds is stricter, since it wants at least one id and
    /// counts an empty list as a length of 0.
    /// </summary>
    private static bool AreAsLongOrEmpty(IReadOnlyList<Jid>? jids, IReadOnlyList<Pid>? pids) =>
        jids is null or [] || pids is null or [] || jids.Count == pids.Count;
}
