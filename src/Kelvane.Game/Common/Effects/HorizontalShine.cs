/*
 * Runs one endless routine from Start to OnDestroy that moves the stripe from left to right, hides
 * it, waits and begins again. Stripe and mask are switched together, so both are off between
 * sweeps.
 */
using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>A stripe of light that sweeps across its node's masked area again and again.</summary>
public sealed class HorizontalShine : Component
{
    public float initialDelay;
    public float duration;
    public float loopDelay;
    public Mask maskImage = null!;
    public Graphic shineImage = null!;

    private Routine? shineEnumerator;

    protected override void Start() => shineEnumerator = Routines.Start(Sweep());

    protected override void OnDestroy() => Routines.Kill(shineEnumerator);

    private IEnumerator Sweep()
    {
        // From the middle to where the stripe is just outside: a stripe of 110 on a node of 290
        // gives 200. Measured once, so later changes of width are not followed.
        var reach = (shineImage.Node.SizeDelta.X + Node.Width) / 2f;
        var rest = Wait.Seconds(loopDelay);
        Place(-reach, shown: false);
        yield return Wait.Seconds(initialDelay);
        while (true)
        {
            for (var elapsed = 0f; elapsed <= duration; )
            {
                elapsed += Time.DeltaTime;
                Place(Maths.Lerp(-reach, reach, elapsed / duration), shown: true);
                yield return null;
            }
            Place(reach, shown: false);
            yield return rest;
        }
    }

    private void Place(float x, bool shown) => shineImage.At(x, 0f).Enabled = maskImage.Enabled = shown;
}
