/*
 * Checks the pieces of the meld screen that the table prepares before a knock: the scoreboard, the
 * hidden pictures in its portraits, the camera's views along the move and the face that stands in
 * for the carried cards. Each journey sits down at a table first, then compares what was prepared
 * with what the move really uses. The camera journeys take their expected values from the scenes'
 * own settings through Stand, and turn a separate camera rather than the one the game is seen
 * through.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Journeys;

/// <summary>What the table draws ahead at a knock, before the camera moves over to the meld screen, and from where.</summary>
public class MeldMoveJourneys
{
    [Fact]
    public void The_scoreboard_drawn_ahead_at_a_knock_is_found_from_the_table() =>
        Journey.Play(game =>
        {
            var table = game.SitDownTo(TableSetUp.StrongDeal()).WaitFor<GameScreenView>();

            // The scoreboard is looked for beside the table's view, under the same parent. A
            // missing parent, node or component each ends in null, so one assertion covers all
            // three.
            Assert.NotNull(table.Node.Parent?.Find(GameSceneManager.MeldScoreboard)?.Get<MeldRightPanel>());
        });

    [Fact]
    public void Each_scoreboard_portrait_holds_a_hidden_download_sized_picture_that_never_shows() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.LayOffDeal);
            var table = player.WaitFor<GameScreenView>();
            var scoreboard = table.Node.Parent!.Find(GameSceneManager.MeldScoreboard)!;
            var download = new Vector2(PictureUtil.PictureSide, PictureUtil.PictureSide);
            // Gathered before the knock, with inactive nodes included, so the loop below looks at
            // the same portraits once the points are told. The count keeps that loop from passing
            // over an empty list.
            var portraits = scoreboard.Tree(includeInactive: true).Where(node => node.Name == "Portrait").ToList();
            Assert.Equal(2, portraits.Count);

            game.KnockAtOnce();
            player.WaitFor("You win 28 points", 30f);
            foreach (var portrait in portraits)
            {
                var picture = portrait.Find("Picture")!;
                var standIn = portrait.Find(MeldScreenLayout.PictureStandIn)!.Require<Image>();
                Assert.False(standIn.Node.ActiveInHierarchy);
                Assert.Equal(picture.Size, standIn.Node.Size);
                Assert.Equal(download, standIn.Sprite!.Size);
                Assert.NotNull(standIn.Sprite.Texture);
                Assert.Equal(picture.Require<Image>().CornerRadius, standIn.CornerRadius);
            }
        });

    [Theory]
    [InlineData(PUBLIC_GAME, PUBLIC_MELD)]
    [InlineData(PRIVATE_GAME, PRIVATE_MELD)]
    public void The_dial_is_seen_from_half_way_along_the_move_from_its_own_table(
        SceneMeta.Type table,
        SceneMeta.Type meld
    ) =>
        Journey.Play(game =>
        {
            // Both pairs of scenes run from this one sitting, since the scenes to move between are
            // handed to MidwayToMeld as arguments.
            game.SitDownTo(TableSetUp.StrongDeal());
            var (from, to) = (Stand(table), Stand(meld));
            var camera = new Camera().On("Seer").Node.Instantiate().Get<Camera>()!;

            GameScreenView.MidwayToMeld(camera, table, meld);

            Assert.Equal(Vector3.Lerp(from.Position, to.Position, 0.5f), camera.Node.Position);
            // Pitches of 40 and 60 would have to give 50 here, to two decimals; the field of view
            // is halved the same way.
            Assert.Equal((from.Pitch + to.Pitch) / 2f, camera.Node.Euler.X, 2);
            Assert.Equal((from.Fov + to.Fov) / 2f, camera.FieldOfView, 3);
        });

    [Theory]
    [InlineData(PUBLIC_GAME, PUBLIC_MELD)]
    [InlineData(PRIVATE_GAME, PRIVATE_MELD)]
    public void The_meld_screen_drawn_ahead_during_the_move_is_seen_from_where_the_camera_comes_to_rest(
        SceneMeta.Type table,
        SceneMeta.Type meld
    ) =>
        Journey.Play(game =>
        {
            game.SitDownTo(TableSetUp.StrongDeal());
            var rest = Stand(meld);
            var camera = new Camera().On("Seer").Node.Instantiate().Get<Camera>()!;
            GameScreenView.MidwayToMeld(camera, table, meld);
            // Shows that the camera is not yet at rest, so the equalities below can only come from
            // SeenAtRest.
            Assert.NotEqual(rest.Position, camera.Node.Position);

            MeldScreenView.SeenAtRest(camera, meld);

            Assert.Equal(rest.Position, camera.Node.Position);
            Assert.Equal(rest.Pitch, camera.Node.Euler.X, 3);
            Assert.Equal(rest.Fov, camera.FieldOfView, 3);
        });

    [Fact]
    public void The_face_drawn_ahead_of_the_carried_hand_is_hidden_and_as_large_and_turned_as_a_carried_card() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var container = player.WaitFor<GameScreenView>().CardContainer;
            var standIn = container.faceStandIn.Node;

            container.PrepareForTransition(player.WaitFor<GameScreenView>().GetPlayerCards(), [.. player.Cards]);
            player.Wait(1.5f);

            var carried = container.premadeCards.Select(card => card.Node).ToList();
            Assert.False(standIn.ActiveInHierarchy);
            Assert.NotNull(container.faceStandIn.Sprite);
            Assert.All(carried, card => Assert.Equal(card.WorldScale.X, standIn.WorldScale.X, 3));
            // Leans are measured as the shortest turn from upright, whichever way the card tilts:
            // 350 degrees counts as 10.
            var leans = carried.Select(card => MathF.Abs(Maths.DeltaAngle(0f, card.LocalEuler.Z))).ToList();
            Assert.InRange(MathF.Abs(Maths.DeltaAngle(0f, standIn.LocalEuler.Z)), leans.Min() + 1f, leans.Max());
        });

    /// <summary>
    /// Reads where a scene's camera rests, with the pitch taken from the X rotation alone. It needs
    /// a running Director, so call it after sitting down, and it throws if the scene's settings
    /// lack a position, rotation or field of view.
    /// </summary>
    private static (Vector3 Position, float Pitch, float Fov) Stand(SceneMeta.Type scene)
    {
        var settings = RidAvirev.Director!.GetSceneMeta(scene)!.cameraSettings;
        return (settings.Position!.Value, settings.Rotation!.Value.X, settings.Fov!.Value);
    }
}
