using System.Collections;
using static Kelvane.Game.Flows.NotificationId;

namespace Kelvane.Game.Flows;

/// <summary>The one banner of the top canvas: it dresses itself for each request, slides in, counts down and slides out.</summary>
public sealed class NotificationView : View
{
    private const float SlideSeconds = 0.2f;
    private const float ThinHeight = 125f;
    private const float PlateTop = 8f;
    private const float PlateBottom = 20f;
    private const float BoldHeight = 198f;
    private const float ThinIconSize = 76f;
    private const float BoldIconSize = 112f;
    private const int LoggedLength = 128;
    private const int DataSharingSeconds = 10;
    private const string DataSharingText =
        "You are not seeing this ad because you have disabled limited data sharing with ad partners. If you would like a more personalized experience and to receive in-game rewards for viewing this ad, please click ‘Enable Limited Data Sharing’ in the settings menu.";

    public Image icon = null!;
    public Node userImageParentObject = null!;
    public Image userImage = null!;
    public Label infoText = null!;
    public Label permissionInfoText = null!;
    public Node closeButton = null!;
    public Node confirmButton = null!;
    public Label confirmButtonText = null!;
    public Node cancelButton = null!;
    public Action? notificationCloseDelegate;

    /// <summary>
    ///     What the banner hangs below rather than over while nothing pops up over the table, such as a hint's instruction at
    ///     the top of the screen, which the player must read to do what it asks.
    /// </summary>
    public Node? keepClearOf;

    private Routine? timeoutCoroutine;
    private Routine? slide;
    private int secondsShown;
    private float? pausedAt;
    private float raised = 1f;
    private float drop;

