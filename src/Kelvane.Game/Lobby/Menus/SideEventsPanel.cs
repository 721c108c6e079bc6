/*
 * Lays out the event slots and flies them in together with the header, footer and bottom menu.
 * InitializePanel measures the resting places once, from Start or from an earlier
 * PrepareForAnimation, and must do so before anything has been moved. PrepareForAnimation then
 * shifts the parts away, and Animate brings them back and dispatches the finished signal. The
 * highlights work apart from this: Select keeps one slot lit, while Flash lights one for a moment.
 */
namespace Kelvane.Game.Lobby;

/// <summary>The column of five event slots at the lobby's right edge, and the fly-in of the lobby's menus.</summary>
public sealed class SideEventsPanel : View
{
    public const float headerHeight = 32;
    /// <summary>
    /// One more than the five slots: a gap above, a gap below and four between. A new Slot value
    /// needs this raised too.
    /// </summary>
    private const int spaceCount = 6;
    private const float spaceAmount = 5;
    /// <summary>
    /// How far neighbours are pushed into each other. Less the gap of 5, they overlap by 73.
    /// </summary>
    private const float elevationAmount = 78;
    private const float FlyDistance = 150;
    private const float FlyPause = 0.3f;
    private const float FlyStep = 0.2f;
    private const float QuickFade = 0.1f;
    private const float SlowFade = 0.3f;
    private const float FlashHold = 1.5f;

    public Node headerRect = null!;
    public Node footerRect = null!;
    public Node menuButtonsPanelRect = null!;
    public Graphic background = null!;

    /// <summary>By <see cref="Slot"/>. An event puts its button into its slot.</summary>
    public Node[] slots = null!;
    public Graphic[] highlights = null!;

    /// <summary>
    /// Null until the layout has been measured, which also marks that it is still to be done.
    /// </summary>
    private Vector2[]? bgPositions;
    private (float Header, float Footer, float Menu) restingY;

    public enum Slot
    {
        Top,
        MidTop,
        Mid,
        MidBot,
        Bot,
    }

    [Inject]
    public EventsPanelAnimationFinishedSignal eventsPanelAnimationFinishedSignal { get; set; } = null!;

    [Inject]
    public ILoggingSystem trellLogger { get; set; } = null!;

    public bool preparedForAnimation { get; set; }
    public bool isAnimating { get; private set; }

    public Vector2[] InitializePanel()
    {
        // A second measurement during the fly-in would take the shifted places for the resting
        // ones.
        if (bgPositions is not null)
            return bgPositions;
        // The overlaps are added back to the room before it is shared out. On a display 1080 high,
        // five slots get (1080 - 32 - 30 + 312) / 5 = 266 each, with centres 266 + 5 - 78 = 193
        // apart.
        var room = Display.Height - headerHeight - spaceCount * spaceAmount + (slots.Length - 1) * elevationAmount;
        var height = room / slots.Length;
        var pitch = height + spaceAmount - elevationAmount;
        // Counts from the middle slot, which sits half a header below the centre. In the same
        // example Top lies at -16 + 2 * 193 = 370 and Bot at -402.
        foreach (var (index, slot) in slots.Index())
            slot.Sized(slot.Width, height).At(0, -headerHeight / 2 + ((int)Slot.Mid - index) * pitch);
        restingY = (
            headerRect.AnchoredPosition.Y,
            footerRect.AnchoredPosition.Y,
            menuButtonsPanelRect.AnchoredPosition.Y
        );
        return bgPositions = [.. slots.Select(slot => slot.AnchoredPosition)];
    }

    /// <summary>Moves everything off the screen, ready for <see cref="Animate"/>.</summary>
    public void PrepareForAnimation()
    {
        // Has to come first: the InitializePanel call in it also fills restingY, which the lines
        // below read.
        foreach (var (slot, home) in slots.Zip(InitializePanel()))
            slot.AnchoredPosition = home + new Vector2(FlyDistance, elevationAmount);
        background.Alpha = highlights[(int)Slot.Top].Alpha = highlights[(int)Slot.MidTop].Alpha = 0;
        headerRect.At(0, restingY.Header + FlyDistance);
        footerRect.At(0, restingY.Footer - FlyDistance);
        menuButtonsPanelRect.At(0, -FlyDistance);
        preparedForAnimation = true;
        trellLogger.I("SideEventsPanel PrepareForAnimation");
    }

    /// <summary>
    /// False means that nothing was prepared: nothing moves and no finished signal follows from
    /// this call. The flag is cleared on starting, so one preparation serves one flight.
    /// </summary>
    public bool Animate()
    {
        if (!preparedForAnimation)
            return false;
        (isAnimating, preparedForAnimation) = (true, false);
        trellLogger.I("SideEventsPanel Animation Started");

        // The steps run one after another: the pause, header, five slots, footer, background and
        // menu take 0.3 + 9 * 0.2 = 2.1 seconds.
        var flight = Tween
            .Sequence()
            .TiedTo(Node)
            .AppendWait(FlyPause)
            .Append(headerRect.TweenAnchoredMoveY(restingY.Header, FlyStep).WithEase(Ease.InQuad));
        foreach (var (slot, home) in slots.Zip(InitializePanel()))
            flight.Append(slot.TweenAnchoredMove(home, FlyStep).WithEase(Ease.InQuad));
        flight
            .Append(footerRect.TweenAnchoredMoveY(restingY.Footer, FlyStep).WithEase(Ease.InQuad))
            .Append(background.TweenAlpha(1, FlyStep))
            .Append(menuButtonsPanelRect.TweenAnchoredMoveY(restingY.Menu, FlyStep))
            .OnComplete(() =>
            {
                trellLogger.I("SideEventsPanel Animation Finished");
                isAnimating = false;
                eventsPanelAnimationFinishedSignal.Dispatch();
            });
        return true;
    }

    public void MidButtonPressed() => Flash(Slot.Mid);

    public void MidBotButtonPressed() => Flash(Slot.MidBot);

    public void BotButtonPressed() => Flash(Slot.Bot);

    public void SelectTopButton() => Select(Slot.Top);

    public void SelectMidTopButton() => Select(Slot.MidTop);

    public void SelectMidTopButtonDelayed() => Tween.After(SlowFade, SelectMidTopButton).TiedTo(Node);

    public void DeselectMidTopButton() => highlights[(int)Slot.MidTop].TweenAlpha(0, SlowFade).WithDelay(SlowFade);

    protected override void Start() => InitializePanel();

    private void Flash(Slot slot)
    {
        var highlight = highlights[(int)slot];
        Tween.Kill(highlight);
        // The sequence names the highlight as its target so that Tween.Kill on that highlight,
        // here or in Select, stops the pending fade-out too.
        Tween
            .Sequence()
            .WithTarget(highlight)
            .Append(highlight.TweenAlpha(1, QuickFade))
            .AppendWait(FlashHold)
            .Append(highlight.TweenAlpha(0, QuickFade));
    }

    private void Select(Slot slot)
    {
        foreach (var (index, highlight) in highlights.Index())
        {
            // A flash still running would otherwise fade the chosen highlight out again.
            Tween.Kill(highlight);
            var chosen = index == (int)slot;
            highlight.TweenAlpha(chosen ? 1 : 0, chosen ? SlowFade : QuickFade);
        }
        // Neighbouring slots overlap, so the chosen one is raised above them.
        slots[(int)slot].MoveToFront();
    }
}
