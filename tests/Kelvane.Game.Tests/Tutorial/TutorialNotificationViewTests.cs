/*
 * Puts the assistant's bubble on a canvas between two neighbours and checks where it comes to
 * rest. The constructor builds the view and its parts, instantiates the canvas and steps the stage
 * once. Each test then sets the placement, calls Say, runs the stage for half a second and
 * measures the screen rectangles.
 */
using Kelvane.Game.Theme;
using Kelvane.Game.Tutorial;

namespace Kelvane.Game.Tests.Tutorial;

/// <summary>The assistant's bubble, as wide as the meld screen's bubble, on a screen of the window's size.</summary>
public sealed class TutorialNotificationViewTests : IDisposable
{
    private const float Width = 1156;
    private const float Height = 176;

    private readonly TestStage stage = new();
    private readonly Node left = Ui.Group("LeaveButton").Sized(64, 64).At(Anchor.BottomLeft, 54, 54);
    private readonly Node right = Ui.Group("Scores").Sized(240, 620).At(Anchor.Right, -140, 0);
    private readonly TutorialNotificationView bubble;

    public TutorialNotificationViewTests()
    {
        bubble = new TutorialNotificationView
        {
            infoText = Ui.Text("InfoText"),
            greenButton = Ui.Button("Button", "", ButtonStyle.Go).Sized(180, 84),
            avatar = Ui.Picture("Avatar", "tutorial/face-happy"),
            calculationText = new(Ui.Group("CalculationText"), Ui.Text("Header"), []),
        };
        var view = bubble.On(
            nameof(TutorialNotificationView),
            bubble.infoText.Node,
            bubble.greenButton.Node,
            bubble.avatar.Node,
            bubble.calculationText.panel
        );
        view.Sized(Width, Height).Docked(Anchor.Top, 44, Height);
        new Canvas().On("TopCanvas", left, right, view.Node).Node.Instantiate();
        stage.Step();
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Below_the_melds_she_keeps_clear_of_what_lies_beside_her_and_sits_on_the_bottom_edge()
    {
        bubble.IsAtBottom = true;
        bubble.Beside = (left, right);

        bubble.Say("OMG", "GOT IT");
        stage.Run(0.5f);

        var (shown, before, after) = (bubble.Node.ScreenRect, left.ScreenRect, right.ScreenRect);
        Assert.True(bubble.isOpen);
        // Either side may leave a gap of 0 to 20, so she fills the space between the neighbours
        // without overlapping them.
        Assert.InRange(shown.Min.X, before.Max.X, before.Max.X + 20);
        Assert.InRange(shown.Max.X, after.Min.X - 20, after.Min.X);
        // Whatever width the space leaves, she scales as a whole: height over width stays 176 /
        // 1156, about 0.152.
        Assert.Equal(Height / Width, shown.Height / shown.Width, 3);
        Assert.Equal(8, shown.Min.Y, 1);

        bubble.Hide();
        stage.Run(0.5f);
        // Screen y grows upwards from the bottom edge, so a top at or below 0 means that nothing
        // of her still shows.
        Assert.True(bubble.Node.ScreenRect.Max.Y <= 0);
    }

    [Fact]
    public void At_the_top_she_keeps_her_size_and_place()
    {
        // The neighbours are given here too, but IsAtBottom is not set, so they must not narrow
        // her.
        bubble.Beside = (left, right);

        bubble.Say("HELLO", "GO ON");
        stage.Run(0.5f);

        var shown = bubble.Node.ScreenRect;
        Assert.Equal((Width, Height), (shown.Width, shown.Height));
        Assert.Equal(Display.Height, shown.Max.Y, 1);
    }
}
