/*
 * Shows a small screen of buttons and turns each click into a string on one signal. Open binds the
 * view to TestMediator and builds the screen, and the mediator, listening to clickSignal, decides
 * what a click does.
 */
using Kelvane.Game.Theme;

namespace Kelvane.Journeys.LibraryScreen;

/// <summary>Three buttons for trying out pieces of the game library by hand.</summary>
public sealed class TestView : View
{
    public const string Http = "http";
    public const string SwitchScreen = "switchScreen";
    public const string Logger = "logger";

    public readonly Signal<string> clickSignal = new();

    /// <summary>Opens the screen below the library's own context, which gives it its mediator.</summary>
    public static void Open()
    {
        // The library's context must have been started by now, or First is null and the next line
        // throws.
        var (library, view) = (Context.First!, new TestView());
        // Bound before the screen is instantiated, so that the view can be given its mediator as
        // it appears.
        library.MediationBinder.Bind<TestView, TestMediator>();
        Ui.Screen(
                nameof(TestView),
                order: 2000,
                Ui.Backdrop(),
                Ui.Column(
                    "Buttons",
                    20,
                    Ui.Button("Http", "HTTP", ButtonStyle.Secondary, view.testHttp),
                    Ui.Button("Logger", "LOGGER", ButtonStyle.Secondary, view.testLogger),
                    Ui.Button("SwitchScreen", "SOCKET", ButtonStyle.Go, view.testSwithScreen)
                )
            )
            .With(view)
            .Node.Instantiate(library.ContextView.Node);
    }

    public void testHttp() => clickSignal.Dispatch(Http);

    public void testSwithScreen() => clickSignal.Dispatch(SwitchScreen);

    public void testLogger() => clickSignal.Dispatch(Logger);
}
