/*
 * Presents one invitation to a private table and reports the player's answer through the callbacks
 * given to SetData. SetData has to run before the popup is activated, since activation checks the
 * invitation's age, sets the deck and plays the entrance from what it stored. The popup closes
 * itself when activated outside the lobby or too late, when a scene loads and when a table is
 * joined. It is pooled, so OnDismiss lets go of what belonged to the invitation, and Reset
 * restores the starting pose for the next one.
 */
using System.Collections;

namespace Kelvane.Game.Friends;

/// <summary>A challenge to a private table: the two players rush in from either side, and the table's terms appear between them.</summary>
public sealed class PrivateTableChallengePopup : Popup, SceneListener
{
    /// <summary>
    /// Each banner comes to rest this far from the centre, after starting at OffScreenX.
    /// </summary>
    public const float SideX = 400;

    private const float OffScreenX = 1000;
    private const float RushDuration = 0.7f;
    private const float FadeInDuration = 0.6f;
    private const float FadeOutDuration = 0.2f;
    private const float PopDuration = 0.5f;
    /// <summary>
    /// Used three times: as the accept button's delay, as the gap between rows and as the length of
    /// one lightning flash.
    /// </summary>
    private const float Stagger = 0.1f;
    private const float MissionsMargin = 130;
    private const float MissionsDrop = -75;

    /// <summary>A gin-only table's rules swell as from a size of 32 to one of 40.</summary>
    private const float GinOnlySwell = 40f / 32;

    public CanvasGroup canvasGroup = null!;
    public PopupUser left = null!;
    public PopupUser right = null!;
    public CanvasGroup[] infoBoxes = null!;
    public Node center = null!;
    public Image lightning = null!;
    public CanvasGroup[] rowCanvasGroups = null!;
    public Label gameType = null!;
    public Label gameScore = null!;
    public Label gameBet = null!;
    public Label gameJackpot = null!;
    public Image gameTypeImage = null!;
    public ThemedButton leaveButton = null!;
    public ThemedButton acceptButton = null!;
    public PopupDeckAnimation playerDeckAnimation = null!;
    public PopupDeckAnimation opponentDeckAnimation = null!;

    /// <summary>Makes room for the season's missions above the popup.</summary>
    public bool IsVarezAdedMissionsShown;

    /// <summary>
    /// Kept so that closing can stop an entrance that is still playing.
    /// </summary>
    private TweenSequence? showSequence;
    /// <summary>
    /// Apart from showSequence because it starts in SetData and loops until it is killed.
    /// </summary>
    private Tween? gameTypePulse;
    private Action? onAccept;
    private Action? onLeave;
    private string? deck;

    /// <summary>
    /// When the invitation came: its time runs from then, also while it waits in the queue, which is looked at only every
    /// so often, or behind another popup.
    /// </summary>
    private float filledAt;

    [Inject]
    public JoinTableSignal JoinTableSignal { get; set; } = null!;

    protected override string? PopupOpenAudioClipName => GinAudioConstants.CHALLENGE_RECEIVED;

    private static bool IsInLobby => RidAvirev.GetTopScene().IsLobby();

    /// <summary>
    /// The clock is set back by the invitation's age: one that is 5 seconds old when RealTime is
    /// 100 gets a filledAt of 95, so time spent in the queue counts. An invitation without an
    /// inviting user leaves the left name empty.
    /// </summary>
    public void SetData(User player, InviteUserResponse response, Action? accept, Action? leave)
    {
        var table = response.table;
        (onAccept, onLeave, deck, timeout, filledAt) = (
            accept,
            leave,
            response.deck,
            table.gameStartTime,
            Time.RealTime - (float)response.Age.TotalSeconds
        );
        left.Show(response.GetInvitingUser());
        right.Show(player);
        (left.name.Text, right.name.Text) = (left.User?.GetShortName() ?? "", player.GetShortName());
        gameBet.Text = TextUtil.GetFormattedChipString(table.bet);
        gameScore.Text = table.GetGameScore();
        gameJackpot.Text = TextUtil.GetFormattedChipString(table.safeChips);
        gameType.Text = table.isOnlyGin ? "STRAIGHT GIN" : "KNOCK & GIN";
        gameTypeImage.Sprite = Art.Get(table.isOnlyGin ? "meld/only-gin" : "meld/gin-and-knock");
        // A pooled popup may still hold an earlier pulse. Killing it can leave the label partly
        // swollen, hence the return to scale 1 before a new one starts.
        gameTypePulse?.Kill();
        gameType.Scaled(1);
        // Swells to 40 / 32 = 1.25 in half a second and back in the next, without end.
        if (table.isOnlyGin)
            gameTypePulse = gameType.Node.TweenScale(GinOnlySwell, PopDuration).WithLoops(Tween.Forever, LoopKind.Yoyo);
        // Puts the full time on the accept button at once, so it doesn't show the last
        // invitation's text or none.
        OnCountdown(timeout);
    }

    public void OnLeaveButtonPressed() => Answer(onLeave);

    /// <summary>
    /// Outside the lobby the press is answered without a callback, so the invitation is not taken
    /// up there.
    /// </summary>
    public void OnAcceptButtonPressed() => Answer(IsInLobby ? onAccept : null);

    public void SceneLoading(SceneMeta.Type type) => DismissIfShown();

    /// <summary>
    /// Listens for as long as the object lives, hidden in the pool or not, which is why the handler
    /// checks that the popup is shown.
    /// </summary>
    protected override void Start() => JoinTableSignal.AddListener(DismissIfShown);

