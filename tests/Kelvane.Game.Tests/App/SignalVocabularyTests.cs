/*
 * A handwritten table of signal names and payload types is parsed row by row and compared with
 * what the signal classes report about themselves. Reflection collects the concrete signal classes
 * by name, each row looks up its class, and an instance of that class supplies its payload types,
 * which the Name helper turns into the spelling the table uses. The comparison is between plain
 * strings, so type order, the comma and space between types, and letter case all matter. Changing
 * a signal's payload means changing its row as well, and adding a row means raising the expected
 * row count.
 */
namespace Kelvane.Game.Tests.App;

/// <summary>
/// The game's signals and what each carries, written out by hand and held against the signal classes, so that a payload
/// that a feature still to come will send or hear cannot drift. A signal of a feature not built yet has no class and
/// is passed over.
/// </summary>
public class SignalVocabularyTests
{
    // The signal's name, then its payload types in order; plain types by their C# names, records by their class names.
    private const string Vocabulary = """
        EditorTestSignal EditorTestSignalType
        StartAppSignal
        StartGuestLoginSignal LoginType
        StartFacebookLoginSignal LoginType, bool
        StartAppleLoginSignal LoginType, bool
        StartEmailLoginSignal LoginType, bool
        StartReconnectSignal LoginType
        StartReconnectWithLoginDataSignal LoginType
        LoginResponseSignal LoginResponse
        LoginSuccessSignal LoginType, LoginResponse
        LoginFailedSignal LoginType, Error
        StartPostLoginSignal LoginType
        UserSecondConnectionSignal
        RestartMessageResponseSignal RestartMessageResponse
        UserLogoutSignal bool
        AgeVerificationSignal
        ApplicationPausedSignal bool
        ShowVideoAdForBannedUserSignal LoginType, int, UserBan
        FeedbackResponseSignal FeedbackResponse
        StartGuestAuthenticationSignal
        GuestAuthenticationCompletedSignal
        SaveDeviceIdSignal
        CheatRequestSignal CheatRequest
        UserAgreementResponseSignal VidEdizeResponse
        UserAgreementRequestSignal UserAgreementRequest
        VppaAcceptRequestSignal VppaAcceptRequest
        VppaAcceptResponseSignal VidEdizeResponse
        LoginFailedBecauseOfBanSignal UserBan
        VorlaPinRequestSignal
        VorlaPinResponseSignal bool
        UlvoUpdateSignal
        UlvoInitializeCompletedSignal bool
        AgeRangeSelectedSignal RegionalAgeRange
        AgeRangeUpdateRequestSignal
        AppsFlyerInstalledRequestSignal
        LeaveTableSignal LeaveTableResponse
        JoinTableSignal
        StartGameSignal StartGameResponse
        PassSignal PassResponse
        PlayerPlaySignal PlayResponse
        OpponentPlaySignal PlayResponse
        TurnChangeSignal TurnChangeResponse
        UserInfoChangeSignal UserInfoChangeResponse, bool
        RoundFinishSignal RoundFinishResponse
        UserJoinedSignal UserJoinedResponse
        UserLeftSignal UserLeftResponse
        EndGameSignal EndGameResponse
        DeckFinishSignal DeckFinishResponse
        LeaveTableRequestSignal
        PassRequestSignal int
        JoinTableResponseSignal JoinTableResponse
        LeaveTableResponseSignal LeaveTableResponse
        StartGameResponseSignal StartGameResponse
        PassResponseSignal PassResponse
        PlayResponseSignal PlayResponse
        TurnChangeResponseSignal TurnChangeResponse
        UserInfoChangeResponseSignal UserInfoChangeResponse
        RoundFinishResponseSignal RoundFinishResponse
        UserJoinedResponseSignal UserJoinedResponse
        UserLeftResponseSignal UserLeftResponse
        EndGameResponseSignal EndGameResponse
        DeckFinishResponseSignal DeckFinishResponse
        DisplayGameEndPopupSignal
        MyPickTurnStartedSignal
        MyPickTurnEndedSignal bool
        HandCardBeganDraggingSignal
        PlayerThrewCardSignal
        PlayerPressedSortButtonSignal
        CardIndexChangedByDraggingSignal
        OpenTutorialSignal
        RestoreGameRequestSignal
        RestoreGameResponseSignal RestoreGameResponse
        RestoreGameSignal
        ShowGameStartPopupSignal
        LevelUpResponseSignal LevelUpResponse
        LevelUpSignal int
        TutorialEndSignal
        HowToPlayActivatedSignal
        GameStartPopupToggledSignal bool
        LeaveConfirmPopupNoButtonPressedSignal
        OpponentReadyToStartResponseSignal OpponentReadyToStartResponse
        OpponentReadyToStartSignal OpponentReadyToStartResponse
        ServerGamePickResponseSignal ServerGamePickResponse
        AutoPickRoomRequestSignal
        AutoPickRoomSignal
        AutoPickRoomResponseSignal AutoPickRoomResponse
        LobbyCreateTableRequestSignal int, CreateTableRequest
        LobbyCreatePrivateTableRequestSignal int, CreateTableRequest
        LobbyPlayNowRequestSignal int
        JokerPlayNowRequestSignal int
        JokerPlayNowResponseSignal JokerPlayNowResponse
        JoinRoomResponseSignal JoinRoomResponse
        CreateTableResponseSignal CreateTableResponse
        PrivateTableUnlockedSignal
        ProcessNotificationDataSignal
        ShowCampaignNotificationSignal int, long
        HidePrivateTableUISignal
        SpreadFreeCoinsSignal
        PlayNowResponseSignal PlayNowResponse
        PlayNowRequestSignal
        PlayNowWithBetTypesRequestSignal List<int>
        TopSliderOpeningSignal ITopSlider
        GameModeChangeCompletedSignal
        EventsPanelAnimationFinishedSignal
        GameModeButtonPressedSignal GameMode
        ChangePublicTableMaterialSignal GameMode
        GetEmojisResponseSignal GetEmojisResponse
        GetAllEmojisResponseSignal GetAllEmojisResponse
        SendExpressionSignal SendExpressionResponse
        ChatUnlockedSignal
        AnimatedEmoticonSignal int
        ShowExpressionSignal bool, long
        PlayerChatSignal string
        OpponentChatSignal string
        DisplayTextChatSignal bool, string
        OpponentReadyTextChatSignal string
        InvitableUserListSignal InvitableUserListResponse
        FriendStatusChangeSignal FriendStatusChangeResponse
        SendJoinFriendRequestSignal long
        IncomingFriendshipSignal IncomingFriendshipResponse
        SentFriendshipSignal SentFriendshipResponse
        InvitableUserListRequestSignal
        InviteUserResponseSignal InviteUserResponse
        InviteUserRequestSignal string
        InviteOfflineFriendRequestSignal long
        InviteOfflineFriendResponseSignal InviteOfflineFriendResponse
        UserProfileResponseSignal UserProfileResponse
        UserProfileRequestSignal string
        UpdateProfileViewSignal long, bool
        InvitableUserListResponseSignal InvitableUserListResponse
        FriendStatusChangeResponseSignal FriendStatusChangeResponse
        SendCoinsRequestSignal long[]
        AddFriendRequestSignal string
        IncomingFriendshipResponseSignal IncomingFriendshipResponse
        RemoveFriendRequestSignal string
        RemoveFriendResponseSignal RemoveFriendResponse
        IncomingFriendshipReplyRequestSignal string, int
        SentFriendshipResponseSignal SentFriendshipResponse
        FriendListUpdatedSignal FriendStatusChange, string
        GetFriendsRequestSignal
        GetFriendsResponseSignal GetFriendsResponse
        GetOnlineFriendsResponseSignal GetOnlineFriendsResponse
        FriendsReceivedSignal
        JoinFriendTableResponseSignal JoinFriendTableResponse
        JoinFriendTableErrorSignal JoinFriendTableResponse
        PlaySendFriendshipSignal
        ChangeFlagDisplayRequestSignal bool
        ChangeFlagDisplaySignal long, bool
        GetFriendsAndMessagesRequestSignal
        BotImageRequestSignal long, Action<Texture>
        InboxCountSignal int
        InboxRequestSignal
        InboxResponseSignal InboxResponse
        InboxCountRequestSignal
        InboxCountResponseSignal InboxCountResponse
        ShowPushNotificationListSignal bool
        PushNotificationListRequestSignal
        PushNotificationListResponseSignal PushNotificationListResponse
        PushNotificationListSaveRequestSignal string
        PushNotificationListSaveResponseSignal
        InboxMessageThreadsResponseSignal InboxMessageThreadsResponse
        InboxMessageThreadSelectedSignal long
        InboxMessageThreadContentResponseSignal InboxMessageThreadContentResponse
        InboxMessageThreadContentAvailableSignal long
        InboxMessageStartNewThreadSignal Friend
        InboxMessageModelAvailableSignal
        InboxMessageReceiveResponseSignal InboxMessageReceiveResponse
        InboxMessageReceiveSignal InboxMessageThread, InboxMessage
        InboxMessageCountRequestSignal
        InboxMessageCountResponseSignal InboxMessageCountResponse
        InboxMessageTabCountUpdateSignal
        PrivateMessageUnlockedSignal
        TimeBonusSignal TimeBonusResponse
        TimeBonusRequestSignal uint
        TimeBonusIntervalsRequestSignal
        TimeBonusIntervalsResponseSignal TimeBonusIntervalsResponse
        TimeBonusIntervalsSignal
        TimeBonusResponseSignal TimeBonusResponse
        QuestEventRequestSignal
        QuestEventResponseSignal QuestEventResponse
        QuestEventSignal
        QuestEventSpinRequestSignal
        QuestEventSpinResponseSignal QuestEventSpinResponse
        QuestEventSpinSignal QuestEventSpinResponse
        QuestEventCompleteSignal
        QuestEventHourlySignal
        QuestInfoRequestSignal
        QuestInfoResponseSignal QuestInfoResponse
        ShowQuestEventNotificationSignal string
        WheelOfFortuneButtonPressedSignal
        WheelOfFortuneGiftSignal
        DailyBonusSignal
        WheelOfFortuneLobbyButtonPressedSignal
        MiniGameRewardClaimedSignal MiniGameRewardClaimedResponse
        StartBillingLibrarySignal
        StartPurchaseProductSignal DeveloperPayload
        StartVerifyPurchasedProductSignal PaymentVerificationRequest
        QueryInventoryResultSignal
        AdDataUpdatedSignal
        PurchaseVerifiedSignal
        PurchaseFailedSignal ErrorCode
        ExclusiveOfferCountChangedSignal
        ExclusiveOfferAddedSignal ExclusiveOfferData
        ExclusiveOfferExpiredSignal Type
        RewardedAdClosedSignal string
        RewardedAdCompletedSignal string
        InterstitialShownSignal
        RewardedAdFailedToDisplaySignal string
        InterstitialClosedSignal
        AddVideoRewardOfferSignal
        QuerySpecialOffersResultSignal
        BuyCoinsWidgetManuallyClosedSignal
        BuyCoinsOpenedSignal
        BuyCoinsManuallyClosedSignal
        CloseBuyCoinsWidgetSignal
        GetAdNetworkSignal
        AdEventUpdateSignal
        GetContinuousPlayResponseSignal GetContinuousPlayResponse
        ClaimContinuousPlayResponseSignal ClaimContinuousPlayResponse
        OfferPurchasedSignal long
        VorlaStoreSinglePurchaseSignal VorlaStoreSinglePurchaseResponse
        VorlaStoreMultiplePurchaseSignal VorlaStoreMultiplePurchaseResponse
        UpdateFeaturesSignal ClientFeatureActivatedResponse
        FeatureUpdateResponseSignal Features
        AllPopupsClosedSignal
        PopupDisplayedSignal Type
        PopupDismissedSignal Type
        DisplayHelpViewSignal string, Texture
        LockedFeaturesQuerySignal
        LockedFeaturesBuySignal string
        LockedFeaturesPurchasedSignal
        LockedFeaturesPurchaseFailedSignal
        LockedFeaturesTriggerTrialSignal string
        DisplayAutoSortTutorialSignal string
        AutoSortSwitchedSignal bool
        AutoSortInteractionBlockedSignal
        AutoSortUnlockedSignal
        DisplayAutoSortExpiredSignal bool
        FeatureUnlockProcessStartedSignal FeatureUnlock
        GetUserFeaturesRequestSignal
        UserFeaturesUpdatedSignal
        CompletedTutorialGetResponseSignal CompletedTutorialGetResponse
        CompletedTutorialSetRequestSignal int
        CompletedTutorialUpdatedSignal CompletedTutorial
        ClientTicketActivatedSignal ClientTicketActivatedResponse
        BlitzCloseFlowSignal
        BlitzTournamentCloseFlowSignal
        BlitzPlayNowRequestSignal int
        BlitzEventStatusChangedSignal bool
        BlitzPlayNowResponseSignal BlitzPlayNowResponse
        BlitzEventStartedResponseSignal BlitzEventStartedResponse
        GetLuckyMatchResponseSignal GetLuckyMatchResponse
        TournamentJoinRequestSignal bool
        TournamentJoinResponseSignal TournamentJoinResponse
        TournamentJoinSignal
        TournamentLeaveRequestSignal
        TournamentLeaveResponseSignal TournamentLeaveResponse
        TournamentLeaveSignal
        TournamentStartRequestSignal bool
        TournamentStartResponseSignal TournamentStartResponse
        TournamentStartSignal TournamentStartResponse
        TournamentCancelRequestSignal
        TournamentCancelResponseSignal TournamentCancelResponse
        TournamentCancelSignal
        TournamentPlayRequestSignal
        TournamentPlayNowResponseSignal TournamentPlayNowResponse
        TournamentPlayNowSignal
        TournamentInfoResponseSignal TournamentInfoResponse
        TournamentInfoSignal TournamentInfoResponse
        TournamentChanceToContinueResponseSignal TournamentChanceToContinueResponse
        TournamentWillNotContinueSignal
        TournamentActivateBuyLivesOnGoingSignal
        TournamentContinueResponseSignal TournamentContinueResponse
        TournamentErrorSignal int
        TournamentPlayNowCancelRequestSignal
        TournamentPlayNowCancelResponseSignal TournamentPlayNowCancelResponse
        TournamentPlayNowCancelSignal
        TournamentClaimGiftRequestSignal int
        TournamentClaimGiftResponseSignal TournamentClaimedGift
        TournamentClaimGiftSignal TournamentClaimedGift
        TournamentFriendRequestSignal
        TournamentFriendResponseSignal TournamentFriendResponse
        TournamentFriendSignal
        TournamentStartedResponseSignal TournamentStartedResponse
        TournamentChanceToContinueRequestSignal
        TournamentTimeExpiredSignal
        TournamentChanceToContinueSignal
        TournamentProfilePressedSignal
        TournamentBuyLivesWaitForAnimationSignal
        TournamentBuyLivesPopupLifetimeSignal bool
        TournamentDataRequestSignal
        TournamentDataResponseSignal TournamentDataResponse
        TournamentDataSignal TournamentDataResponse
        TournamentMatchMakeDurationResponseSignal TournamentMatchMakeDurationResponse
        ChestOpenResponseSignal ChestOpenResponse
        ChestOpenRequestSignal ChestOpenRequest
        ChestOpenSignal ChestOpenResponse
        ChestUpdateResponseSignal ChestUpdateResponse
        ChestUpdateSignal ChestUpdateResponse
        ChestActivateRequestSignal ChestActivateRequest
        ChestActivateResponseSignal ChestActivateResponse
        ChestActivateSignal ChestActivateResponse
        ChestInfoRequestSignal
        ChestInfoResponseSignal ChestInfoResponse
        ChestInfoSignal
        ChestErrorSignal int
        ChestWonResponseSignal ChestWonResponse
        ChestPanelToggledSignal ChestPanelState
        ChestClaimedSignal
        ChestTutorialEndedSignal
        ChestUnlockExtraRequestSignal
        ChestUnlockExtraResponseSignal ChestUnlockExtraResponse
        ChestUnlockExtraSignal
        ChestPurchaseStartedSignal UserChest
        ChestPurchaseCompletedSignal UserChest
        GiftGetAllRequestSignal
        GiftGetAllResponseSignal GiftGetAllResponse
        GiftGainedRequestSignal
        GiftGainedResponseSignal GiftGainedResponse
        GiftGainedSignal GiftGainedResponse
        GiftSendRequestSignal long, GiftModel
        GiftSendResponseSignal GiftSendResponse
        GiftErrorSignal int
        GiftReceivedResponseSignal GiftReceivedResponse
        GiftReceivedSignal GiftReceivedResponse
        GiftRemoveRequestSignal
        GiftSetTableVisibilitySignal bool
        WinStreakShowRecoverResponseSignal WinStreakShowRecoverResponse
        WinStreakRecoverRequestSignal
        WinStreakRecoverResponseSignal WinStreakRecoverResponse
        WinStreakRecoverSignal int
        WinStreakDataUpdateResponseSignal WinStreakDataUpdateResponse
        WinStreakDataUpdateSignal
        DeckEarnResponseSignal DeckEarnResponse
        DeckEarnSignal UserEarnedDeck
        CrownEarnResponseSignal CrownEarnResponse
        CrownEarnSignal string
        ShuffleEarnResponseSignal ShuffleEarnResponse
        ShuffleEarnSignal string
        FrameEarnResponseSignal FrameEarnResponse
        FrameEarnSignal string
        InventoryQuerySignal
        DeckSetRequestSignal string
        DeckSetResponseSignal DeckSetResponse
        CrownSetRequestSignal string
        CrownSetResponseSignal CrownSetResponse
        ShuffleSetRequestSignal string
        ShuffleSetResponseSignal ShuffleSetResponse
        FrameSetRequestSignal string
        FrameSetResponseSignal FrameSetResponse
        InventoryViewToggleSignal bool
        TableDeckChangedResponseSignal TableDeckChangedResponse
        TableDeckChangedSignal TableDeckChangedResponse
        TableDeckLoadedSignal string
        InventoryQueryRequestSignal
        InventoryQueryResponseSignal InventoryQueryResponse
        ReredAdedazRequestSignal
        ReredAdedazResponseSignal ReredAdedazResponse
        ReredAdedazSignal
        ReredAdedazRewardRequestSignal string, int
        ReredAdedazRewardResponseSignal ReredAdedazRewardResponse
        ReredAdedazRewardSignal ReredAdedazRewardResponse
        ReredAdedazRestartRequestSignal
        ReredAdedazRestartResponseSignal ReredAdedazRestartResponse
        ReredAdedazStartEndResponseSignal ReredAdedazStartEndResponse
        LottoButtonStateUpdateSignal
        ThemeEventUpdateRequestSignal
        ThemeEventUpdateResponseSignal ThemeEventUpdateResponse
        ThemeEventStartResponseSignal ThemeEventStartResponse
        ThemeEventControlSignal
        ThemeEventViewToggleSignal bool
        VarezAdedRequestSignal
        BattlePassResponseSignal BattlePassResponse
        BattlePassStatusChangedSignal
        BattlePassJoinRequestSignal
        BattlePassJoinResponseSignal BattlePassJoinResponse
        BattlePassJoinedSignal bool
        BattlePassSeasonStepClaimRequestSignal int
        BattlePassSeasonStepClaimResponseSignal BattlePassSeasonStepClaimResponse
        BattlePassSeasonStepClaimSignal SeasonStep
        VarezAdedPremiumActivatedSignal
        VarezAdedUpdateViewsForPremiumSignal
        VarezAdedTutorialCompleteRequestSignal
        VarezAdedTutorialCompleteResponseSignal VarezAdedTutorialCompleteResponse
        VarezAdedBonusBankProgressUpdateSignal long, long
        VarezAdedBonusBankRequestSignal
        VarezAdedBonusBankResponseSignal VarezAdedBonusBankResponse
        VarezAdedBonusBankStartedSignal bool
        """;

