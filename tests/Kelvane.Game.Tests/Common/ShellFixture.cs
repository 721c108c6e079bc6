/*
 * Builds a running shell of the game for tests that need scenes, input and injected services. The
 * constructor opens a TestStage, registers layouts and scenes, adds the permanent nodes and steps
 * until the scene director is idle. Root's Awake creates RootContext, whose bindings Get then
 * reads through Context.Root. Click and PressBack feed raw input events and step the stage so that
 * they are handled before the call returns.
 */
using System.Numerics;
using Kelvane.Engine;
using Kelvane.Game.App;
using Kelvane.Game.Common;
using Kelvane.Injection;
using Kelvane.Testing;
using Microsoft.Extensions.Time.Testing;
using TrellLibrary.Audio;
using TrellLibrary.Logging;
using TrellLibrary.Network;
using TrellLibrary.Root;

namespace Kelvane.Game.Tests;

/// <summary>The main camera, the top canvas and their services, over empty scenes and with no other feature.</summary>
public sealed class ShellFixture : IDisposable
{
    public ShellFixture(FakeTimeProvider? clock = null)
    {
        Stage = new TestStage(clock: clock);
        new CommonFeature().RegisterLayouts();
        // Each scene is a single node that bears its name; rows marked as transition scenes are
        // not registered.
        foreach (var row in SceneTable.Create().Where(row => !row.isTransitionScene))
            Scenes.Register(row.scene, () => [new Node(row.scene)]);
        var topCanvas = RootLayout
            .OverlayCanvas(1000)
            .On("TopCanvas", LoadingLayout.Dimming(), LoadingLayout.Overlay(), LoadingLayout.DownloadLabel())
            .Tagged(ViewUtil.TopCanvasTag);
        Scenes.Permanent.Add(
            RootLayout.MainCamera(),
            topCanvas,
            new GamingLibRoot().On("Library"),
            new Root().On("Root")
        );
        // The start-up command that would open the game's log is not run here; without it the log keeps nothing.
        Get<ILoggingSystem>().Initialize(new LoggerConfig.Builder().Build());
        // Errors are looked for in the text of the game's own log, so the logging system has to be
        // initialized before this is set.
        Stage.ErrorsLoggedElsewhere = () => TestStage.ErrorsInLogText(Get<ILoggingSystem>().ReadLogs());
        Settle();
    }

    public TestStage Stage { get; }

    /// <summary>
    /// Works only once Root has awoken and set up the context, so the constructor calls it after
    /// adding the permanent nodes.
    /// </summary>
    public T Get<T>() => Context.Root!.InjectionBinder.GetInstance<T>();

    /// <summary>Steps until no scene change is running or waiting.</summary>
    public void Settle() => Stage.RunUntil(() => RidAvirev.Director!.IsIdle);

    public void Click(Node node) => Click(node.ScreenRect.Center);

    public void Click(Vector2 point)
    {
        Input.Feed(new InputEvent.Pressed(point));
        Input.Feed(new InputEvent.Released(point));
        Stage.Step(2);
    }

    public void PressBack()
    {
        Input.Feed(new InputEvent.KeyDown(Key.Escape));
        Stage.Step();
    }

    public void Dispose() => Stage.Dispose();

    private sealed class Root : ContextView
    {
        /// <summary>
        /// The context is not kept here; Get finds it through Context.Root.
        /// </summary>
        protected override void Awake() => _ = new RootContext(this);
    }

    private sealed class RootContext(ContextView view) : Context(view)
    {
        protected override bool IsRoot => true;

        protected override void mapBindings()
        {
            var binder = InjectionBinder;
            new CommonFeature().Bind(binder);
            binder.Bind<TransitionSignal>();
            binder.Bind<AllPopupsClosedSignal>();
            binder.Bind<PopupDisplayedSignal>();
            binder.Bind<PopupDismissedSignal>();
            binder.Bind<Settings.DisplayHelpViewSignal>();
            binder.Bind<AudioClipManager>();
            binder.Bind<IAudioManager, AudioManager>();
            binder.BindValue(new AppModel { loginStatus = LoginState.LOGGED_IN });
            binder.BindValue<CrashReporter>(new VidEdizeCrashReporter());
            // This logger is an instance of its own, not the one bound as ILoggingSystem, which
            // the constructor initializes and reads.
            binder.BindValue<INetworkService>(new NetworkService { logger = new LoggingSystem() });
            binder.Bind<ILoggingSystem, LoggingSystem>();
        }
    }
}
