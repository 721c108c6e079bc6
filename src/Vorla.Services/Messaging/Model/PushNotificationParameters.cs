using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

/// <summary>A template with what only push notifications have: data for the game, and options for each platform.</summary>
public sealed class PushNotificationParameters : BasicNotificationParameters
{
    private PushNotificationParameters(Builder builder)
        : base(builder)
    {
        ExtraData = builder.ExtraData;
        AmazonOptions = builder.AmazonOptions;
        AndroidOptions = builder.AndroidOptions;
        IOSOptions = builder.IOSOptions;
    }

    public Dictionary<string, string>? ExtraData { get; }
    public PnOptionsAmazon? AmazonOptions { get; }
    public PnOptionsAndroid? AndroidOptions { get; }
    public PnOptionsIOS? IOSOptions { get; }

    public override Body ToDictionary(Pid? recipient = null) =>
        base.ToDictionary(recipient)
            .With("extra", ExtraData)
            .With("android", AndroidOptions?.ToDictionary())
            .With("ios", IOSOptions?.ToDictionary())
            .With("amazon", AmazonOptions?.ToDictionary());

    public new sealed class Builder(int templateId) : BasicNotificationParameters.Builder(templateId)
    {
        public Dictionary<string, string>? ExtraData { get; set; }
        public PnOptionsAmazon? AmazonOptions { get; set; }
        public PnOptionsAndroid? AndroidOptions { get; set; }
        public PnOptionsIOS? IOSOptions { get; set; }

        public override PushNotificationParameters Build() => new(this);
    }
}

public sealed class PnOptionsAndroid
{
    public string? CollapseKey { get; set; }

    public Body ToDictionary() => new() { ["collapse_key"] = CollapseKey };
}

public sealed class PnOptionsAmazon
{
    public string? ConsolidationKey { get; set; }

    public Body ToDictionary() => new() { ["consolidation_key"] = ConsolidationKey };
}

public sealed class PnOptionsIOS
{
    public string? ActionLocKey { get; set; }
    public int Badge { get; set; }
    public string? Category { get; set; }
    public bool Mutable { get; set; }
    public bool Silent { get; set; }
    public string? Sound { get; set; }

    public Body ToDictionary() =>
        new()
        {
            ["action_loc_key"] = ActionLocKey,
            ["badge"] = Badge,
            ["category"] = Category,
            ["mutable"] = Mutable,
            ["silent"] = Silent,
            ["sound"] = Sound,
        };
}
