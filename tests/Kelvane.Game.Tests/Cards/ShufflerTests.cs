/*
 * Plays an equipped shuffle template through three deals and a stop on a test stage, then counts
 * the live fan nodes under the shuffler's pivot. `Show` runs three times with 0.1 s of stage time
 * after each, so leftovers from earlier deals would turn up as extra nodes.
 */
using Kelvane.Game.Cards;

namespace Kelvane.Game.Tests.Cards;

/// <summary>The shuffle that plays before each deal.</summary>
public sealed class ShufflerTests : IDisposable
{
    private const string Equipped = "shuffles/Fan";

    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void An_equipped_shuffle_is_made_for_each_deal_and_given_back_when_the_next_begins()
    {
        Templates.Register(Equipped, () => new Node("Fan"));
        var shuffler = CardLayout.Shuffler().Node.Instantiate().Get<Shuffler>()!;
        (shuffler.AudioManager, shuffler.GameModel) = (Voices.Create().Manager, new GameModel());
        shuffler.UserModel = new UserModel
        {
            user = new User { accessories = new UserAccessory { shuffle = Equipped } },
        };

        for (var deal = 0; deal < 3; deal++)
        {
            shuffler.Show();
            stage.Run(0.1f);
        }
        // Three shows leave one fan in total, active or not, so the earlier ones are gone rather
        // than hidden.
        Assert.Single(Made(shuffler));
        Assert.Single(Made(shuffler), fan => fan.ActiveSelf);

        shuffler.Stop();
        stage.Run(0.1f);
        Assert.Empty(Made(shuffler));
        Assert.DoesNotContain(shuffler._pivot.Children, child => child.ActiveSelf);
    }

    private static IEnumerable<Node> Made(Shuffler shuffler) =>
        shuffler._pivot.Children.Where(child => !child.IsDestroyed && child.Name.StartsWith("Fan"));
}
