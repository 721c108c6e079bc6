/*
 * Builds ready-made nodes for two effects: the sweeping stripe with its mask, and a label that can
 * draw the digit sprites.
 */
namespace Kelvane.Game.Common;

public static partial class Widgets
{
    /// <summary>A stripe of light that sweeps over its parent every few seconds.</summary>
    public static HorizontalShine HorizontalShine(
        float cornerRadius = 18f,
        float duration = 0.7f,
        float loopDelay = 3f,
        float initialDelay = 1f
    )
    {
        var view = new HorizontalShine
        {
            duration = duration,
            loopDelay = loopDelay,
            initialDelay = initialDelay,
            maskImage = new() { CornerRadius = cornerRadius },
        };
        // Starts disabled, because the sweep switches it on after the initial delay. Anchored from
        // bottom to top with no extra height, it is as tall as its parent and 110 wide.
        var stripe = new Image { Sprite = Art.Get("common/stripe"), Enabled = false }.On("Stripe");
        (stripe.Node.AnchorMin, stripe.Node.AnchorMax, stripe.Node.SizeDelta) = (
            Anchor.Bottom,
            Anchor.Top,
            new(110f, 0f)
        );
        // Stretched over the parent, so the sweep measures the parent's width. The mask sits on
        // the same node and cuts the stripe to the rounded corners.
        return view.On("HorizontalShine", view.shineImage = stripe).Stretched().With(view.maskImage);
    }

    /// <summary>A label for the texts of <see cref="TextSpriteAsset"/>.</summary>
    public static Label SpriteAmount(string name, float size = 48f) =>
        Ui.Number(name, size: size)
            .Tuned(label =>
                (label.Color, label.SpriteAtlas, label.Sprites) = (Color.White, Digits.Atlas, Digits.All())
            );
}
