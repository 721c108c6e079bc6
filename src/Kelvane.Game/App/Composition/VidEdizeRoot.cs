namespace Kelvane.Game.App;

/// <summary>Carries the root context for the whole run, and turns the engine's pause report into a signal.</summary>
public sealed class VidEdizeRoot(GameSetup setup) : ContextView
{
    [Inject]
    public ApplicationPausedSignal ApplicationPausedSignal { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public VorlaPackageProvider Kit { get; set; } = null!;

    [Inject]
    public ICrashSdk CrashSdk { get; set; } = null!;

    [Inject]
    public AppleSignInManager AppleSignInManager { get; set; } = null!;

    protected override void Awake() => _ = new VidEdizeContext(this, setup);

    protected override void Update() => AppleSignInManager.Update();

    protected override void OnPause(bool paused) => ApplicationPausedSignal.Dispatch(paused);

    // After every quit listener has had its say. The members are unset if binding failed.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Kit?.Dispose();
        CrashSdk?.Dispose();
        Logger?.Terminate();
    }
}
