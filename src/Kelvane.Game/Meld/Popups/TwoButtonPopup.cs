using System.Collections;

namespace Kelvane.Game.Meld;

/// <summary>A popup whose grey and green buttons grow in after its body, and shrink in reverse before it closes.</summary>
public abstract class TwoButtonPopup : Popup
{
    public ThemedButton greyButton = null!;
    public ThemedButton greenButton = null!;

    /// <summary>What grows in, in order.</summary>
    protected virtual Node[] Controls => [greyButton, greenButton];

    protected override void Awake()
    {
        base.Awake();
        foreach (var control in Controls)
            control.LocalScale = Vector3.Zero;
    }

    protected override IEnumerator ActivateAnimation()
    {
        StartRoutine(base.ActivateAnimation());
        foreach (var (index, control) in Controls.Index())
            yield return OpeningAnimation(control, componentOpeningTime, index == 0 ? componentDelayTime : 0);
    }

    protected override IEnumerator DeactivateAnimation()
    {
        foreach (var control in Enumerable.Reverse(Controls))
            yield return ClosingAnimation(control, componentClosingTime);
        yield return base.DeactivateAnimation();
    }
}
