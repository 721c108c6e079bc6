/*
 * Carries a round from the shuffle to the last card played. StartShuffle clears the cards and
 * leads to OnShuffleEnd, which starts the deal; OnDealt then reports to the mediator and has the
 * hand sorted. From there CardPick remembers where the card was drawn from, and CardThrow or Knock
 * sends that source out with the card. While the tutorial is active, a thrown or knocked card goes
 * to the tutorial view and the mediator gets no play. Init has to supply the mediator before any
 * of this, because the moves and the scene callbacks use it unchecked.
 */
namespace Kelvane.Game.Table;

/// <summary>The table screen. It shows what its mediator tells it to, and passes the player's moves and button presses back.</summary>
public sealed partial class GameScreenView : View, IHandListener, IGameScreenView, IBackButtonHandler
{
    public const string Tag = "GameScreenView";
    public const string IS_PRIVATE = "IsPrivate";

    /// <summary>Where the opponent holds their cards, from the table's origin.</summary>
    public static readonly Vector3 OpponentSeat = new(0f, 7.7f, 0.15f);

    private const string DEADWOOD_SUFFIX_KNOCK = " / 10";
    private const string DEADWOOD_SUFFIX_GIN = " / 0";

    public GameScreenHUD hud = null!;
    public MeldCardContainer cardContainer = null!;
    public Deck deck = null!;
    public Hand hand = null!;
    public Pile pile = null!;
    public TurnTimerScript timer = null!;
    public Shuffler shuffler = null!;
    public TableInfoView tableInfo = null!;
    public DeadwoodPanel deadwoodPanel = null!;
    public TutorialView tutorialView = null!;
    public HowToPlayManager howToPlayManager = null!;
    public BackButtonHandler backButtonHandler = null!;
    public Node ScoreButton = null!;

    /// <summary>Stands where the score button does, for a player whose wins in a row count for safes.</summary>
    public WinStreakMeter winStreakMeter = null!;

    private GameScreenMediator mediator = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public SettingsModel settingsModel { get; set; } = null!;

