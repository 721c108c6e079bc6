using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.SocialGraph;

/// <summary>Reads one record from a hit or a notification. A missing or malformed member throws.</summary>
internal static class GraphInternalUtils
{
    public static IncomingLink CreateIncomingLinkFromJson(Body hit) =>
        new(From(hit), LinkTypeOf(hit), Created(hit), Viewed(hit));

    public static OutgoingLink CreateOutgoingLinkFromJson(Body hit) => new(To(hit), LinkTypeOf(hit), Created(hit));

    public static Bond CreateBondFromJson(Body hit, Pid currentPlayer)
    {
        var (from, to) = (From(hit), To(hit));
        return new(to == currentPlayer ? from : to, BondTypeOf(hit), Created(hit), Viewed(hit));
    }

    public static IncomingInvite CreateIncomingInviteFromJson(Body hit) =>
        new(From(hit), BondTypeOf(hit), Created(hit), Viewed(hit));

    public static OutgoingInvite CreateOutgoingInviteFromJson(Body hit) => new(To(hit), BondTypeOf(hit), Created(hit));

    public static PresenceStatus ParsePresenceStatusFromJson(Body data) =>
        MemberNamed<PresenceStatus>(data.GetStringOrThrow("status"));

    /// <summary>Only the first letter may differ in case. Any other text gives the member 0.</summary>
    public static T MemberNamed<T>(string text)
        where T : struct, Enum =>
        text.Length > 1
            ? Array.Find(Enum.GetValues<T>(), member => member.ToString() == char.ToUpperInvariant(text[0]) + text[1..])
            : default;

    public static Pid Player(Body holder) => new(holder.GetStringOrThrow("playerId"));

    public static Pid From(Body hit) => Player(hit.GetDictionaryOrThrow("from"));

    public static Pid To(Body hit) => Player(hit.GetDictionaryOrThrow("to"));

    public static DateTime Created(Body hit) => TimeUtil.TimestampToDateTime(hit.GetLongOrThrow("created"));

    public static BondType BondTypeOf(Body hit) => BondType.Parse(TypeText(hit));

    private static LinkType LinkTypeOf(Body hit) => LinkType.Parse(TypeText(hit));

    /// <summary>Only text: an object or a list written out as text is its class's dotted name, which passes for a namespaced type.</summary>
    private static string TypeText(Body hit) => hit.GetObjectOrThrow<string>("type");

    private static DateTime? Viewed(Body hit) =>
        hit.GetLong("viewed") is > 0 and var seconds ? TimeUtil.TimestampToDateTime(seconds) : null;
}
