/*
 * Runs the dialog for a new table, from the card's turn to the request. A subclass calls
 * InitializeUIFields with the bet limits and Open to turn the card, and supplies Send, which
 * receives the finished request. The text of the bet field is the only store of the bet: ShowBet
 * writes it along with the cover and the button, and ParseBet reads it back. Close turns the card
 * to its front, while Reset puts it back at once.
 */
using System.Globalization;

namespace Kelvane.Game.Lobby;

/// <summary>The dialog on the back of a card that asks for a table's bet and rules.</summary>
public abstract class AbstractCreateTableController : View
{
    public const string NOT_ENOUGH_COINS_TEXT = "NOT ENOUGH\nCOINS";
    public const string CREATE_TEXT = "CREATE";
    public const string ADD_COINS_TEXT = "ADD COINS";
    private const string SLIDER_HANDLE_TEMPLATE = "<size=70>{0}</size>\n<size=30>POINTS</size>";
    private const float SnapThreshold = 0.4f;
    private const float InfoSeconds = 5;
    private const float WarningFontSize = 24;
    private const float AmountFontSize = 34;
    private const int BetsInPocket = 10;

    /// <summary>
    /// Goes with gameTypeArray index by index: the slider's choice 0 shows 10 points and sends game
    /// type 2, choice 1 shows 50 and sends 1.
    /// </summary>
    private static readonly int[] pointsArray = [10, 50];
    private static readonly int[] gameTypeArray = [2, 1];
    private static readonly Color redColor = new(1, 0.19f, 0.17f);
    private static readonly Color grayColor = new(0.45f, 0.44f, 0.44f);

    public readonly ChoiceSlider gameTypeSlider = new([
        .. pointsArray.Select(points => string.Format(SLIDER_HANDLE_TEMPLATE, points)),
    ]);
    public readonly ChoiceSlider jokerSlider = new("JOKER\nOFF", "JOKER\nON");
    public readonly ChoiceSlider finishTypeSlider = new("KNOCK\n& GIN", "STRAIGHT\nGIN");

    public InputField betInputField = null!;

    /// <summary>Lies over the field's plain digits, except while they are being edited.</summary>
    public Node betAmountCover = null!;
    public Label betAmountText = null!;
    public Label betRangeTitle = null!;
    public Label createTableButtonText = null!;
    public Node createTableButton = null!;
    public Image illustration = null!;
    public Label roomNameText = null!;
    public InfoBubble jokerInfoBubble = null!;
    public InfoBubble noJokerInfoBubble = null!;
    public CardTurnAnimation createTableAnimation = null!;

    private long minBet;
    private long maxBet;
    private bool isJokerRoom;
    /// <summary>
    /// Stays true after Close, unlike isOpen, so that Reset can still put back a card that has been
    /// turned to its front.
    /// </summary>
    private bool initialized;
    private bool isOpen;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public PurchaseAnalytics purchaseAnalytics { get; set; } = null!;

    [Inject]
    public GetFriendsRequestSignal getFriendsRequestSignal { get; set; } = null!;

    /// <summary>What the purchase context calls the table, when the bet is more than the player has.</summary>
    protected abstract string TableName { get; }

    private long Chips => userModel.user?.chips ?? 0;

    /// <summary>
    /// A tenth of the chips, held within the limits. With limits of 100 and 1000, 5000 chips give
    /// 500 and 50000 give 1000. The lower limit wins, so 60 chips give 100, more than the player
    /// has, and callers must check for that.
    /// </summary>
    public static long CalculateInitialBet(long userChips, long minBet, long maxBet) =>
        Math.Max(minBet, Math.Min(userChips / BetsInPocket, maxBet));

    public virtual void Close()
    {
        if (!isOpen)
            return;
        isOpen = lobbyModel.IsCreateTableViewActive = false;
        createTableAnimation.TurnCardFront();
    }

    public virtual bool HandleBackButtonPress()
    {
        // Read before Close clears it; the result tells the caller whether there was a dialog to
        // close.
        var wasOpen = isOpen;
        Close();
        return wasOpen;
    }

    /// <summary>Puts the card back at once, without telling the opener.</summary>
    public virtual void Reset()
    {
        if (!initialized)
            return;
        initialized = isOpen = lobbyModel.IsCreateTableViewActive = false;
        createTableAnimation.Reset();
    }

    public void OnGameTypePointerUp()
    {
        gameTypeSlider.Snap(SnapThreshold);
        audioManager.PlaySfx(GinAudioConstants.CREATE_TABLE_BUTTONS);
    }

    /// <summary>The room decides on jokers, so the slider explains that and springs back.</summary>
    public void OnJokerPointerUp()
    {
        // The bubble explains why the choice cannot change; the slider is then set back to the
        // room's own rule.
        Explain(isJokerRoom ? noJokerInfoBubble : jokerInfoBubble);
        jokerSlider.Choice = isJokerRoom ? 1 : 0;
        audioManager.PlaySfx(GinAudioConstants.CREATE_TABLE_BUTTONS);
    }

    public abstract void OnFinishTypePointerUp();

    public void OnBetInputFieldValueChange(string text)
    {
        // Not clamped while typing: with a minimum of 100, the first digit of 250 would turn into
        // 100 at once.
        if (ParseBet(text) is { } bet)
            ShowBet(bet);
    }

    public void OnBetInputFieldEndEdit(string text)
    {
        // Leaving the field brings the bet within the limits, so an empty field becomes the
        // minimum.
        if (ParseBet(text) is { } bet)
            ShowBet(Math.Clamp(bet, minBet, maxBet));
    }

