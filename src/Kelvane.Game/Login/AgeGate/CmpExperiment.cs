/*
 * Reads the player's consent region flags from an experiment and offers them as plain properties.
 * The properties read one immutable value, which starts as the strict default and is swapped as a
 * whole, so a reader does not see flags from two assignments mixed.
 */
namespace Kelvane.Game.Login;

public readonly record struct CmpExperimentData(
    bool IsSwitzerland,
    bool IsUk,
    bool IsGdprUser,
    bool EnableCmpConsent,
    bool IsEea
)
{
    /// <summary>Until the service says otherwise, the strictest rules apply.</summary>
    public static CmpExperimentData Default => new(false, false, IsGdprUser: true, EnableCmpConsent: true, false);

    public override string ToString() =>
        $"CmpExperimentData => IsSwitzerland: {IsSwitzerland},IsUk: {IsUk},IsGdprUser: {IsGdprUser},EnableCmpConsent: {EnableCmpConsent},IsEea: {IsEea}";
}

/// <summary>Which consent rules apply to the player.</summary>
public sealed class CmpExperiment : UlvoExperiment
{
    private CmpExperimentData data = CmpExperimentData.Default;

    public bool IsSwitzerland => data.IsSwitzerland;
    public bool IsUk => data.IsUk;
    public bool IsGdprUser => data.IsGdprUser;
    public bool EnableCmpConsent => data.EnableCmpConsent;
    public bool IsEea => data.IsEea;

    protected override void ParseVariables(IReadOnlyDictionary<string, string> variables)
    {
        // Every flag is parsed before data is assigned, so a failure leaves the earlier flags, or
        // the strict default, in force.
        data = new(Flag("isSwitzerland"), Flag("isUK"), Flag("isGdprUser"), Flag("enableCMPConsent"), Flag("isEEA"));
        Note($"Variables: {data}");

        // Throws when the variable is missing or is not true or false in any casing; the base
        // class catches this and reports a failed parse.
        bool Flag(string name) => bool.Parse(variables[name]);
    }
}
