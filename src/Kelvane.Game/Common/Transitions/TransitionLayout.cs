/*
 * Builds the transition scene and, on request, the node tree of one animation. Animation picks a
 * stage method by type and hands it a Show, which the method fills with pictures through Slide and
 * Pop. Each of those calls writes to both the closing and the opening timeline, so a piece that
 * comes in also goes out. The state names are the trigger names that AnimatedSceneTransition sets
 * on the Animator.
 */
using static Kelvane.Game.Common.AnimatedSceneTransition;

namespace Kelvane.Game.Common;

/// <summary>The transition scene and its six animations, each with a "Close" and an "Open" state.</summary>
internal static class TransitionLayout
{
    /// <summary>A little short of the time allowed, so that a slow frame never shows the swap.</summary>
    private const float Closing = CloseSeconds - 0.15f;
    /// <summary>
    /// Gives 1.05 seconds for opening, against 0.85 for closing. Pieces have to finish within these
    /// lengths.
    /// </summary>
    private const float Opening = OpenSeconds - 0.15f;

    public static IEnumerable<Node> Scene()
    {
        var view = new AnimatedSceneTransition { canvasGroup = new CanvasGroup() };
        return
        [
            view.On("Transition")
                .With(RootLayout.OverlayCanvas(RootLayout.TransitionOrder), view.canvasGroup, new HitArea()),
        ];
    }

    public static Node Animation(TransitionType type)
    {
        var show = new Show(type.ToString());
        // Curtain is the fallback arm, so it also serves a type that has no arm of its own.
        Action<Show> stage = type switch
        {
            TransitionType.Coins => Coins,
            TransitionType.RedCurtain => RedCurtain,
            TransitionType.Clash => Clash,
            TransitionType.Spaceship => Spaceship,
            TransitionType.CarRace => CarRace,
            _ => Curtain,
        };
        stage(show);
        return show.Root;
    }

    private static void Curtain(Show show)
    {
        show.Slide(Picture("curtain"), from: new(-980, 0), to: new(-326, 0));
        // The right half is the same picture mirrored by a negative x scale, moving through
        // mirrored positions.
        show.Slide(Picture("curtain").Scaled(-1, 1), from: new(980, 0), to: new(326, 0));
        show.Slide(Picture("valance"), from: new(0, 480), to: new(0, 335));
        // Starts at 0.55 and takes 0.3 seconds, so it ends at 0.85, exactly when closing does.
        show.Pop(Picture("emblem"), at: 0.55f);
    }

    /// <summary>Overlapping rows of coins pile up in a wave from the lower left.</summary>
    private static void Coins(Show show)
    {
        const int Columns = 9;
        const int Rows = 7;
        const float WaveSeconds = 0.55f;
        var spacing = new Vector2(170, 136);
        // Goes from the top row down, so the lower rows are added last.
        for (var row = Rows - 1; row >= 0; row--)
        {
            for (var column = 0; column < Columns; column++)
            {
                // Odd rows shift by half a column: row 1, column 0 is at (85, 136), and the next
                // line moves it left by a third of the spacing.
                var place = new Vector2(column + row % 2 * 0.5f, row) * spacing;
                var coin = Picture("coin")
                    .At(Anchor.BottomLeft, place.X - spacing.X / 3, place.Y)
                    .Turned(Dice.Range(-35f, 35f));
                // The divisor is the largest column + row, 8 + 6 = 14, so delays run from 0 at the
                // lower left to 0.55 at the upper right, and the last coin is full size at 0.85.
                // The same delay on leaving clears the coins in the same order.
                var delay = WaveSeconds * (column + row) / (Columns + Rows - 2);
                show.Pop(coin, at: delay, leavesAt: delay);
            }
        }
    }

    private static void RedCurtain(Show show)
    {
        show.Slide(Picture("red-curtain"), from: new(0, 860), to: new(0, -36));
        show.Pop(Picture("emblem"), at: 0.55f);
    }

    private static void Clash(Show show)
    {
        show.Slide(Picture("clash-blue"), from: new(-1040, 0), to: new(-250, 0), ease: Ease.OutQuint);
        show.Slide(Picture("clash-red"), from: new(1040, 0), to: new(250, 0), ease: Ease.OutQuint);
        show.Pop(Picture("bolt"), at: 0.35f);
    }

    private static void Spaceship(Show show)
    {
        // With onTo set, the piece carries on in the same direction on opening and does not turn
        // back.
        show.Slide(Picture("space"), from: new(0, -940), to: new(0, 0), onTo: new(0, 940));
        show.Slide(Picture("rocket"), from: new(0, -640), to: new(0, 0), onTo: new(0, 1500), Ease.OutCubic);
    }

    private static void CarRace(Show show)
    {
        show.Slide(Picture("chequer"), from: new(-1370, 0), to: new(0, 0), onTo: new(1370, 0));
        show.Slide(Picture("car"), from: new(-910, 10), to: new(0, 10), onTo: new(2200, 10), Ease.OutCubic);
    }

    private static Node Picture(string name) => Ui.Picture(name, $"transitions/{name}");

    /// <summary>An animation under construction: each piece is given its way in and its way out at once.</summary>
    private sealed class Show
    {
        private const float PopSeconds = 0.3f;

        private readonly Timeline close;
        private readonly Timeline open;

        public Show(string name)
        {
            var animator = new Animator().On(name).Stretched();
            // A state with no moves, declared ahead of the two that the triggers name.
            animator.State("Clear");
            (Root, close, open) = (
                animator,
                animator.State(CloseTrigger, Closing),
                animator.State(OpenTrigger, Opening)
            );
        }

        public Node Root { get; }

        /// <summary>A piece that slides in and leaves the way it came, or goes on to another place.</summary>
        public void Slide(Node piece, Vector2 from, Vector2 to, Vector2? onTo = null, Ease ease = Ease.InOutCubic)
        {
            // The piece is placed at its starting point, so it is already there before the closing
            // timeline moves it.
            Root.Containing(piece.At(from.X, from.Y));
            close.Move(piece, from, to, ease);
            // Leaving begins 0.15 seconds in, which gives popped pieces a head start in shrinking.
            open.Move(piece, to, onTo ?? from, Ease.InOutCubic, start: PopSeconds / 2);
        }

        public void Pop(Node piece, float at, float leavesAt = 0)
        {
            // Scale 0 keeps the piece out of sight until its turn comes.
            Root.Containing(piece.Scaled(0));
            close.Scale(piece, 0, 1, Ease.OutBack, at, at + PopSeconds);
            open.Scale(piece, 1, 0, Ease.InBack, leavesAt, leavesAt + PopSeconds);
        }
    }
}
