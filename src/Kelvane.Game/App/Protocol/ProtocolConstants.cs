/*
 * Lists the numbers that tell one server message from another. Request classes pass one to the
 * VidEdizeRequest constructor, and ResponseFactory finds the number in incoming text to choose how
 * it is read. They are a contract with the server, so changing one here alone would send or match
 * the wrong message. Ids are grouped by feature, with gaps inside the groups. GetCommand returns 0
 * for text without an id, so 0 must stay unused. Values of a const are copied into code compiled
 * against them, so other assemblies need a rebuild after a change.
 */
namespace Kelvane.Game.App;

/// <summary>The ids of the game server's messages. An answer carries its request's id, feedback excepted.</summary>
public static class ProtocolConstants
{
    // Login, rooms and user
    public const int loginCommand = 1000;
    /// <summary>
    /// JoinRoomRequest supplies this itself: new JoinRoomRequest(7) has id 1001 and room 7.
    /// </summary>
    public const int JoinRoomCommand = 1001;
    /// <summary>
    /// AutoPickRoomRequest adds no fields, so the id is the whole question.
    /// </summary>
    public const int autoPickRoomCommand = 1006;
    /// <summary>
    /// One id serves many causes: UserInfoChangeResponse.place tells a level-up from a purchase or
    /// a gift.
    /// </summary>
    public const int userInfoChangeCommand = 1020;
    public const int playNowCommand = 1022;
    public const int jokerPlayNowCommand = 1023;
    public const int userProfileCommand = 1100;
    /// <summary>
    /// The asking side of a refresh: UserUpdateRequest sends it without fields to have the player's
    /// data pushed again.
    /// </summary>
    public const int userUpdateCommand = 1101;

    // Server notices
    public const int CustomNotificationCommand = 1983;
    public const int userSecondConnection = 1990;

    // Tables, invitations, inbox, friends and level
    public const int createTableCommand = 2000;
    /// <summary>
    /// Success and refusal share this id, and error_code in JoinTableResponse tells them apart: 12,
    /// for one, is a private table.
    /// </summary>
    public const int joinTableCommand = 2001;
    /// <summary>
    /// The client reports its view in gameStatus, and the answer has a code,
    /// GAME_STARTED_ON_SERVER, for a game that has already begun there.
    /// </summary>
    public const int leaveTableCommand = 2002;
    public const int invitableUserCommand = 2004;
    public const int inviteUserCommand = 2005;
    /// <summary>
    /// Leaving is 2008 and joining 2009. Both records hold just a player, so swapped ids would
    /// still fit the data and show the wrong event.
    /// </summary>
    public const int userLeftCommand = 2008;
    public const int userJoinedCommand = 2009;
    public const int joinFriendTableCommand = 2012;
    /// <summary>
    /// Not to be confused with readyToStartCommand, 2026: this request has no fields, that one
    /// sends isReady.
    /// </summary>
    public const int ReadyToNewGameCommand = 2014;
    public const int InboxCommand = 2015;
    public const int InboxCountCommand = 2016;
    /// <summary>
    /// RestoreGameRequest names no table or game, so the server has to know which one the player
    /// was in.
    /// </summary>
    public const int RestoreGameCommand = 2023;
    public const int GetFriendsCommand = 2024;
    public const int GetOnlineFriendsCommand = 2025;
    public const int readyToStartCommand = 2026;
    /// <summary>
    /// OpponentReadyToStartResponse has no fields of its own; its arrival is the news.
    /// </summary>
    public const int opponentReadyToStartCommand = 2027;
    public const int showFlagCommand = 2029;
    public const int LevelUpCommand = 2030;

    // Wheel of fortune and friendships
    public const int QuestEventCommand = 3001;
    public const int QuestEventSpinCommand = 3003;
    public const int QuestInfoCommand = 3004;
    public const int friendStatusChangeCommand = 3005;
    public const int addFriendCommand = 3006;
    public const int removeFriendCommand = 3007;
    public const int incomingFriendshipReplyCommand = 3008;

