namespace Vorla.Core.Platform;

/// <summary>The values that stand for "not known".</summary>
public static class DeviceInfoConstants
{
    public const string UnknownValue = nameof(TriState.Unknown);
    public const string ZeroedIDFA = "00000000-0000-0000-0000-000000000000";
    public const int NotMeasured = -1;
}

/// <summary>The ways of finding an input device.</summary>
public static class DeviceInfoApiMethod
{
    public const string EngineInputSystem = "engine-inputsystem";
    public const string EngineLegacyInputManager = "engine-legacy";
    public const string NativeWMI = "native-wmi";
    public const string Other = "other";
}
