/*
 * Serves an experiment's variables as the configuration without converting them; fetching, sharing
 * and checking are left to the base class.
 */
namespace Vorla.Services.Ulvo;

/// <summary>The provider whose configuration is the variables themselves.</summary>
public class UlvoRemoteConfigProvider : UlvoRemoteConfigProviderBase<Dictionary<string, string>>
{
    public UlvoRemoteConfigProvider(
        UlvoServiceBase ulvoService,
        string experimentName,
        IDictionary<string, string>? attributes = null,
        UlvoEnvironment environment = UlvoEnvironment.Production,
        int maxRetries = 0
    )
        : base(ulvoService, experimentName) =>
        (Attributes, Environment, MaxRetries) = (attributes, environment, maxRetries);

    /// <summary>
    /// Hands on the same dictionary, which the base then keeps, so callers share one instance and
    /// see each other's changes.
    /// </summary>
    protected override Dictionary<string, string> ParseVariables(Dictionary<string, string> variables) => variables;
}