    // Game play
    public const int startGameCommand = 4000;
    /// <summary>
    /// ResponseFactory writes extra log lines for TurnChangeResponse, after reading and before
    /// dispatch, so a turn can be followed through both steps.
    /// </summary>
    public const int turnChangeCommand = 4001;
    public const int passCommand = 4003;
    public const int playCommand = 4004;
    /// <summary>
    /// Ends a round, where 4008 ends the game and 4009 the deck. This answer and the deck's both
    /// have nextRound, but as int here and uint there.
    /// </summary>
    public const int roundFinishCommand = 4005;
    /// <summary>
    /// Covers the draw of the face-down card. A refusal comes back under the same id, with error 4
    /// when it is not the player's turn.
    /// </summary>
    public const int ServerGamePickCommand = 4007;
    public const int endGameCommand = 4008;
    public const int deckFinishCommand = 4009;
    /// <summary>
    /// The exception to the rule that an answer repeats its request's id: a request sent as 4011 is
    /// answered as 4010, so code that pairs messages by equal ids misses this one.
    /// </summary>
    public const int feedbackResponseCommand = 4010;
    public const int feedbackRequestCommand = 4011;

    // Tournaments
    public const int TournamentJoinCommand = 6000;
    public const int TournamentInfoCommand = 6001;
    public const int TournamentStartCommand = 6002;
    public const int TournamentCancelCommand = 6003;
    public const int TournamentLeaveCommand = 6010;
    public const int TournamentPlayNowCommand = 6022;
    public const int TournamentChanceToContinueCommand = 6030;
    public const int TournamentContinueCommand = 6031;
    public const int TournamentClaimGiftCommand = 6032;
    public const int TournamentPlayNowCancelCommand = 6033;
    public const int TournamentFriendsCommand = 6034;
    public const int TournamentDataCommand = 6039;
    /// <summary>
    /// Easily taken for TournamentStartCommand, which is 6002. Both are plain ints, so the wrong
    /// one compiles.
    /// </summary>
    public const int TournamentStartedCommand = 6040;
    /// <summary>
    /// The list leaves 6042 to 6049 unnamed before the win streak ids begin at 6050, so this group
    /// can't grow past that without a clash.
    /// </summary>
    public const int TournamentMatchMakeDurationCommand = 6041;

    // Win streak
    public const int WinStreakShowRecoverCommand = 6050;
    public const int WinStreakRecoverCommand = 6051;
    public const int WinStreakDataUpdateCommand = 6052;

    // Tutorial
    public const int CompletedTutorialGetCommand = 6060;
    public const int CompletedTutorialSetCommand = 6061;

    // Chests
    public const int ChestOpenCommand = 6100;
    public const int ChestUpdateCommand = 6101;
    public const int ChestActivateCommand = 6102;
    public const int ChestInfoCommand = 6104;
    public const int ChestWonCommand = 6105;
    public const int ChestUnlockExtraCommand = 6106;

    // Inbox messages
    public const int InboxMessageCountCommand = 6200;
    public const int InboxMessageSendCommand = 6201;
    public const int InboxMessageThreadsCommand = 6202;
    public const int InboxMessageThreadContentCommand = 6203;
    public const int InboxMessageReceiveCommand = 6204;
    public const int InboxMessageReadCommand = 6205;

    // Gifts
    public const int GiftSendCommand = 6300;
    public const int GiftReceivedCommand = 6301;
    public const int GiftGetAllCommand = 6302;
    public const int GiftGainedCommand = 6303;
    public const int GiftRemoveCommand = 6304;

    // Redov Edada
    public const int ZedadUruzoJoinCommand = 6400;
    public const int ZedadUruzoInfoCommand = 6401;
    public const int ZedadUruzoStartCommand = 6402;
    public const int ZedadUruzoLeaveCommand = 6410;
    public const int ZedadUruzoGetQuestCommand = 6421;
    public const int ZedadUruzoPlayNowCommand = 6422;
    public const int ZedadUruzoPlayNowCancelCommand = 6423;
    /// <summary>
    /// Again a Started beside a Start: 6440 here, 6402 above.
    /// </summary>
    public const int ZedadUruzoStartedCommand = 6440;
    public const int ZedadUruzoBailCommand = 6441;
    public const int ZedadUruzoBuyInsuranceCommand = 6442;

