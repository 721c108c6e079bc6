/*
 * Builds the node trees for the reward bubble, the chest reveal and the jackpot meter, and
 * connects their parts to the components that drive them. Each public method creates the
 * component, assigns its sprites and pictures, and returns it attached to its tree. RewardRow is
 * the template from which the bubble makes its rows, and AnimateChest defines the animator states
 * that SequentialRewardController plays by name. Later children lie over earlier ones, so the
 * order of the arguments matters.
 */
namespace Kelvane.Game.Common;

public static partial class Widgets
{
    private const float MeterCell = 50f;

    /// <summary>Put it last in its screen, so that it lies over the chests.</summary>
    public static RewardBubble RewardBubble(string name = "RewardBubble")
    {
        var view = new RewardBubble
        {
            prefab = new(RewardRow),
            coins = Art.Get("common/coin"),
            gems = Art.Get("common/gem"),
            autoCardSort = Art.Get("prizes/auto-sort"),
            chat = Art.Get("prizes/chat"),
            privateTable = Art.Get("prizes/private-table"),
        };
        // IgnoreLayout keeps the paper and both tails out of the column, which then stacks only
        // the rows. The padding holds the rows clear of the tails, and the paper reaches 3 into
        // each tail's strip, so that the two overlap.
        return view.On(
            name,
            view.root = Ui.Column(
                    "Root",
                    4f,
                    Paper("Body").Stretched(0f, TailHeight - 3f, 0f, TailHeight - 3f).With(new IgnoreLayout()),
                    view.upArrow = Tail("UpArrow")
                        .At(Anchor.Top, 0f, -TailHeight / 2f)
                        .Turned(180f)
                        .With(new IgnoreLayout()),
                    view.downArrow = Tail("DownArrow").At(Anchor.Bottom, 0f, TailHeight / 2f).With(new IgnoreLayout())
                )
                .Tuned(column => column.Padding = new(18f, TailHeight + 12f))
                .Hidden()
        );
    }

    /// <summary>A shut chest, about 300 wide, whose prizes will fly to <paramref name="balance"/>.</summary>
    public static SequentialRewardController RewardReveal(Node balance)
    {
        var view = new SequentialRewardController
        {
            animator = new(),
            animationEventHolder = new(),
            autoSortRewardSprite = Art.Get("prizes/auto-sort"),
            chatRewardSprite = Art.Get("prizes/chat"),
            privateTableRewardSprite = Art.Get("prizes/private-table"),
        };
        // Goes first in the chest group, so that it lies behind both chest pictures.
        var light = Ui.Group("Light", Ui.Glow(520f, Palette.PaleBrass.WithAlpha(0.75f)), Ui.Sparkles(340f, 260f))
            .Hidden();
        var open = Ui.Picture("Open", "prizes/chest-open").Hidden();
        // SetChestImage changes this picture alone; the open chest keeps its own.
        var shut = view.rewardChestIconInAnim = Ui.Picture("Shut", "prizes/chest");
        var chest = Ui.Group("Chest", light, shut, open);
        AnimateChest(view, chest, shut, open, light);
        return view.On(
                "RewardReveal",
                chest,
                view.rewardAmount = Ui.Heading("RewardAmount", size: 60f),
                view.coinParticleBouncyController = CoinBurst(balance)
                    .At(0f, 50f)
                    .Containing(view.rewardImage = Ui.Picture("RewardImage", "prizes/chat", 130f).Hidden())
            )
            .With(view.animator, view.animationEventHolder);
    }

    /// <summary>Nine reels in a brass case, about 480 by 85.</summary>
    public static ProgressiveMeter ProgressiveMeter(string name = "ProgressiveMeter")
    {
        // Qualified with Common, because the plain name would mean this method here.
        const int Count = Common.ProgressiveMeter.digitCount;
        const float Height = Common.ProgressiveMeter.RollHeight;
        var view = new ProgressiveMeter
        {
            numberSprites = Digits.Sprites,
            numbers = Places("Digit", 0f),
            reserveNumbers = Places("Reserve", Height),
        };
        var reels = Enumerable
            .Range(0, Count)
            .Select(place =>
                Ui.Shape("Reel", Palette.WineFill, 8f).Sized(MeterCell - 5f, Height).At(XOf(place), 0f).Node
            );
        // The window is inset by 10 on each side, which leaves it exactly RollHeight high: 85 less
        // 20 is 65. The reserves, one RollHeight up, are therefore cut off until they roll in.
        Ui.Panel(name, new Mask().On("Window", [.. reels, .. view.numbers, .. view.reserveNumbers]).Stretched(10f))
            .Sized(Count * MeterCell + 34f, Height + 20f)
            .With(view);
        return view;

        // The units go at the right, with 6 more between groups of three. Place 0 lies at 4 * 50 +
        // 6 = 206, place 4 at 0 and place 8 at -206. Both divisions must stay whole-number ones.
        static float XOf(int place) => (Count / 2 - place) * MeterCell + (1 - place / 3) * 6f;

        static Image[] Places(string name, float y) =>
            [
                .. Enumerable
                    .Range(0, Count)
                    .Select(place =>
                        new Image { Sprite = Digits.Sprites[0] }
                            .On($"{name}{place}")
                            .Sized(44f, Height)
                            .At(XOf(place), y)
                    ),
            ];
    }

    private static Node RewardRow()
    {
        var row = new RewardBubbleItem();
        return row.On(
                "Row",
                row.image = Ui.Picture("Icon", "common/coin", 42f).At(Anchor.Left, 22f, 0f),
                row.text = Ui.Number("Text").Tinted(Palette.Ink).OneLine().LeftAligned().Stretched(54f, 0f, 0f, 0f)
            )
            .Sized(180f, 44f);
    }

    private static void AnimateChest(SequentialRewardController view, Node chest, Node shut, Node open, Node light)
    {
        // The moment at which the shut chest gives way to the open one and the light, between the
        // end of the shake at 0.68 and the peak of the scale at 0.85.
        const float Bursts = 0.75f;
        view.animator.State("Shut");
        // The event at the end of this state starts the reveals; without it, no prize would
        // appear.
        view.animator.State(SequentialRewardController.ClaimState, 1.1f)
            .Rotate(chest, Curve.Smooth((0f, 0f), (0.12f, 5f), (0.26f, -7f), (0.4f, 8f), (0.54f, -8f), (0.68f, 0f)))
            .Scale(chest, Curve.Smooth((0f, 1f), (0.68f, 0.88f), (0.85f, 1.16f), (1.1f, 1f)))
            .Show(shut, end: Bursts)
            .Show(open, Bursts)
            .Show(light, Bursts)
            .Event(1.1f, view.animationEventHolder.TriggerEventA);
        view.animator.State(SequentialRewardController.IdleState, 0.4f)
            .Scale(chest, Curve.Smooth((0f, 1f), (0.15f, 1.07f), (0.4f, 1f)));
        // The event comes only once the chest has shrunk to nothing, so the dismiss callback
        // doesn't cut the shrinking short.
        view.animator.State(SequentialRewardController.EndState, 0.4f)
            .Scale(chest, 1f, 0f, Ease.InBack)
            .Event(0.4f, view.animationEventHolder.TriggerEventB);
    }
}
