using System.Text.Json;
using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

/// <summary>How values are spelt in the service's requests.</summary>
internal static class MessagingWire
{
    public static string ToWireText(this PushNotificationPlatform platform) =>
        JsonNamingPolicy.SnakeCaseUpper.ConvertName(platform.ToString());

    public static string ToWireText(this OptOutStatusInputType type) =>
        JsonNamingPolicy.SnakeCaseLower.ConvertName(type.ToString());

    public static string ToWireText(this CategoryTypes category) => category.ToString().ToLowerInvariant();

    /// <summary>Adds a member, unless its value is absent.</summary>
    public static Body With(this Body body, string key, object? value)
    {
        if (value is not null)
            body[key] = value;
        return body;
    }

    /// <summary>Opting in also lifts a global opt-out, and says where that was agreed to.</summary>
    public static Body WithOptIn(this Body body, bool optOut, OptOutStatusInputType type) =>
        optOut
            ? body
            : body.With("global", new Body { ["opt_out"] = 0 })
                .With("origin", new Body { ["portal"] = "marketing_opt_in", ["type"] = type.ToWireText() });
}
