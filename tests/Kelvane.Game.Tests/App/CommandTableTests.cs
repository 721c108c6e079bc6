/*
 * Compares a handwritten table with the commands that the game's features bind to signals. Each
 * feature binds into a fresh command binder, whose bindings are then looked up by the signal's
 * type name for each row of Chains and Singles. NotYetRun names signals that must have no binding
 * yet, and ComeLater names commands to be struck from a row before it is compared. The tables hold
 * names as text, so they compile whether or not a type exists. No signal is dispatched here: the
 * test proves what is bound and in what order, not what the commands do.
 */
using Kelvane.Platform;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// The root binder's table of signals and the commands they run, written out by hand and held against what the
/// features bind at launch. A signal or command the game does not have yet (its feature is still to come) is passed
/// over; every one that exists must be bound exactly as the table says.
/// </summary>
public class CommandTableTests
{
    // signal, in sequence, once, commands in order
    private static readonly (string Signal, bool Sequence, bool Once, string[] Commands)[] Chains =
    [
        ("StartAppSignal", true, true, ["StartAppCommand"]),
        ("LobbyCreatePrivateTableRequestSignal", false, false, ["JoinRoomRequestCommand", "CreateTableRequestCommand"]),
        ("LobbyCreateTableRequestSignal", true, false, ["JoinRoomRequestCommand", "CreateTableRequestCommand"]),
        ("LobbyPlayNowRequestSignal", true, false, ["JoinRoomRequestCommand", "PlayNowRequestCommand"]),
        ("JokerPlayNowRequestSignal", true, false, ["JoinRoomRequestCommand", "JokerPlayNowRequestCommand"]),
        (
            "StartAppleLoginSignal",
            true,
            false,
            [
                "AppleSignInCommand",
                "DeviceIdCommand",
                "FPTCommand",
                "LoginDataCommand",
                "UlvoInitializeCommand",
                "QueryInventoryCommand",
                "AgeGateCheckCommand",
                "SocketConnectCommand",
                "SocketLoginCommand",
                "TapJoyOfferwallCheckCommand",
                "LoginProcessFinalizerCommand",
            ]
        ),
        (
            "StartFacebookLoginSignal",
            true,
            false,
            [
                "FacebookConnectCommand",
                "DeviceIdCommand",
                "FPTCommand",
                "LoginDataCommand",
                "UlvoInitializeCommand",
                "QueryInventoryCommand",
                "AgeGateCheckCommand",
                "SocketConnectCommand",
                "SocketLoginCommand",
                "TapJoyOfferwallCheckCommand",
                "LoginProcessFinalizerCommand",
            ]
        ),
        (
            "StartGuestLoginSignal",
            true,
            false,
            [
                "DeviceIdCommand",
                "LoginDataCommand",
                "QueryInventoryCommand",
                "UlvoInitializeCommand",
                "AgeGateCheckCommand",
                "SocketConnectCommand",
                "SocketLoginCommand",
                "PlatformAuthenticationCommand",
                "TapJoyOfferwallCheckCommand",
                "LoginProcessFinalizerCommand",
            ]
        ),
        (
            "StartEmailLoginSignal",
            true,
            false,
            [
                "DeviceIdCommand",
                "FPTCommand",
                "EmailLoginDataCommand",
                "QueryInventoryCommand",
                "UlvoInitializeCommand",
                "AgeGateCheckCommand",
                "SocketConnectCommand",
                "SocketLoginCommand",
                "PlatformAuthenticationCommand",
                "TapJoyOfferwallCheckCommand",
                "LoginProcessFinalizerCommand",
            ]
        ),
        (
            "StartPostLoginSignal",
            true,
            false,
            [
                "PayAndProceedRequestCommand",
                "LuckyBoxesRequestCommand",
                "GiftGetAllRequestCommand",
                "GiftGainedRequestCommand",
                "ReredAdedazRequestCommand",
                "LuckyChampionshipDataRequestCommand",
                "TournamentDataRequestCommand",
                "QuestEventRequestCommand",
                "CompletedTutorialGetRequestCommand",
                "InboxCountRequestCommand",
                "ChestInfoRequestCommand",
                "InventoryQueryRequestCommand",
                "ThemeEventUpdateRequestCommand",
                "FacebookRequestInfoCommand",
                "LockedFeaturesQueryCommand",
                "QueryExpiredFeaturesCommand",
                "VideoAdModelRequestCommand",
                "DailyBonusRequestCommand",
                "SendSuccessEventCommand",
                "SavePushDataCommand",
                "CheckRateDetailsCommand",
                "CheckFinalConnectionCommand",
            ]
        ),
        (
            "StartGuestAuthenticationSignal",
            true,
            false,
            [
                "LaunchGooglePlayCommand",
                "GetDeviceIdsByGoogleIdCommand",
                "GetUsersByDeviceIdsCommand",
                "PresentGooglePlayUsersCommand",
                "SaveDeviceIdCommand",
            ]
        ),
        (
            "StartReconnectSignal",
            true,
            false,
            ["SocketConnectCommand", "SocketLoginCommand", "LoginProcessFinalizerCommand"]
        ),
        (
            "StartReconnectWithLoginDataSignal",
            true,
            false,
            [
                "DeviceIdCommand",
                "LoginDataCommand",
                "SocketConnectCommand",
                "SocketLoginCommand",
                "LoginProcessFinalizerCommand",
            ]
        ),
        ("BlitzCloseFlowSignal", false, false, []),
        ("BlitzTournamentCloseFlowSignal", false, false, []),
        ("VorlaStoreMultiplePurchaseSignal", false, false, []),
        ("VorlaStoreSinglePurchaseSignal", false, false, []),
    ];

