/*
 * Holds the values that guild events share and turns them to and from wire text. The helper leaves
 * both directions to WireText, while JTrackGuildsRoleRank builds its own text for
 * JTrackGuildsEvent.RoleRank.
 */
namespace Vorla.Services.Track;

public enum JTrackGuildSource
{
    GuildsService,
    Nakama,
}

public enum JTrackGuildEnvironment
{
    Dev,
    Stage,
    Prod2,
}

public static class JTrackGuildEnumsHelper
{
    public static string ConvertGuildSource(JTrackGuildSource enumValue) => WireText.Of(enumValue);

    public static string ConvertGuildEnvironment(JTrackGuildEnvironment enumValue) => WireText.Of(enumValue);

    public static JTrackGuildSource ParseGuildSource(string? source) => WireText.Parse<JTrackGuildSource>(source);

    public static JTrackGuildEnvironment ParseGuildEnvironment(string? environment) =>
        WireText.Parse<JTrackGuildEnvironment>(environment);
}

/// <summary>A role with a rank, which reads as "LEADER:2" wherever a guild event wants that text.</summary>
public sealed record JTrackGuildsRoleRank(JTrackGuildsRoleRank.GuildRole Role, int Rank)
{
    public enum GuildRole
    {
        Leader,
        Member,
        User,
        System,
    }

    public static implicit operator string?(JTrackGuildsRoleRank? pair) => pair?.ToString();

    /// <summary>
    /// Replaces the text a record would generate. A number outside the enum falls back to System,
    /// so (GuildRole)9 with rank 3 gives "SYSTEM:3". Upper-casing is invariant, so the server's
    /// culture can't alter it.
    /// </summary>
    public override string ToString() =>
        $"{(Enum.IsDefined(Role) ? Role : GuildRole.System).ToString().ToUpperInvariant()}:{TrackUtils.TextOf(Rank)}";
}