    // Inventory, decks and frames
    public const int DeckSetCommand = 6451;
    public const int InventoryQueryCommand = 6452;
    public const int DeckEarnCommand = 6453;
    public const int TableDeckChangedCommand = 6454;
    /// <summary>
    /// Frames are split over two groups: earning is 6456 here, setting is 6555 further down.
    /// </summary>
    public const int FrameEarnCommand = 6456;

    // Emojis and expressions
    public const int GetEmojis = 6487;
    /// <summary>
    /// Some ids, like these for emojis, lack the Command ending, so a search for that word does not
    /// find the whole list.
    /// </summary>
    public const int GetAllEmojis = 6488;
    public const int SendExpression = 6489;

    // Feature and ticket activation
    public const int ClientFeatureActivated = 6500;
    /// <summary>
    /// ClientTicketActivatedResponse names its subject in ticketType, where the feature record uses
    /// featureType.
    /// </summary>
    public const int ClientTicketActivated = 6501;

    // Inventory, crowns, frames and shuffles
    public const int CrownSetCommand = 6551;
    public const int CrownEarnCommand = 6553;
    public const int FrameSetCommand = 6555;
    public const int ShuffleSetCommand = 6560;
    public const int ShuffleEarnCommand = 6563;

    // Theme event
    public const int ThemeEventStartCommand = 6600;
    public const int ThemeEventUpdateCommand = 6601;
    /// <summary>
    /// One letter and one number away from the id above, so check the value when using either.
    /// </summary>
    public const int ThemeEventUpdatedCommand = 6602;

    // VIP
    public const int VipMissionsCommand = 6700;
    public const int VipPassCardUpdateCommand = 6701;
    public const int VipSearchTableCommand = 6703;
    public const int VipPlayNowCommand = 6704;
    public const int VipJoinCommand = 6710;
    public const int VipLeaveCommand = 6711;
    public const int VipCashBackEarnedCommand = 6712;
    public const int VipCashBackCollectCommand = 6713;
    public const int VipFakeCashbackEarnedCommand = 6722;
    public const int VipTrialCommand = 6723;
    public const int VipPayToUnlockCommand = 6724;

    // Offline friend invitation
    public const int inviteOfflineFriendCommand = 6801;

    // Davor Ovoru and Zuzoz Idivur
    public const int GetLuckyMatchCommand = 6900;
    /// <summary>
    /// Two families share this range: LuckyMatch has 6900 and 6920 to 6922, ReredAdedaz has 6901 to
    /// 6906. A range test would mix them up.
    /// </summary>
    public const int ReredAdedazCommand = 6901;
    public const int ReredAdedazRestartCommand = 6902;
    public const int ReredAdedazRewardCommand = 6905;
    public const int ReredAdedazStartEndCommand = 6906;
    public const int LuckyMatchPickPurchaseCommand = 6920;
    public const int LuckyMatchProgressPurchaseCommand = 6921;
    public const int LuckyMatchMoreRewardsPurchaseCommand = 6922;

    // Time bonus
    public const int timeBonusIntervalsCommand = 6968;
    public const int timeBonusCommand = 6969;

    // Lucky Championship
    public const int LuckyChampionshipJoinCommand = 7010;
    public const int LuckyChampionshipLeaveCommand = 7011;
    public const int LuckyChampionshipPlayNowCommand = 7012;
    public const int LuckyChampionshipChanceToRetainCommand = 7014;
    public const int LuckyChampionshipRetainStreakCommand = 7015;
    public const int LuckyChampionshipUpdateCommand = 7016;
    public const int LuckyChampionshipPrizeEarnedCommand = 7017;
    public const int LuckyChampionshipClaimPrizeCommand = 7018;
    public const int LuckyChampionshipRankUpdateCommand = 7019;
    public const int LuckyChampionshipInfoCommand = 7020;
    public const int LuckyChampionshipGameResultCommand = 7022;
    public const int LuckyChampionshipStartCommand = 7023;
    public const int LuckyChampionshipDataCommand = 7024;

