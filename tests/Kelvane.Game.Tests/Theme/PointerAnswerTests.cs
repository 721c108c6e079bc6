using Kelvane.Game.Inbox;
using Kelvane.Game.Meld;
using Kelvane.Game.Settings;
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Theme;

/// <summary>Controls that are pressed whole, as rows and dials are, look different under the pointer and again while held.</summary>
public sealed class PointerAnswerTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly Player player;

    public PointerAnswerTests()
    {
        player = new Player(game.Stage);
        game.Stage.Step(3);
        game.SignIn();
    }

    public void Dispose() => game.Dispose();

    public static TheoryData<string> Controls => ["help question", "streak dial", "conversation"];

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_control_answers_the_pointer_over_it_and_a_press_on_it(string control)
    {
        var target = Show(control);
        player.MoveTo(new(4, 4));
        player.Wait(0.5f);
        var area = target.ScreenRect;
        var rest = Pixels(area);
        player.Wait(0.5f);
        Assert.Equal(0, Differing(rest, Pixels(area)));

        player.MoveTo(area.Center);
        player.Wait(0.5f);
        var hovered = Pixels(area);
        player.Press(area.Center);
        player.Wait(0.1f);
        var held = Pixels(area);
        player.Release();

        // A hundredth of the control is far more than a caret or a stray edge, and far less than a tint or a swell moves.
        var enough = rest.Length / 100;
        Assert.True(Differing(rest, hovered) > enough, $"the {control} looks the same under the pointer");
        Assert.True(Differing(hovered, held) > enough, $"the {control} looks the same held down as under the pointer");
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_control_let_go_and_left_at_once_comes_back_to_its_size_at_rest(string control)
    {
        var target = Show(control);
        player.MoveTo(new(4, 4));
        player.Wait(0.5f);
        var area = target.ScreenRect;
        var rest = Pixels(area);

        // Pressed the moment the pointer arrives, and left the moment it is let go: the swell and the dip both move
        // while the other is still on its way. Twice, so that what the first click opens the second closes.
        for (var click = 0; click < 2; click++)
        {
            player.MoveTo(area.Center, overFrames: 1);
            player.Press(area.Center);
            player.Wait(0.1f);
            player.Release();
            player.MoveTo(new(4, 4), overFrames: 1);
            player.Wait(1f);
        }

        Assert.Equal(0, Differing(rest, Pixels(area)));
    }

    private Node Show(string control)
    {
        switch (control)
        {
            case "help question":
                game.Get<DisplayHelpViewSignal>().Dispatch("LobbyScreenScreenshot", null);
                game.Stage.Step(2);
                var help = Scenes.FindComponents<HelpView>().Single();
                help.FAQButtonPressed();
                game.Stage.Step(2);
                return help.faqScroller.cells[0].Node.GetAllInChildren<Button>().Single().Node;
            case "streak dial":
                var meter = StreakMeterLayout.Build(WinStreakMeter.Location.MELD);
                new Canvas().On("Screen", meter).Node.Instantiate();
                game.Stage.Step(2);
                return meter.Node;
            default:
                var slot = Ui.Group("Slot").Sized(420, 96);
                new Canvas().On("Screen", slot).Node.Instantiate();
                MessageLayouts.Thread.Instantiate(slot).Stretched();
                game.Stage.Step(2);
                return slot.GetAllInChildren<Button>().Single().Node;
        }
    }

    private static Color[] Pixels(Rect area)
    {
        using var screen = Renderer.Screenshot();
        var (left, bottom) = ((int)area.Min.X, (int)area.Min.Y);
        var (width, height) = ((int)area.Width, (int)area.Height);
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            pixels[y * width + x] = screen.GetPixel(left + x, bottom + y);
        return pixels;
    }

    private static int Differing(Color[] one, Color[] other) =>
        one.Zip(other).Count(pair => !pair.First.Equals(pair.Second));
}
