/*
 * Gives derived tests an instantiated library root on a test stage, and the injection binder
 * through which they reach its services. The constructor builds the stage, then the root, then
 * binds the in-memory log and crash reporter, so a derived constructor finds all of it ready and
 * can bind its own fakes before creating what it tests. Disposing ends the stage.
 */
using System.Collections.Concurrent;
using TrellLibrary.Root;

namespace TrellLibrary.Tests;

/// <summary>A running library root, with a log and a crash reporter that remember what they are told.</summary>
public abstract class LibraryTest : IDisposable
{
    protected LibraryTest()
    {
        // Clock, Logger and Crashes have initializers, which run before this body, so they can
        // already be used here.
        Stage = new(clock: Clock);
        Binder = new GamingLibRoot().On("Library").Node.Instantiate().Require<GamingLibRoot>().Context!.InjectionBinder;
        Binder.BindValue<ILoggingSystem>(Logger);
        Binder.BindValue<CrashReporter>(Crashes);
    }

    /// <summary>The stage's clock, whose date can be set back or on.</summary>
    protected SettableClock Clock { get; } = new();
    protected TestStage Stage { get; }
    protected InjectionBinder Binder { get; }
    protected ICoroutineRunner Runner => Binder.GetInstance<ICoroutineRunner>();
    protected MemoryLog Logger { get; } = new();
    protected MemoryCrashReporter Crashes { get; } = new();

    public virtual void Dispose()
    {
        Stage.Dispose();
        GC.SuppressFinalize(this);
    }

    protected sealed class MemoryLog : ILoggingSystem
    {
        private readonly ConcurrentQueue<string> lines = new();

        public event Action<string>? LogListener;

        public void Log(string message, LogLevel level)
        {
            lines.Enqueue(message);
            LogListener?.Invoke(message);
        }

        /// <summary>
        /// Enumerating the concurrent queue takes a snapshot, so reading while another thread logs
        /// does not throw; levels are not kept.
        /// </summary>
        public string ReadLogs() => string.Join('\n', lines);

        public void Initialize(LoggerConfig config) { }

        public void EnableNativeLogs() { }

        public void Terminate() { }
    }

    protected sealed class MemoryCrashReporter : CrashReporter
    {
        public ConcurrentQueue<Exception> Reported { get; } = new();
        public override bool IsReady => true;

        public override void LogException(Exception exception) => Reported.Enqueue(exception);

        public override void SetCustomKey(string key, Dictionary<string, object> data) { }

        public override void Log(string message) { }

        public override void Init() { }

        public override void SetUserID(string userId) { }
    }
}
