namespace Kelvane.Game.Table;

// Acts out the opponent's moves and both players' knocks. A move that arrived in a batch is shown at once.
public sealed partial class GameScreenView
{
    private const float OpponentPickDuration = 0.25f;
    private const float KnockAftermath = 1f;

    /// <summary>The knock's own frames are busy; the dial is drawn ahead once its burst and shake have passed.</summary>
    private const float DialAheadDelay = 0.5f;
    private const float KnockBlockSeconds = 5f;
    private const float BadgeDuration = 0.5f;
    private const float BadgeStay = 1f;
    private const float BadgeDrop = 110f;

    public BezierSpline playerKnockPath = null!;
    public BezierSpline opponentKnockPath = null!;
    public Image knockLens = null!;
    public CanvasGroup rivalPassed = null!;

    private Routine? knockEnd;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    public void OpponentPlay(PlayResponse? opponentPlayResponse)
    {
        if (opponentPlayResponse is not { } play)
        {
            EnableDeckAndPile(pile.GetTopCardRawIndex());
            return;
        }
        ShowOpponentPick(play, () => deck.OpponentThrow(play.throwCard, !play.inBatch, OnThrown));

        void OnThrown()
        {
            EnableDeckAndPile(play.throwCard);
            mediator.OpponentPlayAnimationFinished();
            tutorialView.OpponentPlayFinished();
        }
    }

    /// <summary>Ends at once the opponent's move that is still being acted out: its card lies on the pile when this returns.</summary>
    public void FinishOpponentPlay()
    {
        pile.FinishOpponentDraw();
        deck.FinishOpponentDraw();
        deck.FinishOpponentThrow();
    }

    public void OnOpponentKnock(PlayResponse opponentKnockResponse, Action? callback)
    {
        if (opponentKnockResponse.inBatch && callback is not null)
        {
            callback();
            return;
        }
        ClearForKnock();
        ShowOpponentPick(
            opponentKnockResponse,
            () => deck.OpponentKnock(opponentKnockResponse.throwCard, () => OnKnockLanded(callback))
        );
    }

    public void OnPlayerKnock(PlayResponse playerKnockResponse, Action? callback)
    {
        if (playerKnockResponse.inBatch && callback is not null)
        {
            callback();
            return;
        }
        mediator.ReleaseSelectedCardAndDisableAllCards(KnockBlockSeconds);

        // With no card to throw there is nothing to show, but the round must still end.
        if (hand.GetCardFromRawIndex(playerKnockResponse.throwCard) is not { } knockCard)
        {
            callback?.Invoke();
            return;
        }
        ClearForKnock();
        hand.KnockCard(knockCard, () => OnKnockLanded(callback));
    }

    public void RecoverFromKnock()
    {
        var camera = RidAvirev.MainCamera;
        StopRoutine(knockEnd);
        Tween.Kill(camera);
        RidAvirev.GetSceneMeta(RidAvirev.GetTopScene())?.cameraSettings.JumpTo(camera);
        Reset();
    }

    public void RivalPassed(Action? animationCompleted, bool tutorial)
    {
        if (RidAvirev.GetTopScene().IsChest())
        {
            animationCompleted?.Invoke();
            return;
        }
        audioManager.PlaySfx(GinAudioConstants.RIVAL_PASSED);
        var start = hud.opponentPlayerView.Node.ScreenPosition - Display.Center;
        Tween.Complete(rivalPassed);
        rivalPassed.Alpha = 0f;
        rivalPassed.At(start.X, start.Y).Scaled(0f).SetActive(true);
        Tween
            .Sequence()
            .Append(rivalPassed.TweenScale(1f, BadgeDuration).WithEase(Ease.OutBack))
            .Join(rivalPassed.TweenAlpha(1f, BadgeDuration))
            .Join(rivalPassed.TweenAnchoredMove(new(0f, start.Y - BadgeDrop), BadgeDuration))
            .AppendWait(BadgeStay)
            .Append(rivalPassed.TweenAlpha(0f, BadgeDuration))
            .AppendCall(() => rivalPassed.SetActive(false))
            .OnComplete(animationCompleted)
            .WithTarget(rivalPassed);
    }

    private void ShowOpponentPick(PlayResponse play, Action then)
    {
        if ((CardSource)play.from == CardSource.DECK)
            deck.OpponentPick(OpponentPickDuration, then, !play.inBatch);
        else
            pile.OpponentPick(OpponentPickDuration, then, !play.inBatch);
    }

