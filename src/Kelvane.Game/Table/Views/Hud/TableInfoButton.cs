using System.Collections;

namespace Kelvane.Game.Table;

/// <summary>A knock, pass or gin button. It pulses to catch the eye, except while it is held down.</summary>
public sealed class TableInfoButton : Component, IPointerDownListener, IPointerUpListener
{
    public const float GROW = 0.1f;

    private const float glowCycleDuration = 1.4f;

    private static readonly Curve glowLoop = Curve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f));

    public ThemedButton button = null!;
    public Graphic glow = null!;

    private Routine? pulse;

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

    public void OnPointerDown(PointerEvent pointer) => OnButtonPressed();

    public void OnPointerUp(PointerEvent pointer) => OnButtonReleased();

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