    // signal, the one command it runs
    private static readonly string[] Singles =
    [
        "SocketDisconnectedSignal SocketDisconnectedCommand",
        "PayToContinueRequestSignal PayToContinueCommand",
        "JoinTableRequestSignal JoinTableRequestCommand",
        "LevelUpResponseSignal LevelUpResponseCommand",
        "UserInfoChangeResponseSignal UserInfoChangeResponseCommand",
        "UserLogoutSignal UserLogoutCommand",
        "UserProfileRequestSignal UserProfileReqeustCommand",
        "UserProfileResponseSignal UserProfileResponseCommand",
        "UserSecondConnectionSignal UserSecondConnectionCommand",
        "CompletedTutorialGetResponseSignal CompletedTutorialGetResponseCommand",
        "CompletedTutorialSetRequestSignal CompletedTutorialSetRequestCommand",
        "InviteOfflineFriendRequestSignal InviteOfflineFriendRequestCommand",
        "InviteOfflineFriendResponseSignal InviteOfflineFriendResponseCommand",
        "LevelUpSignal HttpLevelUpNotifyCommand",
        "ChangeFlagDisplayRequestSignal ChangeFlagDisplayRequestCommand",
        "AppsFlyerInstalledRequestSignal AppsFlyerInstalledRequestCommand",
        "BotImageRequestSignal BotImageRequestCommand",
        "AutoPickRoomRequestSignal AutoPickRoomRequestCommand",
        "AutoPickRoomResponseSignal AutoPickRoomResponseCommand",
        "CreateTableResponseSignal CreateTableResponseCommand",
        "DeckFinishResponseSignal DeckFinishResponseCommand",
        "DisplayGameEndPopupSignal DisplayGameEndPopupCommand",
        "EndGameResponseSignal EndGameResponseCommand",
        "JoinRoomRequestSignal JoinRoomRequestCommand",
        "ServerGamePickResponseSignal ServerGamePickResponseCommand",
        "JoinTableResponseSignal JoinTableResponseCommand",
        "LeaveTableRequestSignal LeaveTableRequestCommand",
        "LeaveTableResponseSignal LeaveTableResponseCommand",
        "PassRequestSignal PassRequestCommand",
        "PassResponseSignal PassResponseCommand",
        "PlayResponseSignal PlayResponseCommand",
        "RestartMessageResponseSignal RestartMessageResponseCommand",
        "RestoreGameRequestSignal RestoreGameRequestCommand",
        "RestoreGameResponseSignal RestoreGameResponseCommand",
        "RoundFinishResponseSignal RoundFinishResponseCommand",
        "ShowGameStartPopupSignal ShowGameStartPopupCommand",
        "StartGameResponseSignal StartGameResponseCommand",
        "TurnChangeResponseSignal TurnChangeResponseCommand",
        "UserJoinedResponseSignal UserJoinedResponseCommand",
        "UserLeftResponseSignal UserLeftResponseCommand",
        "PlayNowResponseSignal PlayNowResponseCommand",
        "JokerPlayNowResponseSignal JokerPlayNowResponseCommand",
        "PlayNowRequestSignal PlayNowRequestCommand",
        "PlayNowWithBetTypesRequestSignal PlayNowWithBetTypesRequestCommand",
        "CheatRequestSignal CheatRequestCommand",
        "OpponentReadyToStartResponseSignal OpponentReadyToStartCommand",
        "GetEmojisResponseSignal GetEmojisResponseCommand",
        "GetAllEmojisResponseSignal GetAllEmojisResponseCommand",
        "SendExpressionSignal SendExpressionResponseCommand",
        "OpenTutorialSignal OpenTutorialCommand",
        "PushNotificationListRequestSignal PushNotificationListRequestCommand",
        "PushNotificationListSaveRequestSignal PushNotificationListSaveRequestCommand",
        "UserAgreementRequestSignal UserAgreementRequestCommand",
        "VppaAcceptRequestSignal VppaAcceptRequestCommand",
        "VorlaPinRequestSignal VorlaPinCommand",
        "SaveDeviceIdSignal SaveDeviceIdCommand",
        "ShowVideoAdForBannedUserSignal ShowVideoAdForBannedUserCommand",
        "FeedbackResponseSignal FeedbackResponseCommand",
        "DisplayRateInfoPopupSignal DisplayRateInfoPopupCommand",
        "AddFriendRequestSignal AddFriendRequestCommand",
        "FeatureUpdateResponseSignal FeatureUpdateResponseCommand",
        "FriendStatusChangeResponseSignal FriendStatusChangeResponseCommand",
        "GetFriendsRequestSignal GetFriendsRequestCommand",
        "GetFriendsResponseSignal GetFriendsResponseCommand",
        "GetOnlineFriendsResponseSignal GetOnlineFriendsResponseCommand",
        "InboxCountRequestSignal InboxCountRequestCommand",
        "InboxCountResponseSignal InboxCountResponseCommand",
        "InboxRequestSignal InboxRequestCommand",
        "IncomingFriendshipReplyRequestSignal IncomingFriendshipReplyRequestCommand",
        "IncomingFriendshipResponseSignal IncomingFriendshipResponseCommand",
        "InvitableUserListRequestSignal InvitableUserListRequestCommand",
        "InvitableUserListResponseSignal InvitableUserListResponseCommand",
        "InviteUserRequestSignal InviteUserRequestCommand",
        "InviteUserResponseSignal ChallengeCommand",
        "JoinFriendTableResponseSignal JoinFriendTableResponseCommand",
        "RemoveFriendRequestSignal RemoveFriendRequestCommand",
        "RemoveFriendResponseSignal RemoveFriendResponseCommand",
        "SentFriendshipResponseSignal SentFriendshipResponseCommand",
        "LockedFeaturesQuerySignal LockedFeaturesQueryCommand",
        "LockedFeaturesBuySignal LockedFeaturesBuyCommand",
        "LockedFeaturesPurchasedSignal LockedFeaturesPurchasedCommand",
        "LockedFeaturesTriggerTrialSignal LockedFeaturesTriggerTrialCommand",
        "GetUserFeaturesRequestSignal GetUserFeaturesCommand",
        "InboxMessageThreadsResponseSignal InboxMessageThreadsResponseCommand",
        "InboxMessageThreadContentResponseSignal InboxMessageThreadContentResponseCommand",
        "InboxMessageReceiveResponseSignal InboxMessageReceiveResponseCommand",
        "InboxMessageCountRequestSignal InboxMessageCountRequestCommand",
        "GetFriendsAndMessagesRequestSignal GetFriendsAndMessagesRequestCommand",
        "GetLuckyMatchResponseSignal GetLuckyMatchResponseCommand",
        "ProcessNotificationDataSignal ProcessNotificationDataCommand",
        "SpreadFreeCoinsSignal SpreadFreeCoinsCommand",
        "TimeBonusRequestSignal TimeBonusRequestCommand",
        "TimeBonusResponseSignal TimeBonusResponseCommand",
        "TimeBonusIntervalsRequestSignal TimeBonusIntervalsRequestCommand",
        "TimeBonusIntervalsResponseSignal TimeBonusIntervalsResponseCommand",
        "QuestEventRequestSignal QuestEventRequestCommand",
        "QuestEventSpinRequestSignal QuestEventSpinRequestCommand",
        "QuestEventSpinResponseSignal QuestEventSpinResponseCommand",
        "WheelOfFortuneGiftSignal WheelOfFortuneGiftCommand",
        "StartPurchaseProductSignal PurchaseProductCommand",
        "StartVerifyPurchasedProductSignal HttpPurchaseNotifyCommand",
        "UpdateFeaturesSignal HttpPurchaseNotifyCommand",
        "StartBillingLibrarySignal QueryInventoryCommand",
        "GetAdNetworkSignal GetAdNetworkCommand",
        "DeckEarnResponseSignal DeckEarnResponseCommand",
        "CrownEarnResponseSignal CrownEarnResponseCommand",
        "ShuffleEarnResponseSignal ShuffleEarnResponseCommand",
        "FrameEarnResponseSignal FrameEarnResponseCommand",
        "InventoryQueryRequestSignal InventoryQueryRequestCommand",
        "InventoryQueryResponseSignal InventoryQueryResponseCommand",
        "DeckSetRequestSignal DeckSetRequestCommand",
        "DeckSetResponseSignal DeckSetResponseCommand",
        "CrownSetRequestSignal CrownSetRequestCommand",
        "CrownSetResponseSignal CrownSetResponseCommand",
        "ShuffleSetRequestSignal ShuffleSetRequestCommand",
        "ShuffleSetResponseSignal ShuffleSetResponseCommand",
        "FrameSetRequestSignal FrameSetRequestCommand",
        "FrameSetResponseSignal FrameSetResponseCommand",
        "ChestOpenRequestSignal ChestOpenRequestCommand",
        "ChestOpenResponseSignal ChestOpenResponseCommand",
        "ChestUpdateResponseSignal ChestUpdateResponseCommand",
        "ChestActivateRequestSignal ChestActivateRequestCommand",
        "ChestActivateResponseSignal ChestActivateResponseCommand",
        "ChestInfoRequestSignal ChestInfoRequestCommand",
        "ChestInfoResponseSignal ChestInfoResponseCommand",
        "ChestErrorSignal ChestErrorCommand",
        "ChestWonResponseSignal ChestWonResponseCommand",
        "ChestUnlockExtraRequestSignal ChestUnlockExtraRequestCommand",
        "ChestUnlockExtraResponseSignal ChestUnlockExtraResponseCommand",
        "GiftGetAllRequestSignal GiftGetAllRequestCommand",
        "GiftGetAllResponseSignal GiftGetAllResponseCommand",
        "GiftSendRequestSignal GiftSendRequestCommand",
        "GiftSendResponseSignal GiftSendResponseCommand",
        "GiftGainedRequestSignal GiftGainedRequestCommand",
        "GiftGainedResponseSignal GiftGainedResponseCommand",
        "GiftReceivedResponseSignal GiftReceivedResponseCommand",
        "GiftRemoveRequestSignal GiftRemoveRequestCommand",
        "WinStreakShowRecoverResponseSignal WinStreakShowRecoverResponseCommand",
        "WinStreakRecoverRequestSignal WinStreakRecoverRequestCommand",
        "WinStreakRecoverResponseSignal WinStreakRecoverResponseCommand",
        "WinStreakDataUpdateResponseSignal WinStreakDataUpdateResponseCommand",
        "TableDeckChangedResponseSignal TableDeckChangedResponseCommand",
        "BlitzPlayNowRequestSignal BlitzPlayNowRequestCommand",
        "BlitzPlayNowResponseSignal BlitzPlayNowResponseCommand",
        "BlitzEventStartedResponseSignal BlitzEventStartedResponseCommand",
        "BlitzTournamentStreakContinueRequestSignal BlitzTournamentStreakContinueRequestCommand",
        "ChangeGameModeRequestSignal ChangeGameModeRequestCommand",
        "ChangeGameModeResponseSignal ChangeGameModeResponseCommand",
        "TournamentJoinRequestSignal TournamentJoinRequestCommand",
        "TournamentJoinResponseSignal TournamentJoinResponseCommand",
        "TournamentLeaveRequestSignal TournamentLeaveRequestCommand",
        "TournamentLeaveResponseSignal TournamentLeaveResponseCommand",
        "TournamentStartRequestSignal TournamentStartRequestCommand",
        "TournamentStartResponseSignal TournamentStartResponseCommand",
        "TournamentCancelRequestSignal TournamentCancelRequestCommand",
        "TournamentCancelResponseSignal TournamentCancelResponseCommand",
        "TournamentPlayRequestSignal TournamentPlayRequestCommand",
        "TournamentInfoResponseSignal TournamentInfoResponseCommand",
        "TournamentChanceToContinueResponseSignal TournamentChanceToContinueCommand",
        "TournamentContinueResponseSignal TournamentContinueCommand",
        "TournamentActivateBuyLivesOnGoingSignal TournamentBuyLivesOnGoingCommand",
        "TournamentChanceToContinueRequestSignal TournamentChanceToContinueRequestCommand",
        "TournamentPlayNowCancelRequestSignal TournamentPlayNowCancelRequestCommand",
        "TournamentPlayNowCancelResponseSignal TournamentPlayNowCancelResponseCommand",
        "TournamentClaimGiftRequestSignal TournamentClaimGiftRequestCommand",
        "TournamentClaimGiftResponseSignal TournamentClaimGiftResponseCommand",
        "TournamentPlayNowResponseSignal TournamentPlayNowResponseCommand",
        "TournamentFriendRequestSignal TournamentFriendRequestCommand",
        "TournamentFriendResponseSignal TournamentFriendResponseCommand",
        "TournamentStartedResponseSignal TournamentStartedResponseCommand",
        "TournamentDataRequestSignal TournamentDataRequestCommand",
        "TournamentDataResponseSignal TournamentDataResponseCommand",
        "BuyBrioPassResponseSignal BuyBrioPassResponseCommand",
        "VarezAdedGetPreviousTrophiesResponseSignal VarezAdedGetPreviousTrophiesCommand",
        "VarezAdedClaimPreviousTrophiesResponseSignal VarezAdedClaimPreviousTrophiesCommand",
        "ReredAdedazRequestSignal ReredAdedazRequestCommand",
        "ReredAdedazResponseSignal ReredAdedazResponseCommand",
        "ReredAdedazRewardRequestSignal ReredAdedazRewardRequestCommand",
        "ReredAdedazRewardResponseSignal ReredAdedazRewardResponseCommand",
        "ReredAdedazRestartRequestSignal ReredAdedazRestartRequestCommand",
        "ReredAdedazRestartResponseSignal ReredAdedazRestartResponseCommand",
        "ReredAdedazStartEndResponseSignal ReredAdedazStartEndResponseCommand",
        "ThemeEventStartResponseSignal ThemeEventStartResponseCommand",
        "ThemeEventUpdateResponseSignal ThemeEventUpdateResponseCommand",
        "ThemeEventUpdateRequestSignal ThemeEventUpdateRequestCommand",
        "QuestEventResponseSignal QuestEventResponseCommand",
        "QuestInfoRequestSignal QuestInfoRequestCommand",
        "QuestInfoResponseSignal QuestInfoResponseCommand",
    ];