    /// <summary>
    /// The check runs from rows to classes: a row whose name finds a class must agree with it, and
    /// a row that finds none yields nothing. A new signal class is therefore held to its payload
    /// once it has a row here. For example, the row "PassRequestSignal int" has no effect until a
    /// class of that name exists, and from then on that class must report exactly one payload type,
    /// int. Renaming a class without renaming its row turns the row back into one that finds
    /// nothing, so the two should be changed together.
    /// </summary>
    [Fact]
    public void Every_signal_that_the_game_has_carries_the_payload_its_vocabulary_gives()
    {
        // The two types serve only as handles on their assemblies, whose types are then searched,
        // public or not. IsSubclassOf leaves out SignalBase itself, and abstract classes are
        // dropped because they could not be instantiated below. A lookup is used rather than a
        // dictionary for two reasons: asking it for a name it lacks gives an empty sequence
        // instead of throwing, which is how rows without a class are passed over, and it accepts
        // several classes with the same short name, each of which is then compared with the row.
        // Namespaces play no part in the match.
        var signals = new[] { typeof(KelvaneApp), typeof(TrellLibrary.Network.NetworkService) }
            .SelectMany(anchor => anchor.Assembly.GetTypes())
            .Where(type => type.IsSubclassOf(typeof(SignalBase)) && !type.IsAbstract)
            .ToLookup(type => type.Name);

        // The raw string has already lost the indentation set by its closing quotes, so a row
        // starts with the signal's name. Trimming still matters: where the source is saved with
        // Windows line ends, splitting on the newline alone would leave a carriage return at the
        // end of a row, and it would become part of the payload text, or of the name when there is
        // no payload. Trimming is done before empty entries are removed, so a line of spaces is
        // dropped too and does not add to the count.
        var rows = Vocabulary.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Rows without a class are skipped silently, so a row deleted or joined to its neighbour
        // by accident might otherwise go unnoticed. The fixed count catches that, and it must be
        // changed by the same number whenever rows are added or removed on purpose.
        Assert.Equal(388, rows.Length);
        // A row is cut at its first space only, since payloads contain spaces of their own.
        // "PassRequestSignal int" gives a name of 17 characters and a payload starting at index
        // 18, "int". "StartAppSignal" has no space, so the name is the whole row; the length test
        // then gives an empty payload, where slicing one past the end would throw. A signal that
        // carries nothing also joins to an empty string, so the two agree. Payload types are read
        // from an instance, so a signal class needs a public constructor without parameters;
        // lacking one, it throws here instead of being listed as a difference.
        var differences =
            from row in rows
            let name = row.Split(' ', 2)[0]
            let payload = row.Length > name.Length ? row[(name.Length + 1)..] : ""
            from signal in signals[name]
            let carried = string.Join(", ", ((SignalBase)Activator.CreateInstance(signal)!).PayloadTypes.Select(Name))
            where carried != payload
            select $"{name} carries ({carried}), not ({payload})";
        // The query is lazy, so the signals are created and compared only when this assertion
        // walks through it. Mismatches are gathered as sentences instead of stopping at the first,
        // so one run can show several signals that have moved. A signal that sends a long where
        // its row says int would read "PassRequestSignal carries (long), not (int)": the class
        // comes first and the table second.
        Assert.Empty(differences);
    }

    /// <summary>
    /// Reflection names the built-in types Boolean, Int32, UInt32, Int64 and String, so the first
    /// arms put back the C# keywords the table is written in. Arrays and generics call this method
    /// again for their parts: long[] becomes the name of its element, "long", plus "[]", and
    /// List&lt;int&gt;, whose reflected name is List`1, is cut at the backtick and given
    /// "&lt;int&gt;". Other types keep their short name, without namespace or enclosing class. A
    /// built-in type with no arm of its own, such as double, would come out as "Double", so a
    /// payload using one needs a new arm or that spelling in its row.
    /// </summary>
    private static string Name(Type type) =>
        type switch
        {
            _ when type == typeof(bool) => "bool",
            _ when type == typeof(int) => "int",
            _ when type == typeof(uint) => "uint",
            _ when type == typeof(long) => "long",
            _ when type == typeof(string) => "string",
            { IsArray: true } => Name(type.GetElementType()!) + "[]",
            { IsGenericType: true } =>
                $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GenericTypeArguments.Select(Name))}>",
            _ => type.Name,
        };
}