    [Inject]
    public WinStreakModel winStreakModel { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public LeaveTableRequestSignal leaveTableRequestSignal { get; set; } = null!;

    public Deck Deck => deck;
    public Pile Pile => pile;
    public Hand Hand => hand;
    public Shuffler Shuffler => shuffler;
    public GameScreenHUD HUD => hud;
    public TurnTimerScript Timer => timer;
    public TableInfoView TableInfo => tableInfo;
    public MeldCardContainer CardContainer => cardContainer;
    public DeadwoodPanel DeadwoodPanel => deadwoodPanel;
    public Curve CameraPositionCurve => Curve.EaseInOut;
    public Curve CameraRotationCurve => Curve.EaseInOut;
    /// <summary>
    /// Computed from the node at each read, because SceneLoaded moves the view between the public
    /// and the private table. With the node at (-35, 0, -35) the seat is at (-35, 7.7, -34.85).
    /// </summary>
    public Vector3 OpponentPosition => Node.Position + OpponentSeat;

    /// <summary>Where this turn's card was drawn from; it goes out with the discard.</summary>
    private CardSource Source { get; set; }

    /// <summary>
    /// The choice travels twice, as the scene type and as the IS_PRIVATE parameter, and the two
    /// have to agree.
    /// </summary>
    public static void SetGameScreen(bool isPrivate) =>
        RidAvirev.SetScene(
            isPrivate ? SceneMeta.Type.PRIVATE_GAME : SceneMeta.Type.PUBLIC_GAME,
            new() { [IS_PRIVATE] = isPrivate }
        );

    public void Init(GameScreenMediator mediator) => this.mediator = mediator;

    /// <summary>
    /// SceneShown calls this once a meld screen is up. The shuffle and the deal are stopped before
    /// the cards are cleared, so that neither goes on over an emptied table.
    /// </summary>
    public void Reset()
    {
        shuffler.Stop();
        deck.StopDealing();
        ResetCardListeners();
        deck.SetVisibility(false);
        timer.SetVisibility(false);
        HideActionButtons();
        SetDeadwoodValue(0);
        hud.coinFlyerController.StopAnimation();
        knockLens.SetActive(false);
    }

    public void ResetCardListeners()
    {
        deck.Reset();
        pile.Reset();
        hand.ResetHand();
    }

    public void StartShuffle(bool animate)
    {
        ResetCardListeners();
        deck.SetVisibility(false);
        deck.IsDealing = true;
        // Without animation the shuffler is not shown, so the next step is called directly, and
        // the deal is told to skip its animation too.
        if (animate)
            shuffler.Show();
        else
            OnShuffleEnd(animate: false);
    }

    public void OnShuffleEnd(bool animate)
    {
        hud.ShowGameFinishTypeView(IsGinOnly ? GameFinishType.GinOnly : GameFinishType.KnockAndGin);
        shuffler.Stop();
        deck.SetActive(true);
        deck.SetVisibility(true);
        hand.ResetHand();

        // A hand that is dealt with eleven cards is a restored one, and has drawn from the stock.
        if (gameModel.userHand?.Count == Hand.MAX_CARD_SIZE)
            Source = CardSource.DECK;
        deck.StartDealing(OnDealt, animate);
    }

    /// <summary>
    /// Keeps the number as well as showing it, so that SceneLoaded can write it again with another
    /// table's limit. A deadwood of 12 reads "12 / 10", or "12 / 0" at a gin-only table.
    /// </summary>
    public void SetDeadwoodValue(int deadwoodValue)
    {
        shownDeadwood = deadwoodValue;
        hud.deadwood.Text = deadwoodValue + (IsGinOnly ? DEADWOOD_SUFFIX_GIN : DEADWOOD_SUFFIX_KNOCK);
    }

    public Card? GetHighestDeadwood() => hand.GetHighestDeadwood();

    public bool IsInSet(Card? card) => hand.CardSorter.GetSetType(card) != Set.Type.NONE;

    /// <summary>
    /// The array has NORMAL_CARD_COUNT places whatever the hand holds: places past the last held
    /// card are null, and a card beyond that count is left out.
    /// </summary>
    public Card?[] GetPlayerCards() =>
        [.. Enumerable.Range(0, Hand.NORMAL_CARD_COUNT).Select(hand.Held.ElementAtOrDefault)];

    public void UpdateStackCount(int count) => deck.UpdateStackCount(count);

    public void EnableDeckAndPile(int rawIndex)
    {
        pile.Enable(rawIndex);
        deck.Enable();
    }

    public void DisableDeckAndPile()
    {
        pile.Disable();
        deck.Disable();
    }

    public void ShowKnockButton(int knockValue)
    {
        hud.knockButton.button.Text = $"KNOCK\nFOR\n{knockValue}";
        hud.knockButton.Show();
    }

    public void HideKnockButton() => hud.knockButton.Hide();

    public void ShowPassButton() => hud.passButton.Show();

    public void HidePassButton() => hud.passButton.Hide();

    public void ShowGinButton()
    {
        logger.I("ShowGinButton");
        hud.ginButton.Show();
    }

    public void HideGinButton() => hud.ginButton.Hide();

    /// <summary>
    /// Does nothing while auto-sort is on, since the hand is then not the player's to sort.
    /// DisableSortButtons has no such condition.
    /// </summary>
    public void EnableSortButtons()
    {
        if (!settingsModel.AutoSortOn)
            deadwoodPanel.SetButtonsInteractable(true);
    }

    public void DisableSortButtons() => deadwoodPanel.SetButtonsInteractable(false);

    /// <summary>
    /// The number shown is the sum of unread messages and open offers: 3 messages and 2 offers give
    /// 5. Pass the messages alone, or the offers count twice.
    /// </summary>
    public void SetInboxCount(int count) =>
        hud.menuPopup.SetInboxCount(count + hud.menuPopup.exclusiveOfferManager.TotalOfferCount);

    public void ShowWinStreakMeterOrScoreButton()
    {
        // The meter and the score button are never both active. In a championship without the
        // meter, neither is.
        var showsMeter = winStreakModel.ShouldSeeWinStreakMeter;
        ScoreButton.SetActive(!showsMeter && !userModel.IsInChampionship);
        winStreakMeter.SetActive(showsMeter);
        if (!showsMeter)
            return;
        winStreakMeter.Show();

        // At the first deal the meter says, unasked, what the next win would bring.
        if (gameModel.IsFirstRound())
            winStreakMeter.ToggleInfoTextVisibility();
    }

    public void SetCanvasesActive(bool isActive) => hud.SetCanvasesActive(isActive);

    public void CardThrow(Card card)
    {
        if (gameModel.isTutorialActive)
            tutorialView.ThrowCard();
        else
            mediator.Play(card, Source, isMeld: false);
    }

    /// <summary>
    /// Setting one picked-card field clears the other, so at most one of them holds a card. Source
    /// is stored before the mediator and the tutorial hear of the pick, and it stays until the next
    /// pick or a restored hand replaces it.
    /// </summary>
    public void CardPick(Card card, CardSource source)
    {
        var isFromDeck = source == CardSource.DECK;
        if (isFromDeck && gameModel is { deck: { } stock, turnInfo: { } turn })
        {
            // The count on screen drops at once, without waiting for the server, and the model's
            // own stackCount is not changed here. With 31 cards in the stock the deck shows 30. A
            // pick from the pile skips this block and sends no request from here.
            deck.UpdateStackCount(stock.stackCount - 1);
            networkService.Send(new ServerGamePickRequest(turn.turnId));
        }
        (gameModel.pickedCardFromDeck, gameModel.pickedCardFromPile) = isFromDeck
            ? (card, default(Card))
            : (null, card);
        Source = source;
        mediator.PickCard(card, source);
        tutorialView.PickCard(card);
    }

    /// <summary>The knock button and the gin button.</summary>
    public void Knock()
    {
        // The play is sent only if the mediator names a card to knock with and no tutorial is
        // active. Either way the tutorial is told and both buttons are hidden, so a second press
        // cannot follow from them. The isMeld flag is what sets this apart from the plain discard
        // in CardThrow.
        if (mediator.GetKnockCard() is { } card && !gameModel.isTutorialActive)
            mediator.Play(card, Source, isMeld: true);
        tutorialView.GinButtonPressed();
        HideGinButton();
        HideKnockButton();
    }

    public void PassButtonPressed()
    {
        mediator.Pass();
        tutorialView.PassButtonPressed();
        HidePassButton();
    }

    /// <summary>
    /// A press chooses the order and then asks for the sort, as Group does. OnDealt calls
    /// GroupButtonPressed alone.
    /// </summary>
    public void Run()
    {
        mediator.RunButtonPressed();
        mediator.SortButtonPressed();
        tutorialView.RunButtonPressed();
    }

    public void Group()
    {
        mediator.GroupButtonPressed();
        mediator.SortButtonPressed();
        tutorialView.GroupButtonPressed();
    }

    public void MenuButtonPressed() => hud.ToggleDropdown(hud.menuPopup);

    public void ScoreButtonPressed() => hud.ToggleDropdown(hud.scorePopup);

    public void TimeBonusButtonPressed()
    {
        hud.scorePopup.ClosePopup();
        hud.menuPopup.ClosePopup();
        hud.timeBonusView.CollectButtonPressed();
    }

    public void HandleBackButton()
    {
        // The press goes to the first taker: the tutorial, then the challenge panel. Only if both
        // decline it is leaving the table requested.
        if (tutorialView.HandleBackButton())
            logger.D("Back button handled by tutorial view.");
        else if (!challengePanel.HandleBackButtonPress())
        {
            // As the menu's own leave entry does, so that no open menu lingers behind the question.
            hud.CloseDropdownPopups();
            leaveTableRequestSignal.Dispatch();
        }
    }

    /// <summary>
    /// False while there is no table info, so the knock limit and the knock-and-gin title are used
    /// until a gin-only table is known.
    /// </summary>
    private bool IsGinOnly => gameModel.TableInfo is { isOnlyGin: true };

    /// <summary>
    /// Handed to the deck as the callback of the deal. The mediator is told first, and then just
    /// one branch runs: the tutorial gets its own cue and no sort, auto-sort arranges the hand, and
    /// otherwise the cards are grouped.
    /// </summary>
    private void OnDealt()
    {
        mediator.OnShuffleAndCardDealAnimationsFinished();
        if (gameModel.isTutorialActive)
            tutorialView.CardDealFinished();
        else if (settingsModel.AutoSortOn)
            hand.AutoSortCards();
        else
            mediator.GroupButtonPressed();
    }

    private void HideActionButtons()
    {
        HidePassButton();
        HideKnockButton();
        HideGinButton();
    }
}
