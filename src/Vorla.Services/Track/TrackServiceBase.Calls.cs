using static Vorla.Services.Track.JsonTrackCallFactory;

namespace Vorla.Services.Track;

// The older API, one operation for each kind of call. They only build the call; what becomes of it is up to LogCall.
public abstract partial class TrackServiceBase
{
    public Task<Result> LogCount(
        string counter,
        long? value = null,
        Taxonomy? taxonomy = null,
        string? attribute = null,
        bool? sampleByUser = null,
        double? sampleRate = null,
        DateTime? overrideFromTime = null,
        string? overrideAppId = null,
        bool isAutoCollected = false
    ) =>
        LogCall(
            TrackApi.LogCount,
            CreateCountTrack(
                counter,
                value,
                taxonomy,
                attribute,
                sampleByUser,
                sampleRate,
                overrideFromTime,
                overrideAppId
            ),
            isAutoCollected
        );

    public Task<Result> LogCountDetail(
        IReadOnlyList<string?>? stringValues = null,
        IReadOnlyList<int>? numberValues = null,
        bool? sampleByUser = null,
        double? sampleRate = null,
        DateTime? clientDeviceTs = null
    ) =>
        LogCall(
            TrackApi.LogCountDetail,
            CreateCountDetailTrack(stringValues, numberValues, sampleByUser, sampleRate, clientDeviceTs)
        );

    public Task<Result> LogPerf(
        PerfMetric metric,
        int? value = null,
        Taxonomy? taxonomy = null,
        bool? sampleByUser = null,
        double? sampleRate = null,
        DateTime? clientDeviceTs = null
    ) => LogCall(TrackApi.LogPerf, CreatePerfTrack(metric, value, taxonomy, sampleByUser, sampleRate, clientDeviceTs));

    public Task<Result> LogLanguage(
        string language,
        int? value1 = null,
        int? value2 = null,
        Taxonomy? taxonomy = null,
        bool? isChanged = null,
        DateTime? clientDeviceTs = null,
        bool isAutoCollected = false
    ) =>
        LogCall(
            TrackApi.LogLanguage,
            CreateLanguageTrack(language, value1, value2, taxonomy, isChanged, clientDeviceTs),
            isAutoCollected
        );

    public Task<Result> LogNumFriends(
        NumFriendsMetric metric,
        int numFriends,
        string? experimentName = null,
        DateTime? clientDeviceTs = null
    ) => LogCall(TrackApi.LogNumFriends, CreateNumFriendsTrack(metric, numFriends, experimentName, clientDeviceTs));

    public Task<Result> LogAppFriend(
        AppFriendAction action,
        Taxonomy? taxonomy = null,
        IReadOnlyList<Jid>? friendJidList = null,
        int? friendGameId = null,
        DateTime? clientDeviceTs = null,
        IReadOnlyList<Pid>? friendPlayerIds = null
    ) =>
        LogCall(
            TrackApi.LogAppFriend,
            CreateAppFriendTrack(action, taxonomy, friendJidList, friendGameId, clientDeviceTs, friendPlayerIds)
        );

    public Task<Result> LogDemographic(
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
        DateTime? clientDeviceTs = null,
        bool isAutoCollected = false
    ) =>
        LogCall(
            TrackApi.LogDemographic,
            CreateDemographicTrack(
                age,
                firstName,
                lastName,
                userName,
                gender,
                email,
                locale,
                timezone,
                ageMax,
                ageMin,
                birthdate,
                city,
                state,
                country,
                zip,
                ip,
                ipCountry,
                phone,
                pictureUrl,
                emailStatus,
                education,
                clientDeviceTs
            ),
            isAutoCollected
        );

