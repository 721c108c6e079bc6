/*
 * Builds the gold coin button and wires its caption to an animator. The animator's Animation
 * integer selects a slogan state from WaitingState, and each slogan state loops over the same
 * label. The offer callback, the animator, the sizer and three hidden panels are handed to the
 * BuyCoinsButton view, which is attached to the button's node.
 */
using static Kelvane.Game.Common.BuyCoinsButton;

namespace Kelvane.Game.Common;

public static partial class Widgets
{
    private const string BuyCoinsCaption = "BUY COINS";

    private static readonly (int State, string Slogan)[] BuyCoinsSlogans =
    [
        (DefaultAnimationState, BuyCoinsCaption),
        (VipAnimationState, "V.i.P BONUS"),
        (TwoFoldAnimationState, "2X COINS"),
        (ThreeFoldAnimationState, "3X COINS"),
        (FiveFoldAnimationState, "5X COINS"),
    ];

    /// <summary>The shop's gold button, 349 by 64, whose caption takes turns with the slogan of the offer.</summary>
    public static BuyCoinsButton BuyCoinsButton(
        Func<CoinOffer> readOffer,
        Action? onClick,
        string name = "BuyCoinsButton"
    )
    {
        var button = Ui.Button(name, BuyCoinsCaption, ButtonStyle.Reward, onClick, "common/coin")
            .Sized(BuyCoinsButtonSizer.FullWidth, 64f);
        var caption = button.caption;
        var view = new BuyCoinsButton(readOffer)
        {
            animator = new(),
            buttonSizer = new(),
            defaultAnimatorTextObj = caption,
        };
        // A slogan loop can be cut off in the middle of a flip, so entering the waiting state
        // restores both the full height and the plain caption.
        view.animator.State(WaitingState).OnEnter(() => caption.Scaled(1f).Text = BuyCoinsCaption);
        foreach (var (state, slogan) in BuyCoinsSlogans)
        {
            // The words change at 0.15 and 2.5 seconds, just where the height curve reaches 0, so
            // the swap is not seen; move one and the other must follow. The slogan stands for 2.35
            // of the 4 seconds. The default entry flips too, but to the same caption.
            view.animator.State(slogan, 4f)
                .Loop()
                .Drive(time => caption.Text = time is > 0.15f and < 2.5f ? slogan : BuyCoinsCaption)
                .Track(
                    height => caption.Scaled(1f, height),
                    Curve.Smooth((0f, 1f), (0.15f, 0f), (0.3f, 1f), (2.35f, 1f), (2.5f, 0f), (2.65f, 1f))
                );
            view.animator.OnInteger(Animation, state, slogan, from: WaitingState);
        }
        button
            .Containing(
                view.moreCoinsAnimObj = Still("MoreCoins", "MORE COINS"),
                view.lessPriceAnimObj = Still("LessPrice", "25% OFF"),
                view.firstSaleAnimObj = Still("FirstSale", "FIRST DEAL")
            )
            .With(view.animator, view.buttonSizer, view);
        return view;

        static Node Still(string name, string text) =>
            Ui.Shape(name, Palette.WineFill, 14f)
                .Stretched(64f, 9f, 14f, 11f)
                .Containing(Ui.Heading("Text", text, 28f).OneLine().Stretched(6f, 0f, 6f, 0f))
                .Hidden();
    }
}
