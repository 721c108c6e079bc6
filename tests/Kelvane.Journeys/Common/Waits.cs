using System.Globalization;

namespace Kelvane.Journeys;

/// <summary>Times taken on the game's clock, and held against the limits they are meant to keep.</summary>
internal static class Waits
{
    /// <summary>How far a measured wait may lie from its limit: a frame or two, and an answer read a frame late.</summary>
    public const double Slack = 0.25;

    /// <summary>Now, in seconds of the game's clock.</summary>
    public static double Now(HeadlessGame game) => game.Stage.Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;

    public static void AssertWaited(double expected, double measured, string what) =>
        Assert.True(
            Math.Abs(measured - expected) <= Slack,
            string.Create(CultureInfo.InvariantCulture, $"{what}: waited {measured:0.00} s, not {expected} s")
        );
}