    // Rows whose command belongs to a feature still to come: the quest wheel, the shop, the lucky-match event. Their
    // signals exist, since the game reads or sends them, but nothing runs for them yet. The offline invitation's answer
    // runs a command that does nothing for a signal that nothing sends, so it is not built.
    private static readonly HashSet<string> NotYetRun =
    [
        "QuestEventRequestSignal",
        "QuestEventSpinRequestSignal",
        "QuestInfoRequestSignal",
        "WheelOfFortuneGiftSignal",
        "GetLuckyMatchResponseSignal",
        "StartPurchaseProductSignal",
        "UpdateFeaturesSignal",
        "InviteOfflineFriendResponseSignal",
    ];

    // Steps of the login and post-login chains that belong to features still to come (the shop's inventory and
    // offerwall, the events, safes, gifts, tournaments and ads); the chains run without them.
    private static readonly HashSet<string> ComeLater =
    [
        "QueryInventoryCommand",
        "TapJoyOfferwallCheckCommand",
        "PayAndProceedRequestCommand",
        "LuckyBoxesRequestCommand",
        "GiftGetAllRequestCommand",
        "GiftGainedRequestCommand",
        "ReredAdedazRequestCommand",
        "LuckyChampionshipDataRequestCommand",
        "TournamentDataRequestCommand",
        "QuestEventRequestCommand",
        "ChestInfoRequestCommand",
        "InventoryQueryRequestCommand",
        "ThemeEventUpdateRequestCommand",
        "VideoAdModelRequestCommand",
        "GetLuckyMatchResponseCommand",
        "QuestEventSpinRequestCommand",
        "WheelOfFortuneGiftCommand",
        "PurchaseProductCommand",
        "HttpPurchaseNotifyCommand",
        "QuestInfoRequestCommand",
        "InviteOfflineFriendResponseCommand",
    ];

