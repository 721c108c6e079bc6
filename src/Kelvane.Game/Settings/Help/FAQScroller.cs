/*
 * Runs a list of FAQCells in which a press folds or unfolds an answer. Initialize hooks up
 * scrolling and sizes the content; from then on UpdateCells switches off cells that are out of
 * view. Opening closes the open cell first, then hands the cells below to cellShifter, which
 * slides them down as one, and FinishClosing returns them to the content. Sizing and visibility
 * both add the panel height of openCell, so it must match what is on screen.
 */
using System.Collections;

namespace Kelvane.Game.Settings;

/// <summary>The list of questions. One answer is open at a time, and pushes the questions below it down.</summary>
public sealed class FAQScroller : View
{
    private const float OpenSeconds = 0.2f;
    private const float CloseSeconds = 0.1f;
    private const float ScrollThreshold = 10;

    public ScrollView scroll = null!;
    public FAQCell[] cells = null!;

    /// <summary>Carries the cells below the open one.</summary>
    public Node cellShifter = null!;

    private FAQCell? openCell;
    private Routine? cellAnimation;
    private float lastYPos;
    private bool isInitialized;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    public void Initialize()
    {
        if (isInitialized)
            return;
        isInitialized = true;
        scroll.Scrolled += _ => UpdateCells(useThreshold: true);
        FitContent();
        UpdateCells(useThreshold: false);
    }

    public void OnCellPressed(FAQCell cell)
    {
        // One routine covers closing the old cell and opening the new one, so a press during
        // either is dropped.
        if (cellAnimation is { IsDone: false })
            return;
        audioManager.PlaySfx(GinAudioConstants.BUTTON_CLICK);
        cellAnimation = StartRoutine(cell.IsOpen ? CellCloseRoutine(cell) : CellOpenRoutine(cell));
    }

    /// <summary>Leaving the tab stops a fold halfway; the list then comes back closed.</summary>
    protected override void OnEnable()
    {
        if (openCell is { } cell && cell.panelTransform.LocalScale.Y < 1)
            FinishClosing(cell);
    }

    private IEnumerator CellOpenRoutine(FAQCell cell)
    {
        if (openCell is not null)
            yield return CellCloseRoutine(openCell);

        openCell = cell;
        // Cells keep their local position when the parent changes, so topPoint still gives their
        // place in the closed list and the moves do not upset this filter.
        foreach (var below in cells.Where(each => each.topPoint > cell.topPoint))
            below.Node.SetParent(cellShifter, keepWorldPose: false);
        FitContent();
        StartRoutine(Shift(-cell.panelHeight, OpenSeconds));
        StartRoutine(ScrollToDisplayOpenCell(cell));
        yield return cell.OpenPanel(OpenSeconds);
    }

    private IEnumerator CellCloseRoutine(FAQCell cell)
    {
        StartRoutine(Shift(0, CloseSeconds));
        yield return cell.ClosePanel(CloseSeconds);
        FinishClosing(cell);
    }

    private void FinishClosing(FAQCell cell)
    {
        cell.Unfold(0);
        cellShifter.At(0, 0);
        foreach (var each in cells)
            each.Node.SetParent(scroll.Content, keepWorldPose: false);
        // Cleared before the two calls below, which would otherwise still add the panel's height.
        openCell = null;
        FitContent();
        UpdateCells(useThreshold: false);
    }

    private IEnumerator Shift(float y, float duration) =>
        Glide(cellShifter.AnchoredPosition.Y, y, duration, value => cellShifter.At(0, value));

    private IEnumerator ScrollToDisplayOpenCell(FAQCell cell)
    {
        // The offset that brings the answer's end to the bottom of the view: bottom 360, panel 200
        // and view 400 give 160. A panel of 500 would give 460, so a cell that starts at 300 stops
        // the scroll there and its question stays in view.
        var wanted = cell.bottomPoint + cell.panelHeight - scroll.ViewLength;
        if (wanted > scroll.Offset)
            yield return Glide(scroll.Offset, MathF.Min(wanted, cell.topPoint), OpenSeconds, to => scroll.Offset = to);
    }

    private static IEnumerator Glide(float from, float to, float duration, Action<float> apply) =>
        ViewUtil.BaseCoroutine(t => apply(Maths.Lerp(from, to, Maths.Clamp01(t))), duration, Curve.Linear);

    /// <summary>
    /// Needs at least one cell, and the lowest must be last in the array.
    /// </summary>
    private void FitContent() => scroll.Content.Height = cells[^1].bottomPoint + (openCell?.panelHeight ?? 0);

    private void UpdateCells(bool useThreshold)
    {
        if (useThreshold && MathF.Abs(scroll.Offset - lastYPos) < ScrollThreshold)
            return;
        lastYPos = scroll.Offset;
        foreach (var cell in cells)
            cell.SetActive(cell.IsVisible(lastYPos, lastYPos + scroll.ViewLength, openCell));
    }
}
