/*
 * Signs a user in, puts up a screen and tears the game down again after the test. Derived tests
 * add a widget with Put, drive it through Player or Stage, and send changes of a user through
 * Announce.
 */
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Common;

/// <summary>The running game with an empty screen to put widgets on, and a player to work them.</summary>
public abstract class WidgetRig : IDisposable
{
    private readonly Node screen;

    protected WidgetRig()
    {
        // Game and its Stage are ready here because property initialisers run before the
        // constructor body.
        Me = Game.SignIn();
        Player = new Player(Stage);
        screen = Ui.Screen("Widgets", 10).Node.Instantiate();
    }

    protected GameRig Game { get; } = new();
    protected TestStage Stage => Game.Stage;
    protected Player Player { get; }
    protected User Me { get; }

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }

    protected T Put<T>(T widget)
        where T : INodeHolder
    {
        widget.Node.Instantiate(screen);
        // One frame passes before the widget is handed back, so tests begin with one that has
        // already been through a step.
        Stage.Step();
        return widget;
    }

    protected void Announce(User changed) =>
        Game.Get<UserInfoChangeSignal>().Dispatch(new UserInfoChangeResponse { user = changed }, false);
}
