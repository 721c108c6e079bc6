namespace Kelvane.Game.Table;

/// <summary>The table as its mediator sees it. The mediator decides; the view only shows and animates.</summary>
public interface IGameScreenView
{
    Deck Deck { get; }
    Pile Pile { get; }
    Hand Hand { get; }
    Shuffler Shuffler { get; }
    GameScreenHUD HUD { get; }
    TurnTimerScript Timer { get; }
    TableInfoView TableInfo { get; }
    MeldCardContainer CardContainer { get; }
    Curve CameraPositionCurve { get; }
    Curve CameraRotationCurve { get; }
    DeadwoodPanel DeadwoodPanel { get; }

    void Init(GameScreenMediator mediator);

    /// <summary>Clears the table.</summary>
    void Reset();

    /// <summary>Gives every card view back to the stock.</summary>
    void ResetCardListeners();
    void OpenChallengeTabs(List<ChallengeUser> players, List<ChallengeUser> friends, bool isSearchFriendEnabled);
    void HideChallengeTabs();
    void StartShuffle(bool animate);
    void OnShuffleEnd(bool animate);
    void UpdateStackCount(int count);
    void SetDeadwoodValue(int deadwoodValue);
    Card? GetHighestDeadwood();
    bool IsInSet(Card? card);

    /// <summary>Ten slots, filled from the first.</summary>
    Card?[] GetPlayerCards();

    /// <param name="rawIndex">The card of the pile that may be drawn.</param>
    void EnableDeckAndPile(int rawIndex);
    void DisableDeckAndPile();
    void OpponentPlay(PlayResponse? opponentPlayResponse);

    /// <summary>Ends at once the opponent's move that is still being acted out.</summary>
    void FinishOpponentPlay();

    void OnOpponentKnock(PlayResponse opponentKnockResponse, Action? callback);
    void OnPlayerKnock(PlayResponse playerKnockResponse, Action? callback);

    /// <summary>Breaks off a knock, puts the camera back and clears the table.</summary>
    void RecoverFromKnock();
    void RivalPassed(Action? animationCompleted, bool tutorial);
    void ShowKnockButton(int knockValue);
    void HideKnockButton();
    void ShowPassButton();
    void HidePassButton();
    void ShowGinButton();
    void HideGinButton();
    void EnableSortButtons();
    void DisableSortButtons();
    void SetInboxCount(int count);
    void ShowWinStreakMeterOrScoreButton();
    void SetCanvasesActive(bool isActive);
    void OnChangePublicTableMaterial(GameMode gameMode);
    void FadeOut();
}
