using System.Numerics;
using TrellLibrary.Cards;
using TrellLibrary.Curves;
using TrellLibrary.Images;
using TrellLibrary.Navigation;

namespace TrellLibrary.Tests;

public sealed class SceneHelperTests : LibraryTest
{
    [Theory]
    [InlineData(SuitType.HEARTS, RankType.TEN, "Hearts10")]
    [InlineData(SuitType.SPADES, RankType.ACE, "SpadesAce")]
    [InlineData(SuitType.JOKER, RankType.BIGJOKER, "BigJoker")]
    public void A_card_takes_its_face_from_the_shared_sheet(SuitType suit, RankType rank, string sprite)
    {
        AtlasParser.Register("test", () => [new Sprite($"test/{sprite}", Vector2.One, _ => { })]);
        var card = Node.Spawn("Card").Add(new TrellCard { face = Node.Spawn("Face").Add<Image>() });
        card.EvaluateAtlas("test");
        card.Initialize(suit, rank);

        Assert.Equal($"test/{sprite}", card.face.Sprite?.Name);
        Assert.Throws<KeyNotFoundException>(() => card.Initialize(SuitType.CLUBS, RankType.TWO));
    }

    [Fact]
    public void A_spline_lies_in_its_nodes_space_and_keeps_mirrored_handles_opposite()
    {
        var spline = Node.Spawn("Path")
            .At(10, 0, 0)
            .Add(new BezierSpline(new(0, 0, 0), new(0, 4, 0), new(4, 4, 0), new(4, 0, 0)));
        Assert.Equal(new Vector3(12, 3, 0), spline.GetPoint(0.5f));
        Assert.Equal(-Vector3.UnitY, spline.GetDirection(1.5f));

        spline.AddCurve();
        spline.SetControlPointMode(3, BezierControlPointMode.Mirrored);
        spline.Clone(Node.Spawn("Copy")).SetControlPoint(2, new Vector3(3, 1, 0));
        Assert.Equal(new Vector3(5, -1, 0), spline.GetControlPoint(4));
    }

    [Fact]
    public void A_screenshot_keeps_the_screens_shape_within_its_limit()
    {
        Texture? shot = null;
        Binder.Create<ScreenshotUtil>().TakeScreenshot(taken => shot = taken, maxSize: 320);
        Stage.Step();

        Assert.Equal((320, 200), (shot?.Width, shot?.Height));
    }

    [Theory]
    [InlineData(1920, 1080, "0 0 1280 720")]
    [InlineData(1080, 1920, "0 0 720 1280")]
    [InlineData(1200, 800, "5 5 1200 800")]
    [InlineData(1280, 1280, "5 5 1280 1280")]
    public void A_screenshot_larger_than_its_limit_is_cut_to_it_on_the_longer_side(int width, int height, string size)
    {
        var cut = ScreenshotUtil.ResizeRect(new Rect(5, 5, width, height), 1280);
        Assert.Equal(size, $"{cut.X} {cut.Y} {cut.Width} {cut.Height}");
    }

    [Fact]
    public void A_switch_of_screens_cuts_the_last_one_short_and_ends_at_the_new_viewpoint()
    {
        var camera = Node.Spawn("Camera").Add(new Camera { IsMain = true });
        List<string> story = [];
        var (home, away) = (new Home(story).On("Home"), new Away(story).On("Away").At(10, 0, 0));
        new ScreenManager { screens = [home, away] }
            .On("Screens", home, away)
            .Node.Instantiate();
        Stage.Step();

        ScreenManager.SwitchScreen<Away>(duration: 1);
        ScreenManager.SwitchScreen<Home>(duration: 1, lookAt: new Vector3(5, 0, -5));
        Assert.Equal(10, camera.Node.Position.X);
        Stage.Run(2);

        Assert.Equal(["+Home", "-Home", "+Away", "-Away", "+Home"], story);
        Assert.Equal((true, false), (home.Node.ActiveSelf, away.Node.ActiveSelf));
        Assert.Equal(1, camera.Node.Forward.X, precision: 3);
    }

    private class Home(List<string> story) : ScreenView
    {
        public override Vector3 Position => new(0, 0, -5);
        public override Vector3 Rotation => Vector3.Zero;

        public override void ScreenWillAppear() { }

        public override void ScreenDidAppear() => story.Add($"+{Node.Name}");

        public override void ScreenWillDisappear() { }

        public override void ScreenDidDisappear() => story.Add($"-{Node.Name}");
    }

    private sealed class Away(List<string> story) : Home(story);
}
