/*
 * Acts on the buttons of TestView. OnRegister listens to the view's clickSignal, and the string
 * that arrives decides whether the loaded scenes are swapped or the log is written or read.
 */
using TrellLibrary.Logging;

namespace Kelvane.Journeys.LibraryScreen;

public sealed class TestMediator : Mediator<TestView>
{
    public const string SocketScene = "SocketTestScene";

    private const int SampleLines = 10;

    /// <summary>
    /// True while the next press is to write; it flips after each press, so the first writes and
    /// the second reads.
    /// </summary>
    private bool toggle = true;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    public override void OnRegister() => View.clickSignal.AddListener(onButtonClicked);

    private static void SwitchScreen()
    {
        // Scenes.Permanent stays loaded while the others make way.
        foreach (var scene in Scenes.Loaded.Where(scene => scene != Scenes.Permanent))
            Scenes.UnloadAsync(scene.Name);
        Scenes.LoadAsync(SocketScene);
    }

    private void onButtonClicked(string type)
    {
        logger.D("onButtonClicked type = " + type);
        if (type == TestView.SwitchScreen)
            SwitchScreen();
        else if (type == TestView.Logger)
            WriteOrRead();
    }

    private void WriteOrRead()
    {
        if (toggle)
            for (var i = 0; i < SampleLines; i++)
                logger.W($"line {i}");
        else
            Log.Info(logger.ReadLogs());
        toggle = !toggle;
    }
}
