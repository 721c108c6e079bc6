namespace Vorla.Services.Compliance;

/// <summary>
/// Lets a test tool stand in for the platform's age service. It answers as the plug-in does: through the callback bridge, under
/// <see cref="CallbackId"/>.
/// </summary>
public abstract class PlatformAgeSimulatorBase
{
    public int LowerRange
    {
        get;
        set => (field, HasLowerRange) = (value, true);
    }

    public int UpperRange
    {
        get;
        set => (field, HasUpperRange) = (value, true);
    }

    public int PlayerAge
    {
        get;
        set => (field, HasPlayerAge) = (value, true);
    }

    public int Status
    {
        get;
        set => (field, HasStatus) = (value, true);
    }

    public bool HasLowerRange { get; set; }
    public bool HasUpperRange { get; set; }
    public bool HasPlayerAge { get; set; }
    public bool HasStatus { get; set; }

    /// <summary>Makes the gate drop the platform's check from the requirements, whatever the answer.</summary>
    public bool SimulateFailure { get; set; }

    /// <summary>Written by the handler that is given this simulator.</summary>
    public string? CallbackId { get; set; }

    /// <summary>The platform error to report, one of <see cref="AgeSignalsExceptions"/>.</summary>
    public int Exception { get; set; }

    /// <summary>When it is not empty, the gate takes the Amazon path.</summary>
    public string? AmazonTestOption { get; set; }
    public int AmazonTestOptionNumber { get; set; }

    public abstract void NativeVerifyAge(int[] ageRanges, int count);

    public abstract void AmazonNativeVerifyAge(int[] ageRanges, int count);
}
