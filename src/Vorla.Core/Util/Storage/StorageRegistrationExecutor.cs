using System.Diagnostics;
using System.Reflection;

namespace Vorla.Core.Util;

/// <summary>Passes the profiler's reports to the recorder, with the method that made them, once it is activated.</summary>
public static class StorageRegistrationExecutor
{
    public const string SwitchName = "Vorla.Core.StorageProfiling";

    public static bool Activated { get; private set; }

    public static bool Activate() => Activated = AppContext.TryGetSwitch(SwitchName, out var isOn) && isOn;

    public static void Input(string file, long dataSize)
    {
        if (Activated)
            StorageScopeManagerHelper.RegisterStorageInputTransfer(file, (ulong)dataSize, Caller());
    }

    public static void Output(string file, long dataSize)
    {
        if (Activated)
            StorageScopeManagerHelper.RegisterStorageOutputTransfer(file, (ulong)dataSize, Caller());
    }

    public static void Input(Stream inputStream)
    {
        if (Activated && inputStream is FileStream { CanSeek: true } file)
            Input(file.Name, file.Position);
    }

    public static void Output(Stream outputStream)
    {
        if (Activated && outputStream is FileStream { CanSeek: true } file)
            Output(file.Name, file.Position);
    }

    private static MethodBase? Caller() =>
        new StackTrace()
            .GetFrames()
            .Select(frame => frame.GetMethod())
            .FirstOrDefault(method =>
                method?.DeclaringType != typeof(StorageRegistrationExecutor)
                && method?.DeclaringType != typeof(StorageProfiler)
            );
}