    // Mini-game reward
    public const int MiniGameRewardClaimedCommand = 7100;

    // Varez Aded
    public const int VarezAdedCommand = 7200;
    public const int VarezAdedRewardClaimCommand = 7211;
    public const int VarezAdedBuyBrioPassCommand = 7212;
    public const int VarezAdedJoinCommand = 7216;
    public const int VarezAdedTutorialCompleteCommand = 7217;
    public const int VarezAdedGetPreviousTrophiesCommand = 7218;
    public const int VarezAdedClaimPreviousTrophiesCommand = 7219;
    public const int VarezAdedBonusBankCommand = 7220;
    /// <summary>
    /// A cheat that sits with its feature, apart from the general cheatCommand, 7685.
    /// </summary>
    public const int VarezAdedMissionCompleteCheatCommand = 7221;

    // Web store
    public const int VorlaStoreSinglePurchase = 7300;
    public const int VorlaStoreConsumeTransaction = 7301;
    public const int VorlaStoreMultiplePurchase = 7302;

    // Continuous play
    public const int GetContinuousPlayCommand = 7400;
    public const int ClaimContinuousPlayCommand = 7401;

    // Spaceship
    public const int JoinSpaceshipCommand = 7500;
    public const int LeaveSpaceshipCommand = 7501;
    public const int SpaceshipBetCommand = 7502;
    public const int SpaceshipWithdrawCommand = 7503;
    public const int SpaceshipRoomSnapshotCommand = 7504;
    public const int SpaceshipMultiplierChange = 7505;
    public const int SpaceshipGameOver = 7506;
    public const int SpaceshipGameStart = 7507;
    /// <summary>
    /// As with 2008 and 2009, leaving comes before joining.
    /// </summary>
    public const int SpaceshipAnotherUserLeave = 7508;
    public const int SpaceshipAnotherUserJoined = 7509;
    public const int SpaceshipStartBetting = 7510;
    public const int SpaceshipEventInfoCommand = 7511;

    // Instant tournament
    public const int InstantTournamentInfoCommand = 7600;
    public const int InstantTournamentJoinCommand = 7601;
    public const int InstantTournamentClaimRewardCommand = 7602;
    public const int InstantTournamentPointUpdated = 7603;
    public const int InstantTournamentStageExpired = 7604;
    public const int InstantTournamentStageCompleted = 7605;
    public const int InstantTournamentBotJoined = 7606;
    public const int InstantTournamentBotPointUpdated = 7607;

    // Cheat
    public const int cheatCommand = 7685;

    // Bet event
    public const int BetEventGetMatchesCommand = 7700;
    public const int BetEventPlaceBetCommand = 7701;
    public const int BetEventGetResultsCommand = 7702;
    public const int BetEventClaimCommand = 7703;

    // Rozav Udira
    public const int LuckyLottoStartedCommand = 8000;
    public const int LuckyLottoDataCommand = 8001;
    public const int LuckyLottoShuffleCommand = 8002;
    public const int LuckyLottoChestCommand = 8003;

    // Game mode and blitz
    public const int ChangeGameModeCommand = 8100;
    public const int blitzPlayNowCommand = 8101;
    public const int blitzEventStartedCommand = 8103;

    // Blitz tournament
    public const int BlitzTournamentInfo = 8201;
    /// <summary>
    /// Inside this class the bare name BlitzTournamentInfo means the id 8201, not the type of that
    /// name used in LoginResponse.
    /// </summary>
    public const int BlitzTournamentStreakContinueCommand = 8202;

    // Keep-alive
    public const int pingCommand = 8888;

    // Legal agreements
    public const int userAgreementCommand = 9000;
    /// <summary>
    /// The highest id in the list.
    /// </summary>
    public const int vppaAcceptCommand = 9001;
}
