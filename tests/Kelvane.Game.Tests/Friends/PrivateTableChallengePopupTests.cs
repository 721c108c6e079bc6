using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Friends;

public sealed class PrivateTableChallengePopupTests
{
    /// <summary>
    /// A gin-only table's rules swell from their size to 40 over 32 of it and back, half a second each way, for as long as
    /// the invitation shows; knock and gin stays still.
    /// </summary>
    [Theory]
    [InlineData(true, "STRAIGHT GIN", 1.25f)]
    [InlineData(false, "KNOCK & GIN", 1f)]
    public void The_rules_of_a_gin_only_table_pulse(bool isOnlyGin, string rules, float largest)
    {
        using var rig = new GameRig();
        var player = rig.SignIn();
        var popup = rig.Get<IPopupManager>().GetPrivateTableChallengePopup();
        var invitation = new InviteUserResponse
        {
            invitingUser = new() { uid = 8, name = "Ida" },
            players = [new() { uid = 8, name = "Ida" }],
            table = new()
            {
                bet = 100,
                gameStartTime = 10,
                isOnlyGin = isOnlyGin,
            },
        };
        popup.SetData(player, invitation, null, null);
        Assert.Equal(rules, popup.gameType.Text);

        List<(float At, float Scale)> seen = [];
        for (var step = 0; step <= 40; step++)
        {
            seen.Add((step * 0.05f, popup.gameType.Node.LocalScale.X));
            rig.Stage.Run(0.05f);
        }

        var peak = seen.MaxBy(sample => sample.Scale);
        Assert.Equal(largest, peak.Scale, 0.01f);
        if (isOnlyGin)
        {
            Assert.Equal(0.5f, peak.At, 0.06f);
            Assert.Equal(1, seen.Single(sample => Math.Abs(sample.At - 1) < 0.01f).Scale, 0.01f);
        }
    }
}
