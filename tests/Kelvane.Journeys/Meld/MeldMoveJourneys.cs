using Kelvane.Game.Table;
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Journeys;

/// <summary>Where the table's dial is drawn ahead from, before the camera moves over to the meld screen.</summary>
public class MeldMoveJourneys
{
    [Theory]
    [InlineData(PUBLIC_GAME, PUBLIC_MELD)]
    [InlineData(PRIVATE_GAME, PRIVATE_MELD)]
    public void The_dial_is_seen_from_half_way_along_the_move_from_its_own_table(
        SceneMeta.Type table,
        SceneMeta.Type meld
    ) =>
        Journey.Play(game =>
        {
            game.SitDownTo(TableSetUp.StrongDeal());
            var (from, to) = (Stand(table), Stand(meld));
            var camera = new Camera().On("Seer").Node.Instantiate().Get<Camera>()!;

            GameScreenView.MidwayToMeld(camera, table, meld);

            Assert.Equal(Vector3.Lerp(from.Position, to.Position, 0.5f), camera.Node.Position);
            Assert.Equal((from.Pitch + to.Pitch) / 2f, camera.Node.Euler.X, 2);
            Assert.Equal((from.Fov + to.Fov) / 2f, camera.FieldOfView, 3);
        });

    private static (Vector3 Position, float Pitch, float Fov) Stand(SceneMeta.Type scene)
    {
        var settings = RidAvirev.Director!.GetSceneMeta(scene)!.cameraSettings;
        return (settings.Position!.Value, settings.Rotation!.Value.X, settings.Fov!.Value);
    }
}
