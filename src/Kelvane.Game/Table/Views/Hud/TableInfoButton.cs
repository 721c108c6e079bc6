using System.Collections;

namespace Kelvane.Game.Table;

/// <summary>A knock, pass or gin button. It pulses to catch the eye, except while it is held down.</summary>
public sealed class TableInfoButton : Component, IPointerDownListener, IPointerUpListener, ISecondPressKeeper
{
    public const float GROW = 0.1f;

    private const float glowCycleDuration = 1.4f;

    private static readonly Curve glowLoop = Curve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f));

    public ThemedButton button = null!;
    public Graphic glow = null!;

    private Routine? pulse;

    /// <summary>Where the button lay on the screen at its last press, as large as its pulse had made it.</summary>
    private Rect pressedWhere;

    /// <summary>The table asks again at every change of the hand; a button that is already up keeps its rhythm.</summary>
    public void Show()
    {
        Node.SetActive(true);
        if (pulse is not { IsDone: false })
            OnButtonReleased();
    }

    public void Hide()
    {
        OnButtonPressed();
        Node.SetActive(false);
    }

    public void OnButtonPressed()
    {
        StopRoutine(pulse);
        SetGlowAlpha(0f);
        SetGrow(0f);
    }

    public void OnButtonReleased()
    {
        OnButtonPressed();
        pulse = StartRoutine(Pulse());
    }

    public void SetGlowAlpha(float alpha) => glow.Alpha = alpha;

    public void SetGrow(float strength) => Node.LocalScale = new(1f + strength * GROW);

    public void OnPointerDown(PointerEvent pointer)
    {
        pressedWhere = Node.ScreenRect;
        OnButtonPressed();
    }

    public void OnPointerUp(PointerEvent pointer) => OnButtonReleased();

    // The press brings a grown button back to its resting size, which can leave the pointer just outside it: letting go
    // there, where the button was pressed, is still its click.
    public bool KeepsSecondPress(Vector2 point) => pressedWhere.Contains(point);

    private IEnumerator Pulse()
    {
        for (var time = 0f; ; time += Time.DeltaTime)
        {
            var strength = glowLoop.Evaluate(time / glowCycleDuration % 1f);
            SetGlowAlpha(strength);
            SetGrow(strength);
            yield return null;
        }
    }
}
