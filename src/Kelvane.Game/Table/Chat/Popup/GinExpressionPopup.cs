/*
 * Slides the expression panel in and out and ties it to its controller. The controller calls Init
 * before Present, because Init fills the view and parks it where the opening slide starts.
 */
using System.Collections;

namespace Kelvane.Game.Table;

/// <summary>The panel of expressions, which slides down from the top of the screen.</summary>
public sealed class GinExpressionPopup : Popup
{
    /// <summary>
    /// The layout makes the view 290 high and docks it to the top, so an offset of 300 hides it
    /// wholly above the edge.
    /// </summary>
    private const float ViewHeight = 300;
    private const float SlideDelay = 0.1f;
    private const float SlideSeconds = 0.3f;

    public ExpressionPopupView expressionPopupView = null!;

    private ExpressionController? _expressionController;

    public void Init(OrderedDictionary<EmojiType, List<CellData>> data, ExpressionController expressionController)
    {
        _expressionController = expressionController;
        expressionPopupView.At(0, ViewHeight).Initialize(expressionController, data);
    }

    /// <summary>
    /// Goes through the controller, not straight to Dismiss, so that the controller also forgets
    /// its cached popup and data.
    /// </summary>
    public override void HandleBackButton() => _expressionController?.ClosePopup();

    protected override IEnumerator ActivateAnimation()
    {
        Node.LocalScale = Vector3.One;
        yield return Wait.Seconds(SlideDelay);
        yield return SlideTo(0);
    }

    protected override IEnumerator DeactivateAnimation()
    {
        audioManager.PlaySfx(GinAudioConstants.CLOSE_POPUP);
        yield return null;
        yield return SlideTo(ViewHeight);
        // Comes last, so that the dismissal is not finished before the panel has slid out.
        FinishDismissal();
    }

    private IEnumerator SlideTo(float y) =>
        ViewUtil.MoveCoroutine(expressionPopupView, new Vector2(0, y), SlideSeconds);
}
