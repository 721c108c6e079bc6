using Vorla.Core.EngineUtil;
using Vorla.Services.Compliance;

namespace Kelvane.Testing;

/// <summary>A platform age service that gives these JSON answers in turn, and then the last one for ever.</summary>
public sealed class ScriptedAgeSimulator(params string[] answers) : PlatformAgeSimulatorBase
{
    public int TimesAsked { get; private set; }

    public override void NativeVerifyAge(int[] ageRanges, int count) =>
        PluginCallbackBridge.Post(CallbackId!, answers[Math.Min(TimesAsked++, answers.Length - 1)]);

    public override void AmazonNativeVerifyAge(int[] ageRanges, int count) => NativeVerifyAge(ageRanges, count);
}
