namespace Vorla.Services.Log;

/// <summary>A metric of one step on the way through logging in.</summary>
public abstract class PerformanceMetricWithLoginFunnel : PerformanceMetricBase
{
    public string? Category { get; set; }
    public string? LoginType { get; set; }
    public string? Context { get; set; }
    public string? FunnelStep { get; set; }

    protected override (string, string?)[] Fields =>
        [("category", Category), ("loginType", LoginType), ("context", Context), ("funnelStep", FunnelStep)];
}

public sealed class PerformanceMetricLoginFunnel : PerformanceMetricWithLoginFunnel
{
    public override string Metric => "login_funnel";

    public string? ConfirmationMethod { get; set; }

    protected override (string, string?)[] Fields =>
        [.. base.Fields, .. IfGiven("confirmationMethod", ConfirmationMethod)];
}

public sealed class PerformanceMetricLoginFunnelFailure : PerformanceMetricWithLoginFunnel
{
    public override string Metric => "login_funnel_failure";

    public string? ErrorMessage { get; set; }
    public string? ConfirmationMethod { get; set; }

    protected override (string, string?)[] Fields =>
        [.. base.Fields, ("errorMessage", ErrorMessage), .. IfGiven("confirmationMethod", ConfirmationMethod)];
}

public sealed class PerformanceMetricLoginFunnelView : PerformanceMetricWithLoginFunnel
{
    public override string Metric => "login_funnel_view";

    public string? ViewName { get; set; }

    protected override (string, string?)[] Fields => [.. base.Fields, ("viewName", ViewName)];
}