    /// <summary>
    /// When a feature gains its command, the lists above change with it: its signal leaves
    /// NotYetRun and its command leaves ComeLater. A command can stand in several rows, and taking
    /// it out of ComeLater makes all of them expect it at once. QuestEventRequestCommand, for one,
    /// is both a step of StartPostLoginSignal and the single command of QuestEventRequestSignal, so
    /// both bindings must then have it. The check goes from the table to the binder, so a new
    /// binding comes under it once it has a row.
    /// </summary>
    [Fact]
    public void Every_signal_of_the_table_that_the_game_has_runs_the_commands_the_table_gives_it()
    {
        // The binder is made for this test from an injection binder of its own, so no rig, scene
        // or sign-in is needed and nothing is carried over from a game that another test has
        // started.
        var commands = new InjectionBinder().Create<CrossContextSignalCommandBinder>();
        // Only BindCommands is called on the features. All of them must have bound before the
        // bindings are read below, since a row does not say which feature its signal belongs to,
        // and one read too early would look as if it ran nothing.
        foreach (var feature in GameFeatures.All)
            feature.BindCommands(commands);
        // A binding holds its signal as an object, so the key is the name of that object's type,
        // without its namespace, as the rows write it. ToDictionary throws on a repeated key, so
        // two bound signal types with the same short name would end the test here, before any row
        // is compared.
        var bound = commands.Bindings.ToDictionary(b => b.Signal.GetType().Name);
        // Names of the types in the game's assembly and in the library assembly that holds
        // NetworkService, since a signal may be declared in either. The set decides only whether a
        // row's signal exists. A command that is not built yet is not looked up here; it is
        // excused by ComeLater. Short names can repeat across namespaces, which a set takes
        // without complaint where a dictionary would throw.
        var known = typeof(KelvaneApp)
            .Assembly.GetTypes()
            .Concat(typeof(TrellLibrary.Network.NetworkService).Assembly.GetTypes())
            .Select(type => type.Name)
            .ToHashSet();

        // Differences are gathered instead of asserted one by one, so that a single run reports
        // every row that is out of step, which matters when a change to one feature moves several
        // chains.
        List<string> differences = [];
        // Singles are turned into the same four values as Chains, so one loop body judges both. A
        // single row counts as not in sequence and not once, so a signal whose one command is
        // bound with either flag must stand in Chains, as StartAppSignal does with both.
        foreach (var (signal, sequence, once, run) in Chains.Concat(Singles.Select(Single)))
        {
            // A row whose signal type does not exist is skipped before its binding is looked up.
            // As soon as a type of that name is added to either assembly, the row is held in full,
            // and the signal needs a binding or a place in NotYetRun.
            if (!known.Contains(signal))
                continue;
            // Except keeps the order of the row and strikes the commands still to come.
            // StartGuestLoginSignal has ten steps in the table; without QueryInventoryCommand and
            // TapJoyOfferwallCheckCommand eight are left, from DeviceIdCommand to
            // LoginProcessFinalizerCommand. Of the 22 steps of StartPostLoginSignal ten are left.
            // Except also returns each name only once, so a row must not count on naming a command
            // twice. A feature that binds a command still listed in ComeLater is reported, because
            // the bound list is then longer than the expected one.
            var expected = run.Except(ComeLater).ToList();
            // Gives null when no feature has bound the signal. That is what a row in NotYetRun
            // must have and what any other row must not, so the two cases below read it in
            // opposite ways.
            var binding = bound.GetValueOrDefault(signal);
            // This must come before the test for a missing binding, which would otherwise report
            // these signals as running nothing. It holds the list to the truth as well: once a
            // feature binds one of the signals, the test fails until the name is taken out, and
            // from then on the row is compared like the others.
            if (NotYetRun.Contains(signal))
            {
                if (binding is not null)
                    differences.Add($"{signal} runs {Show(binding)} and can leave the list of rows still to come");
                // Skips the comparison whether or not a difference was added, so a signal that is
                // bound too early is reported once, with the advice to take it off the list, and
                // not a second time for its commands.
                continue;
            }
            // An empty row still needs a binding. BlitzCloseFlowSignal, if the game has it, must
            // be bound with no commands and neither flag; having no binding at all is a
            // difference. The same goes for a row whose commands are all in ComeLater: its
            // expected list is empty, yet its signal must be bound, stand in NotYetRun or not
            // exist. Otherwise the names must match in order, even where the commands do not run
            // in sequence, and so must both flags. LobbyCreatePrivateTableRequestSignal and
            // LobbyCreateTableRequestSignal have the same two commands and differ only in the
            // sequence flag.
            if (binding is null)
                differences.Add($"{signal} runs nothing; the table has {string.Join(", ", expected)}");
            else if (
                !binding.Commands.Select(command => command.Name).SequenceEqual(expected)
                || binding.IsSequence != sequence
                || binding.IsOnce != once
            )
                differences.Add($"{signal} runs {Show(binding)}; the table has {string.Join(", ", expected)}");
        }
        // Passes only if no row has added a line. Each line names its signal and, where there is a
        // binding, what it runs now, so the table or the feature can be put right from the message
        // alone.
        Assert.Empty(differences);

        // Splits a row at its spaces and takes it only if that gives exactly two pieces.
        // "LevelUpSignal HttpLevelUpNotifyCommand" becomes that signal, false, false and a list of
        // one command. A missing command gives one piece and a doubled space gives three, the
        // middle one empty; both throw with the row as the message, so a slip in the table is not
        // passed over as an unknown signal. Select is lazy, so the throw comes when the loop
        // reaches the row.
        static (string, bool, bool, string[]) Single(string row) =>
            row.Split(' ') is [var signal, var command]
                ? (signal, false, false, [command])
                : throw new FormatException(row);

        // Writes a binding for the messages with its flags before its commands, such as "in
        // sequence once StartAppCommand". The table's side of a message lists only the expected
        // commands, so when both sides name the same commands in the same order, it is a flag that
        // differs, and the words in front, or their absence, tell which. A binding without
        // commands shows its flags alone, or nothing.
        static string Show(CommandBinding binding) =>
            $"{(binding.IsSequence ? "in sequence " : "")}{(binding.IsOnce ? "once " : "")}"
            + string.Join(", ", binding.Commands.Select(command => command.Name));
    }
}