    protected override void OnDestroy()
    {
        JoinTableSignal.RemoveListener(DismissIfShown);
        // OnDismiss does this too; here it covers a popup that is destroyed while still open.
        this.GameSceneUnregister();
        base.OnDestroy();
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        this.GameSceneRegister();
        // CatchUpSince is asked only in the lobby; when it returns false, the invitation's time
        // has run out and the popup closes straight away.
        if (!IsInLobby || !CatchUpSince(filledAt))
            Dismiss();
    }

    /// <summary>
    /// Rounds to whole seconds: 7.6 reads "8 ACCEPT".
    /// </summary>
    protected override void OnCountdown(float remainingTime) => acceptButton.Text = $"{remainingTime:0} ACCEPT";

    protected override IEnumerator ActivateAnimation()
    {
        // Back to scale 1 first, so that the ratio of an earlier showing can't enter the
        // calculation that follows.
        Node.Scaled(1).At(0, IsVarezAdedMissionsShown ? MissionsDrop : 0);
        Node.Scaled(
            ViewUtil.CalculateScaleRatioAccordingToScreenSize(Node, IsVarezAdedMissionsShown ? MissionsMargin : 0, 0)
        );
        // The entrance tweens name only their end values, so the starting pose has to be in place
        // before Animate runs.
        Reset();
        playerDeckAnimation.SetDeck(deck);
        opponentDeckAnimation.SetDeck(deck);
        return (showSequence = Animate()).UntilDone();
    }

    protected override IEnumerator DeactivateAnimation()
    {
        // Without this the rest of the entrance, its sounds included, would play on during the
        // fade. FinishDismissal waits until the fade is over.
        showSequence?.Kill();
        yield return canvasGroup.TweenAlpha(0, FadeOutDuration).UntilDone();
        FinishDismissal();
    }

    protected override void OnDismiss()
    {
        base.OnDismiss();
        // The popup outlives the invitation, and would otherwise keep hold of its callbacks.
        onAccept = onLeave = null;
        gameTypePulse?.Kill();
        left.Clear();
        right.Clear();
        playerDeckAnimation.ReleaseAtlas();
        opponentDeckAnimation.ReleaseAtlas();
        this.GameSceneUnregister();
    }

    private void DismissIfShown()
    {
        // Joining a table may bring both the signal and a scene load; the closing check keeps the
        // second from dismissing again.
        if (Node.ActiveInHierarchy && !IsClosing)
            Dismiss();
    }

    /// <summary>
    /// Undoes what the last entrance and fade left behind: the root is opaque again, the lightning,
    /// rows and info boxes are transparent, the dialog and buttons have no size, and the banners
    /// wait off screen.
    /// </summary>
    private void Reset()
    {
        (canvasGroup.Alpha, lightning.Alpha) = (1, 0);
        center.LocalScale = leaveButton.Node.LocalScale = acceptButton.Node.LocalScale = Vector3.Zero;
        foreach (var group in rowCanvasGroups.Concat(infoBoxes))
            group.Alpha = 0;
        left.At(-OffScreenX, 0);
        right.At(OffScreenX, 0);
    }

    private TweenSequence Animate()
    {
        // The banners run from 0 to 0.7 s and the dialog from 0.45 to 0.85. Append starts at the
        // end reached so far, so the leave button grows from 0.85 and the accept button from 0.95.
        // The lightning takes five flashes of 0.1 s from 0.5; the odd number leaves it lit. The
        // rows must be inserted after the Append: they last until 1.6 and would push the buttons
        // back.
        var sequence = Tween
            .Sequence()
            .Insert(0, left.Node.TweenAnchoredMoveX(-SideX, RushDuration).WithEase(Ease.OutBack))
            .Insert(0, right.Node.TweenAnchoredMoveX(SideX, RushDuration).WithEase(Ease.OutBack))
            .Insert(0.45f, center.TweenScale(1, 0.4f).WithEase(Ease.OutBack))
            .Append(leaveButton.Node.TweenScale(1, PopDuration).WithEase(Ease.OutBack))
            .Join(acceptButton.Node.TweenScale(1, PopDuration).WithEase(Ease.OutBack).WithDelay(Stagger))
            .Insert(PopDuration, lightning.TweenAlpha(1, Stagger).WithLoops(5, LoopKind.Yoyo));
        foreach (var (index, row) in rowCanvasGroups.Index())
        {
            // The four rows start at 0.7, 0.8, 0.9 and 1.0 s, each with its own blip.
            var start = RushDuration + Stagger * index;
            sequence
                .Insert(start, row.TweenAlpha(1, FadeInDuration))
                .InsertCall(start, () => audioManager.PlaySfx(GinAudioConstants.WOF_SIDEBAR_BLIP));
        }
        // 0.85 is the moment at which the dialog reaches full size.
        foreach (var box in infoBoxes)
            sequence.Insert(0.85f, box.TweenAlpha(1, FadeInDuration));
        return sequence.TiedTo(Node);
    }
}

public static class ChallengePopups
{
    /// <summary>
    /// The layout method is handed over as the builder for the pool. The popup may come with an
    /// earlier invitation's texts, so call SetData before showing it.
    /// </summary>
    public static PrivateTableChallengePopup GetPrivateTableChallengePopup(this IPopupManager popups) =>
        popups.GetPooledPopup<PrivateTableChallengePopup>(ChallengeLayouts.PrivateTable);
}