    public void OnCreateButtonPressed()
    {
        // The seat check comes last because it logs, and should do so only when a table would
        // otherwise be created.
        if (!isOpen || ParseBet(betInputField.Text) is not { } bet || !MayCreate() || IsSeatOnItsWay())
            return;
        // The field must be checked as well as the chips: when the player lacks even the first bet
        // it is emptied, which parses as 0, and no number of chips is below that.
        if (!betInputField.Interactable || Chips < bet)
        {
            // Notes what the player was short of and ends here, with no request sent.
            userModel.purchaseModel = new(
                "create_table",
                purchaseAnalytics.GetParamsFormatted(TableName, $"{bet}"),
                "not_enough"
            );
            return;
        }
        getFriendsRequestSignal.Dispatch();
        Send(new CreateTableRequest { gameType = gameTypeArray[gameTypeSlider.Choice], bet = bet });
    }

    protected static void Explain(InfoBubble bubble)
    {
        // A bubble already showing is left alone, so repeated presses do not start its time again.
        if (bubble.Node.ActiveSelf)
            return;
        bubble.SetActive(true);
        bubble.StartShowInfoCoroutine(InfoSeconds);
    }

    /// <summary>
    /// Lets a subclass refuse the table before anything is sent or noted.
    /// </summary>
    protected virtual bool MayCreate() => true;

    /// <summary>
    /// The dialog may have been opened before another table was asked for, such as that of an invitation opened from a push:
    /// a second seat would move the player off it.
    /// </summary>
    private bool IsSeatOnItsWay()
    {
        if (lobbyModel.IsSeatOnItsWay())
            logger.I("Ignoring a table to create while a seat is being asked for.");
        return lobbyModel.IsSeatOnItsWay();
    }

    protected abstract void Send(CreateTableRequest request);

    protected void Open(CarouselItem card, bool isPrivate, Action callback)
    {
        illustration.Sprite = card.illustration.Sprite;
        // Hides the card's buttons and stops its motion before the turn. The action given to the
        // animation brings them back with InFront, and only then calls the opener.
        card.CarouselMoved();
        createTableAnimation.TurnCardBack(
            card,
            isPrivate,
            () =>
            {
                card.InFront();
                callback();
            }
        );
        initialized = isOpen = lobbyModel.IsCreateTableViewActive = true;
    }

    protected void InitializeUIFields(long lowest, long highest, bool hasJokers)
    {
        (minBet, maxBet, isJokerRoom) = (lowest, highest, hasJokers);
        var bet = CalculateInitialBet(Chips, minBet, maxBet);
        // Comes before the check below, whose warning must replace the amount written here.
        ShowBet(bet);
        // Fails only when the minimum is out of reach: 60 chips against a first bet of 100 lock
        // the field.
        betInputField.Interactable = Chips >= bet;
        if (!betInputField.Interactable)
        {
            // Without notice, because an empty text counts as a bet of 0, and showing that would
            // write over the warning.
            betInputField.SetWithoutNotice("");
            (betAmountText.Text, betAmountText.FontSize, betAmountText.Color) = (
                NOT_ENOUGH_COINS_TEXT,
                WarningFontSize,
                redColor
            );
        }
        betRangeTitle.Text =
            $"Bet Range: {TextUtil.GetFormattedChipString(minBet)} - {TextUtil.GetFormattedChipString(maxBet)}";
        (gameTypeSlider.Choice, finishTypeSlider.Choice, jokerSlider.Choice) = (0, 0, hasJokers ? 1 : 0);
        audioManager.PlaySfx(GinAudioConstants.CREATE_TABLE_OPEN);
    }

    protected override void LateUpdate() => betAmountCover.SetActive(!betInputField.IsFocused);

    protected override void OnDisable()
    {
        // A bubble left active would still be there when the dialog next opens, and Explain would
        // ignore it.
        foreach (var bubble in Node.GetAllInChildren<InfoBubble>(includeInactive: true))
            bubble.SetActive(false);
    }

    private void ShowBet(long bet)
    {
        // Written without notice, so that showing a bet does not count as the player editing it.
        // The invariant culture matches what ParseBet reads.
        betInputField.SetWithoutNotice(bet.ToString(CultureInfo.InvariantCulture));
        (betAmountText.Text, betAmountText.FontSize, betAmountText.Color) = (
            TextUtil.GetFormattedChipString(bet),
            AmountFontSize,
            grayColor
        );
        createTableButtonText.Text = Chips < bet ? ADD_COINS_TEXT : CREATE_TEXT;
        // ADD COINS would open the shop, which this game does not have: a bet the player cannot cover offers no button.
        createTableButton.SetActive(Chips >= bet);
    }

    /// <summary>
    /// Gives null, after a notice to the player, for text that is no whole number or is too large
    /// for a long. A minus sign is accepted here; the clamp at the end of editing deals with it.
    /// </summary>
    private long? ParseBet(string text)
    {
        // An empty field is a step in typing and not a mistake, so it counts as 0 and raises no
        // notice.
        if (text.Length == 0)
            return 0;
        if (long.TryParse(text, CultureInfo.InvariantCulture, out var bet))
            return bet;
        logger.D("CreateTableController | Invalid Bet Amount :" + text);
        notificationManager.ShowNotification("Please enter a valid bet amount.", id: NotificationId.InvalidBetInput);
        return null;
    }
}
