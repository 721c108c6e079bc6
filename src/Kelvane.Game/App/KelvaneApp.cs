using System.Runtime.CompilerServices;

namespace Kelvane.Game.App;

/// <summary>The way into the game, for the desktop program and the headless host alike.</summary>
public static class KelvaneApp
{
    /// <summary>
    /// A frame this late is a hitch worth a warning. The stage already tells a gap of five seconds or more as a sleep, which
    /// is no freeze of ours, so the watch must look at the shorter ones.
    /// </summary>
    private const float FreezeSeconds = 2;

    /// <summary>
    /// Does on workers what the launch will need that needs no stage: the fonts and text styles, the build's facts, and the
    /// list of signals with what injection must know of each signal and flow item. A host that calls it before it opens its
    /// window has that much less to wait for at launch.
    /// </summary>
    public static Task Prepare() =>
        Task.WhenAll(
            Task.Run(() =>
            {
                RuntimeHelpers.RunClassConstructor(typeof(TextStyles).TypeHandle);
                _ = BuildInfo.BuildNumber;
            }),
            Task.Run(() =>
                InjectionBinder.Prepare([
                    .. VidEdizeContext.SignalClasses.Value,
                    .. GameFeatures.All.SelectMany(feature => feature.FlowItems),
                ])
            )
        );

    /// <summary>Builds the permanent root scene on the running stage, which starts the game. Called once a stage.</summary>
    /// <returns>The root bindings.</returns>
    public static InjectionBinder Launch(GameSetup setup)
    {
        Endpoints.Current = setup.Endpoints;
        foreach (var feature in GameFeatures.All)
            feature.RegisterLayouts();

        // Built whole before any of it wakes. It wakes from top to bottom, so the library's context is the first.
        var root = new Node(
            "Root",
            RootLayout.MainCamera(),
            RootLayout.TopCanvas(),
            new Node(nameof(GamingLibRoot)).With(new GamingLibRoot()),
            new Node(nameof(AppsFlyerManager)).With(new AppsFlyerManager()),
            new Node(nameof(VidEdizeRoot)).With(new VidEdizeRoot(setup)),
            new Node(nameof(RuntimeInjector)).With(new RuntimeInjector()),
            new Node(nameof(CrashAnalysisHelper)).With(new CrashAnalysisHelper()),
            new Node(nameof(AppFreezeLogger)).With(new AppFreezeLogger { threshold = FreezeSeconds })
        );
        Scenes.Permanent.Add(root);
        return VidEdizeContext.Binder;
    }
}