    public enum BackgroundType
    {
        THIN,
        BOLD,
    }

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    [Inject]
    public UlvoManager UlvoManager { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    /// <summary>The banner on screen; none from the moment it starts to slide out.</summary>
    public Notification? currentNotification { get; private set; }

    public void Present(Notification notification)
    {
        Node.SetActive(true);
        audioManager.PlaySfx(notification.audioClipName);
        var logged = notification.message[..Math.Min(notification.message.Length, LoggedLength)].Replace('\n', ' ');
        logger.I($"{Node.Name} activated. {notification.id} ({logged})");

        LayOut(notification);
        currentNotification = notification;
        Node.MoveToFront();
        drop = ClearanceBelow();
        slide = StartRoutine(ToggleAnimation(opening: true));
        if (notification.timeout > 0)
        {
            secondsShown = 0;
            timeoutCoroutine = StartRoutine(Timeout(notification));
        }
        notification.presentCallback?.Invoke();
    }

    public void Hide()
    {
        if (currentNotification is not { } hidden)
            return;
        currentNotification = null;
        timeoutCoroutine?.Stop();
        slide?.Stop();
        slide = StartRoutine(ToggleAnimation(opening: false));
        hidden.hideCallback?.Invoke();
        logger.I($"{Node.Name} deactivated.");
    }

    public void CloseButtonPressed() => Hide();

    public void ConfirmPressed() => Answer(currentNotification?.confirmCallback);

    public void CancelPressed() => Answer(currentNotification?.cancelCallback);

    private static string IconOf(NotificationId id) =>
        id switch
        {
            ThankYou => "common/gift",
            NotificationId.Lock or PurchaseToUnlock => "lobby/padlock",
            RuzTip
            or QuestEventFinished
            or Congratulation
            or AutoSortUnlock
            or PermissionInfo
            or PermissionGoToSettings
            or AutoSortTrial
            or ChestUnlockExtra => "banners/hostess",
            InsufficientChips
            or NoChat
            or JoinFriendInsufficientChips
            or Sorry
            or BlitzLevel
            or JokerPileDisabled
            or NoRewardedAd => "banners/hostess-sorry",
            QuestEvent => "banners/wheel",
            Vip => "common/vip-badge",
            ChestRewardAutoSort => "prizes/auto-sort",
            ChestRewardChat => "prizes/chat",
            AutoSortChat => "banners/sort-and-chat",
            SendCoinSuccess => "rewards/check",
            _ => "banners/megaphone",
        };

    private static BackgroundType BackgroundOf(NotificationId id) =>
        id
            is ThankYou
                or RuzTip
                or QuestEventFinished
                or PermissionInfo
                or PermissionGoToSettings
                or QuestEvent
                or InsufficientChips
                or NoChat
                or JoinFriendInsufficientChips
                or ZedadUruzoQuestWarning
                or Vip
                or AutoSortChat
            ? BackgroundType.BOLD
            : BackgroundType.THIN;

    private void LayOut(Notification notification)
    {
        var id = notification.id;
        SetBackground(BackgroundOf(id));
        if (id == NoRewardedAd && UlvoManager.IsThereOptOutUser)
        {
            SetBackground(BackgroundType.BOLD);
            (notification.message, notification.timeout) = (DataSharingText, DataSharingSeconds);
        }

        var showsPlayer = id is UserJoinedLeft or NotificationId.InboxMessage;
        userImageParentObject.SetActive(showsPlayer);
        icon.SetActive(!showsPlayer);
        pictureUtil.ResetProfilePicture(userImage);
        if (showsPlayer)
            pictureUtil.RequestUserIdProfilePicture(notification.user?.uid ?? notification.uid, userImage);
        icon.Sprite = Art.Get(IconOf(id));

        var asksPermission = id is PermissionInfo or PermissionGoToSettings;
        confirmButtonText.Text = id switch
        {
            PermissionInfo => "Allow them",
            PermissionGoToSettings => "Go to settings",
            _ => "BUY COINS",
        };
        var hasButtons = asksPermission || (id == InsufficientChips && notification.confirmCallback is not null);
        confirmButton.SetActive(hasButtons);
        cancelButton.SetActive(asksPermission);
        closeButton.SetActive(!asksPermission && id != AutoSortTrial);
        permissionInfoText.SetActive(hasButtons);
        infoText.SetActive(!hasButtons);
        infoText.Text = permissionInfoText.Text = notification.message;

        // These name a player, whose name must not be read as tags.
        infoText.Markup = id is not (UserJoinedLeft or NotificationId.InboxMessage or Spectator);
        FitToText(hasButtons ? permissionInfoText : infoText, hasButtons);
    }

    // The plate grows to its text rather than shrinking or wrapping it: wider first, so that a line
    // the message breaks by itself stays whole, then taller for the lines that still wrap.
    private void FitToText(Label text, bool hasButtons)
    {
        var margins =
            NotificationLayout.TextLeft
            + (hasButtons ? NotificationLayout.TextRightOfButtons : NotificationLayout.TextRight);
        var longest = text.Text.Split('\n').Max(line => text.Measure(line).X);
        var width = Math.Clamp(
            2f * MathF.Ceiling((longest + margins) / 2f),
            NotificationLayout.Width,
            NotificationLayout.WidestWidth
        );
        var height = text.Measure(text.Text, width - margins).Y + NotificationLayout.TextFrame;
        // An even width keeps the plate, centred at the top, of whole units about its middle; an odd height, such as the
        // thin banner's, takes a unit more from under the plate. So what is placed on it stands on whole pixels.
        Node.Sized(width, MathF.Max(Node.Height, MathF.Ceiling(height)));
        Node.Find("Plate")!.Stretched(0, PlateTop, 0, PlateBottom + (Node.Height - PlateTop - PlateBottom) % 2f);
    }

    private void SetBackground(BackgroundType type)
    {
        var (height, iconSize) = type == BackgroundType.BOLD ? (BoldHeight, BoldIconSize) : (ThinHeight, ThinIconSize);
        Node.Height = height;
        icon.Sized(iconSize, iconSize);
    }

    private void Answer(Action? callback)
    {
        if (callback is not null)
            currentNotification?.hideCallback = null;
        callback?.Invoke();
        Hide();
    }

    private IEnumerator ToggleAnimation(bool opening)
    {
        // A banner taken away while it still slides in goes back up from where it is, not from all the way down.
        var (from, to) = opening ? (1f, 0f) : (raised, 1f);
        yield return ViewUtil.BaseCoroutine(
            t =>
            {
                raised = Maths.Lerp(from, to, t);
                Place();
            },
            SlideSeconds,
            opening ? Curve.EaseOut : Curve.EaseIn
        );
        if (opening)
            yield break;
        Node.SetActive(false);
        notificationCloseDelegate?.Invoke();
    }

    /// <summary>Glides down below what it keeps clear of while that shows, and back up to the top edge once it has gone.</summary>
    protected override void LateUpdate()
    {
        var target = ClearanceBelow();
        if (target == drop)
            return;
        drop = currentNotification is null
            ? target
            : Maths.MoveTowards(drop, target, Node.Height / SlideSeconds * Time.DeltaTime);
        Place();
    }

    // Raised all the way, the plate is above the top edge wherever it hangs, so that it slides in from out of sight and
    // out of sight again, rather than showing its lower part over what it keeps clear of at either end of the slide.
    private void Place() => Node.AnchoredPosition = new(0, (Node.Height + drop) * raised - drop);

    // How far below the top edge the plate's top must come to stand just under what the banner keeps clear of.
    private float ClearanceBelow()
    {
        if (
            keepClearOf is not { ActiveInHierarchy: true } clear
            || popupManager.ActivePopupCount > 0
            || Node.Parent is not { } canvas
            || Node.Height <= 0
        )
            return 0;
        var scale = Node.ScreenRect.Height / Node.Height;
        return scale <= 0 ? 0 : MathF.Ceiling(MathF.Max(0, canvas.ScreenRect.Max.Y - clear.ScreenRect.Min.Y) / scale);
    }

    // A banner that counts down aloud counts what goes on without the player, such as their turn at the table, which the
    // server goes on counting while the window is minimised and frames stand still: the time away is counted on return,
    // and the count shown at once. Any other banner's time is the player's own to read it, and takes up where it stopped.
    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            pausedAt = Time.RealTime;
            return;
        }
        if (pausedAt is not { } since)
            return;
        pausedAt = null;
        if (
            currentNotification is not { countdownAction: { } countdown } notification
            || timeoutCoroutine is not { IsDone: false } running
        )
            return;
        running.Stop();
        secondsShown = Math.Min(secondsShown + (int)(Time.RealTime - since), notification.timeout);
        countdown(notification.timeout - secondsShown);
        timeoutCoroutine = StartRoutine(Timeout(notification));
    }

    // A count aloud keeps to real time, as the turn does on the server; game time leaves out most of a long frame.
    private IEnumerator Timeout(Notification notification)
    {
        var ticks = notification.countdownAction is null ? null : new SecondTicks();
        while (secondsShown < notification.timeout)
        {
            yield return ticks?.Next() ?? Wait.Seconds(1);
            secondsShown++;
            notification.countdownAction?.Invoke(notification.timeout - secondsShown);
        }
        Hide();
    }
}
