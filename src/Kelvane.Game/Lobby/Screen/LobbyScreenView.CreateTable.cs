/*
 * Opens the two table dialogs and clears the carousel around the chosen card while one is up.
 * Dividing records where the cards stood, slides the others away and disables input; unifying
 * slides them home and gives input back in stages. Resetting does the same at once, for when the
 * carousel is reordered or the lobby unloaded. The recorded positions are the shared state: null
 * means the cards are not divided.
 */
namespace Kelvane.Game.Lobby;

public sealed partial class LobbyScreenView
{
    /// <summary>
    /// Grows with the display: a width of 1000 gives 850.
    /// </summary>
    private const float DivideDistance = 250 + 0.6f * Display.Width;
    private const float DivideDuration = 0.5f;
    private const float ButtonsBackDelay = 1;

    public CreateTableController createTableUI = null!;
    public CreatePrivateTableController createPrivateTableUI = null!;

    /// <summary>Where the cards stood; present while a dialog divides the carousel.</summary>
    private Dictionary<CarouselItem, Vector2>? originalItemPosition;
    /// <summary>
    /// The pending return of the room buttons, kept so that a dialog opened within that delay can
    /// cancel it.
    /// </summary>
    private Routine? enableButtons;

    [Inject]
    public FeaturesAnalytics featuresAnalytics { get; set; } = null!;

    public void CreateTable(LobbyRoom? lobbyRoom)
    {
        // Without a given room the front card is used. A card that is not a room, or a room with
        // no model, opens nothing, and neither does a press while a seat is already being asked
        // for.
        if (
            (lobbyRoom ?? carousel.controller.GetFrontItem()) is not LobbyRoom { Model: not null } card
            || Mediator.IsAskingForSeat("a table to create")
        )
            return;
        DivideCarouselItems(card);
        createTableUI.DisplayCreateTableUI(card, () => UnifyCarouselItems(null));
    }

    public void CreatePrivateTable()
    {
        if (Mediator.IsAskingForSeat("a private table to create"))
            return;
        // Reset before dividing, because the positions recorded there must be the cards' resting
        // places and not a point in the animation.
        if (lobbyModel.IsPrivateTableAnimationActive)
            duvAnimationController.Reset();
        featuresAnalytics.SendFeaturePrivateTableEvent("click", null);
        // The click has been reported by now, so presses on a locked card are counted too.
        if (carousel.playPellow.State == LobbyPlayWithFriends.LockState.LOCKED)
        {
            ShowLockedPrivateTableNotification();
            return;
        }
        DivideCarouselItems(carousel.playPellow);
        createPrivateTableUI.DisplayCreateTableUI(carousel.playPellow, OnPrivateTableCancelled);
    }

    private void OnPrivateTableCancelled()
    {
        featuresAnalytics.SendFeaturePrivateTableEvent("cancel", null);
        UnifyCarouselItems(() =>
        {
            // The row stays on the private table only if that card should be selected and the
            // tutorial has been played; otherwise it returns to the default room.
            if (!(userModel.ShouldSelectPrivateTable && Mediator.IsPlayNowTutorialPlayed))
                carousel.controller.GoTo(GetDefaultRoomIndex(), animate: true);
        });
    }

    /// <summary>Sends the other cards off the screen, each on its own side.</summary>
    private void DivideCarouselItems(CarouselItem card)
    {
        // A row still on its way to another card would carry that one to the front behind the dialog, and put the cards
        // back around it when the dialog closes.
        if (originalItemPosition is null)
            carousel.controller.SettleOn(card);
        // A second division keeps the first record, since the cards may already be off their
        // places.
        originalItemPosition ??= carousel.controller.ToDictionary(item => item, item => item.Node.AnchoredPosition);
        enableButtons?.Stop();
        SetRoomButtonsEnabled(false);
        carousel.controller.carouseCanvasGroup.BlocksPointer = false;
        // The sign of the home position picks the side: at a width of 1000, a card at -300 goes to
        // -850, and one at 0 or more goes to 850. The chosen card stays.
        foreach (var (item, home) in originalItemPosition.Where(entry => entry.Key != card))
            Slide(item, new(home.X < 0 ? -DivideDistance : DivideDistance, 0)).WithEase(Ease.InBack);
    }

    private void UnifyCarouselItems(Action? callback)
    {
        Tween? last = null;
        foreach (var (item, home) in originalItemPosition ?? [])
            last = Slide(item, home).WithEase(Ease.OutBack);
        // The slides start together and last equally long, so the last one speaks for all. With
        // nothing divided there is no slide, and the callback does not run.
        last?.OnComplete(() =>
        {
            // Only now: a drag would have fought the cards on their way back.
            carousel.controller.carouseCanvasGroup.BlocksPointer = true;
            callback?.Invoke();
        });
        // Counted from the start of the slide, so the buttons return about half a second after the
        // cards.
        enableButtons = this.After(ButtonsBackDelay, () => SetRoomButtonsEnabled(true));
        originalItemPosition = null;
    }

    /// <summary>Takes away whatever has a card out of its place, at once.</summary>
    private void ResetCarouselItems()
    {
        if (lobbyModel.IsPrivateTableAnimationActive)
            duvAnimationController.Reset();
        // The dialogs and input need restoring only while the cards are divided.
        if (originalItemPosition is null)
            return;
        createTableUI.Reset();
        createPrivateTableUI.Reset();
        foreach (var (item, home) in originalItemPosition)
            Slide(item, home).Complete();
        SetRoomButtonsEnabled(true);
        carousel.controller.carouseCanvasGroup.BlocksPointer = true;
        originalItemPosition = null;
    }

    private void SetRoomButtonsEnabled(bool enabled) =>
        Array.ForEach(carousel.rooms, room => room.SetButtonEnabled(enabled));

    private static ValueTween Slide(CarouselItem item, Vector2 to)
    {
        // Ends a slide still running on this card, so that two do not pull it to different places.
        Tween.Kill(item.Node);
        return item.TweenAnchoredMove(to, DivideDuration);
    }
}
