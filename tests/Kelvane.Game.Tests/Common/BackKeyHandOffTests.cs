using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// Receivers that change who holds the back key while they answer it: one press is still one answer, and the next press
/// goes to whoever is newest by then.
/// </summary>
public sealed class BackKeyHandOffTests : WidgetRig
{
    private sealed class Receiver(string name, List<string> heard, Action<Receiver>? onBack = null) : IBackButtonHandler
    {
        public void HandleBackButton()
        {
            heard.Add(name);
            onBack?.Invoke(this);
        }

        public override string ToString() => name;
    }

    private readonly List<string> heard = [];

    private BackButtonManager Manager => Camera.Main!.Node.Require<BackButtonManager>();

    private void Press()
    {
        Player.GoBack();
        Stage.Step();
    }

    [Fact]
    public void A_receiver_that_hands_the_key_on_while_answering_is_the_only_one_to_answer_that_press()
    {
        var manager = Manager;
        var back = new Receiver("back", heard);
        var panel = new Receiver("panel", heard);
        // Closing a panel that opens another in its place, as a list that gives way to the screen it was opened from.
        var list = new Receiver(
            "list",
            heard,
            self =>
            {
                manager.Unregister(self);
                manager.Register(panel);
            }
        );
        manager.Register(back);
        manager.Register(list);

        Press();
        Assert.Equal(["list"], heard);

        Press();
        Assert.Equal(["list", "panel"], heard);
        manager.Unregister(panel);
        manager.Unregister(back);
    }

    [Fact]
    public void A_receiver_registered_twice_keeps_the_key_until_it_has_let_go_twice()
    {
        var manager = Manager;
        var screen = new Receiver("screen", heard);
        var twice = new Receiver("twice", heard, self => manager.Unregister(self));
        manager.Register(screen);
        manager.Register(twice);
        manager.Register(twice);

        Press();
        Press();
        Press();

        Assert.Equal(["twice", "twice", "screen"], heard);
        manager.Unregister(screen);
    }
}
