using System.Runtime.CompilerServices;
using Vorla.Core.EngineUtil;

namespace Vorla.Core.Platform;

public partial class DeviceInfoEngineAndroid
{
    public const string DeviceInfoJavaClassName = "com.vorla.core.platform.DeviceInfo";

    /// <summary>The class whose "currentActivity" is the game's Android activity.</summary>
    public const string PlayerJavaClassName = "com.kelvane.engine.Player";

    private const string MethodPrefix = "Vorla_Core_Platform_";

    private static readonly Dictionary<Type, string> resultNames = new()
    {
        [typeof(bool)] = "boolResult",
        [typeof(double)] = "doubleResult",
        [typeof(string)] = "stringResult",
    };

    /// <summary>Calls a helper method that answers a result holder, and reads the holder's bool, double or string.</summary>
    public T? GetJavaValue<T>(string method)
    {
        using var helper = bridge.Create(DeviceInfoJavaClassName);
        using var holder = Native(helper.Call(method));
        return holder.Call<T>(resultNames[typeof(T)]);
    }

    /// <summary>Calls a helper method that answers its value directly.</summary>
    public T? GetJavaValueNoException<T>(string method)
    {
        using var helper = bridge.Create(DeviceInfoJavaClassName);
        return helper.Call<T>(method);
    }

    private static INativeObject Native(object? answer) =>
        answer as INativeObject ?? throw new NativeBridgeException("The plug-in answered no object.");

    private static string Present(string? answer) =>
        answer ?? throw new NativeBridgeException("The plug-in answered no text.");

    // Most helper methods are named after the property that asks for them.
    private bool Flag([CallerMemberName] string name = "") => GetJavaValue<bool>(MethodPrefix + name);

    private double Number([CallerMemberName] string name = "") => GetJavaValue<double>(MethodPrefix + name);

    private int Whole([CallerMemberName] string name = "") =>
        Number(name) is var value && double.IsFinite(value) ? (int)value : int.MinValue;

    private string Text([CallerMemberName] string name = "") => Present(GetJavaValue<string>(MethodPrefix + name));

    private string PlainText([CallerMemberName] string name = "") =>
        Present(GetJavaValueNoException<string>(MethodPrefix + name));

    private INativeObject CurrentActivity() => Native(bridge.CallStatic(PlayerJavaClassName, "currentActivity"));

    private string? FilesFolder()
    {
        using var activity = CurrentActivity();
        using var folder = Native(activity.Call("getFilesDir"));
        return folder.Call<string>("getAbsolutePath");
    }
}
