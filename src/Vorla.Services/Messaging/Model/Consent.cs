using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

/// <summary>Where the player was asked.</summary>
public enum OptOutStatusInputType
{
    CreateAccount,
    EmailAttribution,
    GameFlow,
    LoyaltyHub,
    VipFlow,
    MdsFlow,
    NiloFlow,
}

public enum CategoryTypes
{
    Marketing,
    Vip,
}

/// <param name="Value">1 opts out of the category, 0 opts in.</param>
public sealed record OptoutCategory(CategoryTypes Category, int Value)
{
    public Body ToDictionary() => new() { [Category.ToWireText()] = Value };
}

public sealed record CategoryOptouts(int? Marketing, int? Vip)
{
    public Body ToDictionary() => new Body().With("marketing", Marketing).With("vip", Vip);
}

public class OptOutStatus(string appId, bool optOut)
{
    public string AppId { get; } = appId;
    public int OptOut { get; } = optOut ? 1 : 0;
}

public sealed class OptOutStatusV2(string appId, bool optOut, OptoutCategory? category) : OptOutStatus(appId, optOut)
{
    public OptoutCategory? Category { get; } = category;
}

public sealed record OptOutStatusParams(IReadOnlyList<OptOutStatus> Apps, OptOutStatusInputType InputType)
{
    public Body ToDictionary(bool optOut)
    {
        var apps = Apps.Select(app => new Body { ["app_id"] = app.AppId, ["opt_out"] = app.OptOut }).ToList();
        return new Body { ["apps"] = apps }.WithOptIn(optOut, InputType);
    }
}

public sealed record OptOutStatusV2Params(OptOutStatusV2 App, OptOutStatusInputType InputType)
{
    public Body ToDictionary(bool optOut)
    {
        var choice = new Body { ["opt_out"] = App.OptOut }.With("categories", App.Category?.ToDictionary());
        return new Body { ["apps"] = new Body { [App.AppId] = choice } }.WithOptIn(optOut, InputType);
    }
}

public sealed record ShowOptInConsentResult(bool ShowConsent, string Reason, bool ShowDoubleOptInDialog);

public sealed record GetConsentBackoffResult(int BackoffTime);

public sealed record OptInStatusResult(bool OptIn);

public sealed record OptInStatusV2Result(bool OptIn, CategoryOptouts? Category);
