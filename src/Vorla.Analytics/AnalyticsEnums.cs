namespace Vorla.Analytics;

/// <summary>Where the player is.</summary>
public enum GamePhase
{
    InGame,
    InMainMenu,
    InLevelSelection,
    InLoading,
    InDialog,
    InCoreLoop,
    InAppStartLoading,
    InAppResumeLoading,
    InStoreDialog,
    InChatDialog,
    InTradeDialog,
    InLeagueDialog,
    InLeaderboardDialog,
    InMatchmakingDialog,
    InEndOfGameDialog,
    InPvPLoop,
}

/// <summary>Whether the currency of a balance change was free or paid for.</summary>
public enum GameEconomy
{
    Free,
    Paid,
    MixedSpend,
}

/// <summary>How a measured operation ended. <see cref="Missing"/> means that it never did.</summary>
public enum CodeFlowState
{
    Success,
    Failure,
    Missing,
}
