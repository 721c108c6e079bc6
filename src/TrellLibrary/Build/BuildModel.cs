namespace TrellLibrary.Build;

public enum BuildType
{
    DEBUG,
    ADHOC,
    PRODUCTION,
}

public enum MarketType
{
    GooglePlay,
    Amazon,
}

public enum DeviceType
{
    Android,
    Amazon,
    Ipad,
    Iphone,
    Webgl,
    Browser,
}

/// <summary>The version and market of this build, as its embedded resource gives them.</summary>
public sealed record BuildModel(string BuildVersion, string BuildNumber, MarketType MarketType)
{
    public const string ResourceName = "buildConfig";
}

/// <summary>The shares of the screen's width, from 0 to 1, that cannot be used at each side.</summary>
public sealed record SafeAreaModel(float LeftSpacePortion, float RightSpacePortion)
{
    public bool HasSafeArea => LeftSpacePortion != 0 || RightSpacePortion != 0;
}