    private void ClearForKnock()
    {
        hud.HideGameFinishTypeView();
        hud.HideBottomPanel(animate: true);
    }

    /// <summary>
    /// The move over to the meld screen shows, from its first frame, the dial standing slanted to the camera, which the
    /// graphics card draws by programs of its own; the quiet end of the knock's aftermath leaves it time to meet them, and
    /// the hand's cards leaning in their container, rather than that first frame. The meld screen's
    /// scoreboard, drawn ahead before the lobby and let go of by the card since, is drawn again then too, so that the
    /// move, which draws the rest of that screen ahead, meets fewer ways of drawing.
    /// </summary>
    private void DrawAheadOfMeldMove()
    {
        var (table, meld) = gameModel.IsPrivateTable
            ? (SceneMeta.Type.PRIVATE_GAME, SceneMeta.Type.PRIVATE_MELD)
            : (SceneMeta.Type.PUBLIC_GAME, SceneMeta.Type.PUBLIC_MELD);
        DrawAheadOfMeldMovePictures();
        Renderer.DrawAhead(timer.Node, camera => MidwayToMeld(camera, table, meld));
        if (Node.Parent?.Find(GameSceneManager.MeldScoreboard) is { } scoreboard)
            Renderer.DrawAhead(
                scoreboard,
                camera => RidAvirev.Director?.GetSceneMeta(meld)?.cameraSettings.JumpTo(camera)
            );
        DrawMeldPortraitsAhead(meld);
    }

    /// <summary>
    /// From its first frame the move shows the hand's cards carried in their container, turned flat on the screen, which the
    /// graphics card draws by a program that nothing else at the table needs.
    /// </summary>
    private void DrawAheadOfMeldMovePictures() => cardContainer.DrawAheadOfCarrying();

    /// <summary>
    /// The scoreboard's portraits are given the players' pictures only as the move over to the meld screen begins, and till
    /// then hold painted ones, which the graphics card samples unlike a downloaded picture such as the opponent's. A hidden
    /// picture of that kind in each portrait is drawn ahead, seen from where the camera will stand, so that the move, which
    /// draws the screen ahead with the real pictures, finds the card's code for them built. They come after the scoreboard:
    /// drawn before it, they left its painted pictures to be built anew as well.
    /// </summary>
    private void DrawMeldPortraitsAhead(SceneMeta.Type meld)
    {
        if (Node.Parent?.Find(GameSceneManager.MeldScoreboard) is not { } scoreboard)
            return;
        foreach (var side in (ReadOnlySpan<string>)["Opponent Score", "Player Score"])
        {
            if (scoreboard.Find($"{side}/Portrait/{MeldScreenLayout.PictureStandIn}") is { } standIn)
                Renderer.DrawAhead(
                    standIn,
                    camera => RidAvirev.Director?.GetSceneMeta(meld)?.cameraSettings.JumpTo(camera)
                );
        }
    }

    /// <summary>Places the camera half-way through its move from the table to the meld screen.</summary>
    internal static void MidwayToMeld(Camera camera, SceneMeta.Type table, SceneMeta.Type meld)
    {
        if (
            RidAvirev.Director?.GetSceneMeta(table)?.cameraSettings is not { } from
            || RidAvirev.Director.GetSceneMeta(meld)?.cameraSettings is not { } to
        )
            return;
        from.JumpTo(camera);
        var (position, rotation, fov) = (camera.Node.Position, camera.Node.Rotation, camera.FieldOfView);
        to.JumpTo(camera);
        camera.Node.Position = Vector3.Lerp(position, camera.Node.Position, 0.5f);
        camera.Node.Rotation = Quaternion.Slerp(rotation, camera.Node.Rotation, 0.5f);
        camera.FieldOfView = Maths.Lerp(fov, camera.FieldOfView, 0.5f);
    }

    private void OnKnockLanded(Action? callback)
    {
        pile.Burst();
        hand.TenCardRotation();
        RidAvirev.MainCamera.Node.Get<RidAvirev>()?.Shake();
        knockEnd = this.After(KnockAftermath, () => callback?.Invoke());
        this.After(DialAheadDelay, DrawAheadOfMeldMove);
    }
}
