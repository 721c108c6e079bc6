namespace Kelvane.Game.Flows;

/// <summary>The points at which flows are looked for: one for each scene type, and with its number.</summary>
public enum FlowEntry
{
    None,
    Intro,
    Lobby,
    PublicGame,
    PrivateGame,
    Inbox,
    BuyCoins,
    PublicMeld,
    PrivateMeld,
    WheelOfFortune,
    Transition,
    Settings,
    Tournament,
    ChestInfo,
    Chest,
    ZedadUruzoIntro,
    ZedadUruzoStartAnim,
    ZedadUruzoSteps,
    ZedadUruzoLost,
    ZedadUruzoWin,
    ZedadUruzoRules,
    Vip,
    VipInfo,
    ThemeEvent,
    Florist,
    Coffee,
    Patisserie,
    ToyStore,
    Fastfood,
    Pub,
    Jewelry,
    ADEvent,
    ChestLastChance,
    Inventory,
    ReredAdedazCity,
    LuckyChampionshipLobby,
    LuckyLotto,
    BattlePass,
    LuckyMatch,
    PayAndProceedEndlessGift,
    PayAndProceedEndlessJourney,
    LuckyBoxes,
    WatchAndEarn,
    BlitzLobby,
    LuckySpaceship,
    CarRace,
    BetEvent,
}

public static class FlowEntryExtensions
{
    public static bool IsGame(this FlowEntry entry) => entry is FlowEntry.PublicGame or FlowEntry.PrivateGame;

    public static bool IsMeld(this FlowEntry entry) => entry is FlowEntry.PublicMeld or FlowEntry.PrivateMeld;
}

/// <summary>Features and events take turns to be promoted, one of them for each game played.</summary>
public enum EFlowGroup
{
    None,
    Feature,
    Event,
}