    public Task<Result> LogAuth(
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
        LogCall(
            TrackApi.LogAuth,
            CreateAuthTrack(
                authFlow,
                authTime,
                ip,
                ssoStatus,
                connectedSnUid,
                connectedSnid,
                connectedJid,
                sessionId,
                clientDeviceTs
            )
        );

    public Task<Result> LogAssociate(
        string attribute,
        string? value1 = null,
        Taxonomy? taxonomy = null,
        long? value2 = null,
        long? value3 = null,
        string? value4 = null,
        DateTime? clientDeviceTs = null,
        Snid? overrideSnid = null,
        Jid? jid = null,
        bool isAutoCollected = false
    ) =>
        LogCall(
            TrackApi.LogAssociate,
            CreateAssociateTrack(
                attribute,
                value1,
                taxonomy,
                value2,
                value3,
                value4,
                clientDeviceTs,
                overrideSnid,
                jid
            ),
            isAutoCollected
        );

    public Task<Result> LogEncryptAssociate(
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
        LogCall(
            TrackApi.LogEncryptAssociate,
            CreateEncryptAssociateTrack(
                encryptFields,
                key,
                value,
                taxonomy,
                value3,
                value4,
                clientDeviceTs,
                overrideSnid,
                jid
            )
        );

    public Task<Result> LogVisit(
        bool? isActive = null,
        Taxonomy? taxonomy = null,
        string? channel = null,
        Jid? fromJid = null,
        Snid? fromSnid = null,
        DateTime? fromTs = null,
        int? externalSendId = null,
        DateTime? clientDeviceTs = null,
        Pid? fromPlayerId = null,
        bool isAutoCollected = false
    ) =>
        LogCall(
            TrackApi.LogVisit,
            CreateVisitTrack(
                isActive,
                taxonomy,
                channel,
                fromJid,
                fromSnid,
                fromTs,
                externalSendId,
                clientDeviceTs,
                fromPlayerId
            ),
            isAutoCollected
        );

    public Task<Result> LogVisitSendKey(
        string? sendKey = null,
        bool? isActive = null,
        string? overrideAppId = null,
        DateTime? clientDeviceTs = null
    ) => LogCall(TrackApi.LogVisitSendKey, CreateVisitSendKeyTrack(sendKey, isActive, overrideAppId, clientDeviceTs));

    public Task<Result> LogSession(
        DateTime startTs,
        DateTime endTs,
        DateTime? activeTime = null,
        Taxonomy? taxonomy = null,
        string? attribute1 = null,
        DateTime? clientDeviceTs = null,
        bool isAutoCollected = false
    ) =>
        LogCall(
            TrackApi.LogSession,
            CreateSessionTrack(startTs, endTs, activeTime, taxonomy, attribute1, clientDeviceTs),
            isAutoCollected
        );

    public Task<Result> LogInstall(
        string? channel = null,
        string? sendKey = null,
        Taxonomy? taxonomy = null,
        int? externalSendId = null,
        DateTime? overrideFromTime = null,
        Pid? fromPlayerId = null,
        bool isAutoCollected = false
    ) =>
        LogCall(
            TrackApi.LogInstall,
            CreateInstallTrack(channel, sendKey, taxonomy, externalSendId, overrideFromTime, fromPlayerId),
            isAutoCollected
        );

    public Task<Result> LogInstallSendKey(
        string sendKey,
        int? externalSendId = null,
        DateTime? clientDeviceTs = null
    ) => LogCall(TrackApi.LogInstallSendKey, CreateInstallSendKeyTrack(sendKey, externalSendId, clientDeviceTs));

    public Task<Result> LogPreInstall(
        Taxonomy? taxonomy = null,
        DateTime? clientDeviceTs = null,
        Pid? fromPlayerId = null
    ) => LogCall(TrackApi.LogPreInstall, CreatePreInstallTrack(taxonomy, clientDeviceTs, fromPlayerId));

    public Task<Result> LogPreinstallSendkey(
        string sendKey,
        int? externalSendId = null,
        DateTime? clientDeviceTs = null
    ) => LogCall(TrackApi.LogPreinstallSendkey, CreatePreinstallSendkeyTrack(sendKey, externalSendId, clientDeviceTs));

    public Task<Result> LogUninstall(DateTime? clientDeviceTs = null) =>
        LogCall(TrackApi.LogUninstall, CreateUninstallTrack(clientDeviceTs));

    public Task<Result> LogSocial(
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
        LogCall(
            TrackApi.LogSocial,
            CreateSocialTrack(
                action,
                targetJidList,
                taxonomy,
                actionObject,
                amount,
                attribute1,
                sampleByUser,
                sampleRate,
                targetClientId,
                targetGameId,
                targetSnid,
                clientDeviceTs,
                targetPlayerIds
            )
        );

    public Task<Result> LogSocialNetworkTransition(Snid priorSnid, Jid priorJid, DateTime? clientDeviceTs = null) =>
        LogCall(
            TrackApi.LogSocialNetworkTransition,
            CreateSocialNetworkTransitionTrack(priorSnid, priorJid, clientDeviceTs)
        );

    public Task<Result> LogMilestone(string milestone, string? value = null, DateTime? clientDeviceTs = null) =>
        LogCall(TrackApi.LogMilestone, CreateMilestoneTrack(milestone, value, clientDeviceTs));

    public Task<Result> LogLevel(int level, DateTime? clientDeviceTs = null) =>
        LogCall(TrackApi.LogLevel, CreateLevelTrack(level, clientDeviceTs));

    public Task<Result> LogGoodsPurchase(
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
        LogCall(
            TrackApi.LogGoodsPurchase,
            CreateGoodsPurchaseTrack(
                goodsName,
                goodsType,
                goodsSubtype,
                taxonomy,
                amount1,
                totalAmount,
                currency1,
                currency2,
                currency3,
                currency4,
                currencyFlow,
                value1,
                value2,
                value3,
                value4,
                paidAmount,
                paidBalance,
                freeAmount,
                freeBalance,
                sampleRate,
                itemCode,
                imageUrl,
                clientDeviceTs
            )
        );

    public Task<Result> LogGoodsUse(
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
        LogCall(
            TrackApi.LogGoodsUse,
            CreateGoodsUseTrack(
                goodsName,
                goodsType,
                goodsSubtype,
                taxonomy,
                amount1,
                totalAmount,
                currency1,
                currency2,
                currency3,
                currency4,
                currencyFlow,
                value1,
                value2,
                value3,
                value4,
                paidAmount,
                paidBalance,
                freeAmount,
                freeBalance,
                sampleRate,
                useType,
                clientDeviceTs
            )
        );

    public Task<Result> LogEconomy(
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
        LogCall(
            TrackApi.LogEconomy,
            CreateEconomyTrack(
                amount1,
                currency1,
                taxonomy,
                currency2,
                currency3,
                currency4,
                currencyFlow,
                amount2,
                amount3,
                amount4,
                totalAmount,
                clientDeviceTs
            )
        );

    public Task<Result> LogPayment(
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
        LogCall(
            TrackApi.LogPayment,
            CreatePaymentTrack(amount1, currency1, provider, transId, status, kingdom, phylum, amount2, clientDeviceTs)
        );

    public Task<Result> LogUserAgent(
        string userAgent,
        string? browser = null,
        string? version = null,
        string? os = null,
        string? locale = null,
        DateTime? clientDeviceTs = null
    ) => LogCall(TrackApi.LogUserAgent, CreateUserAgentTrack(userAgent, browser, version, os, locale, clientDeviceTs));

    public Task<Result> LogMessage(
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
        LogPlayerCall(
            TrackApi.LogMessage,
            fromPlayerId,
            player =>
                CreateMessageTrack(
                    toJidList,
                    channel,
                    sendKey,
                    overrideKey1,
                    overrideKey2,
                    overrideKey3,
                    overrideKey4,
                    overrideKey5,
                    overrideFromTime,
                    overrideExternalSendId,
                    overrideTaxonomy,
                    overrideToClientId,
                    overrideToGameId,
                    overrideToSnid,
                    status,
                    player,
                    targetPlayerIds
                )
        );

    public Task<Result> LogMessageClickSendKey(
        string sendKey,
        string? clickType1 = null,
        string? clickType2 = null,
        string? clickType3 = null,
        Snid? sendPrimarySnid = null,
        Jid? sendPrimaryJid = null,
        DateTime? clientDeviceTs = null
    ) =>
        LogCall(
            TrackApi.LogMessageClickSendKey,
            CreateMessageClickSendKeyTrack(
                sendKey,
                clickType1,
                clickType2,
                clickType3,
                sendPrimarySnid,
                sendPrimaryJid,
                clientDeviceTs
            )
        );

    public Task<Result> LogMessageClick(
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
        LogPlayerCall(
            TrackApi.LogMessageClick,
            targetPlayerId,
            player =>
                CreateMessageClickTrack(
                    sendKey,
                    overrideChannel,
                    overrideKey1,
                    overrideKey2,
                    overrideKey3,
                    overrideKey4,
                    overrideKey5,
                    clickType1,
                    clickType2,
                    clickType3,
                    overrideTaxonomy,
                    overrideExternalSendId,
                    overrideFromSnid,
                    overrideFromJid,
                    sendPrimarySnid,
                    sendPrimaryJid,
                    clientDeviceTs,
                    player,
                    sendPlayerId
                )
        );

    public Task<Result> LogMessageSendKey(
        string sendKey,
        string? status = null,
        IReadOnlyList<Jid>? toJidList = null,
        DateTime? clientDeviceTs = null,
        IReadOnlyList<Pid>? toPidList = null
    ) =>
        LogCall(
            TrackApi.LogMessageSendKey,
            CreateMessageSendKeyTrack(sendKey, status, toJidList, clientDeviceTs, toPidList)
        );
}
