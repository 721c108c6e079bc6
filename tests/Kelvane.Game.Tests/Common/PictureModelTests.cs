using System.Globalization;
using Kelvane.Game.Common;
using TrellLibrary.Http;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// Picture cells worked by seeded random runs (load a player, empty the cell, answer or fail a download, in any order)
/// beside a plain reading of where each kind of player's picture comes from, checked after every step.
/// </summary>
public class PictureModelTests : WidgetRig
{
    private const long Bot = -100_000_000_042;
    private const string BotHost = "https://bots.test/";

    // The signed-in guest is -7 (portrait 2): -12 shares that portrait and must take its stand-in.
    private static readonly long[] Players = [Bot, Bot - 1, -7, -12, -3, -5, 501, 502, 0];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_cell_shows_what_a_plain_reading_says_after_every_step(int seed)
    {
        var random = new Random(seed);
        var run = new Run(this, cells: 3);
        for (var step = 0; step < 120; step++)
        {
            var cell = random.Next(run.Cells.Length);
            var roll = random.Next(10);
            var what = roll switch
            {
                < 4 => run.Load(cell, Players[random.Next(Players.Length)]),
                4 => run.Reset(cell),
                < 8 => run.Answer(random, fail: false),
                _ => run.Answer(random, fail: true),
            };
            run.Check($"seed {seed}, step {step}: {what}");
        }
    }

    public static TheoryData<string> Awkward =>
        new()
        {
            // Same bot in two cells before the first download ends: two downloads, each for its own cell.
            "L0 -100000000042; L1 -100000000042; A0; A0",
            // A failed bot download leaves the cell, and the next request downloads again.
            "L0 -100000000042; F0; L0 -100000000042; A0",
            // A guest replaces a photograph on its way, which must not land on the guest when it comes.
            "L0 501; L0 -3; A0",
            // A photograph asked for after a guest replaces the guest when it comes.
            "L0 -3; L0 501; A0",
            // A cell emptied while a bot is on its way stays empty.
            "L0 -100000000042; R0; A0",
            // A cell given back to a bot whose picture is on its way shows it when it comes.
            "L0 -100000000042; L0 501; L0 -100000000042; A0",
            // A photograph that failed is asked for again and comes to every cell that wanted it.
            "L0 501; F0; L1 501; A0",
            // The player's own portrait, and the one that would look like it.
            "L0 -7; L1 -12; L2 0",
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_orders_show_what_a_plain_reading_says(string script)
    {
        var run = new Run(this, cells: 3);
        foreach (var move in script.Split("; "))
        {
            var argument = move[1..].Split(' ');
            var what = move[0] switch
            {
                'L' => run.Load(int.Parse(argument[0]), long.Parse(argument[1], CultureInfo.InvariantCulture)),
                'R' => run.Reset(int.Parse(argument[0])),
                _ => run.AnswerOldest(int.Parse(argument[0]), fail: move[0] == 'F'),
            };
            run.Check($"{script} at {move}: {what}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_fading_avatar_shows_what_a_plain_reading_says_after_every_step(int seed)
    {
        // Photographs seen by these widgets are kept for the whole process, so each run has players of its own.
        long[] players = [Bot, Bot - 1, -7, -12, -3, 0, 900_000 + seed * 10, 900_001 + seed * 10];
        var random = new Random(seed);
        var run = new AvatarRun(this, widgets: 3, players);
        for (var step = 0; step < 100; step++)
        {
            var widget = random.Next(run.Widgets.Length);
            var what = random.Next(10) switch
            {
                < 4 => run.Show(widget, players[random.Next(players.Length)]),
                4 => run.Reset(widget),
                < 8 => run.Answer(random, fail: false),
                _ => run.Answer(random, fail: true),
            };
            run.Check($"seed {seed}, step {step}: {what}");
        }
    }

    /// <summary>
    /// Fading avatars beside a plain reading: each asks on its own and is answered on its own; a picture at hand shows
    /// lit at once, one that must be fetched leaves the widget dark until it comes, and only a widget still showing that
    /// player takes it. Guests take their portrait by the id alone. Bot pictures and photographs are kept once they come.
    /// </summary>
    private sealed class AvatarRun
    {
        private readonly PictureModelTests rig;
        private readonly long[] players;
        private readonly HashSet<FakeHttp.Call> answered = [];
        private readonly List<int> askers = [];
        private readonly HashSet<long> kept = [];
        private readonly long?[] showing;
        private readonly string[] shown;
        private readonly bool[] lit;

        public AvatarRun(PictureModelTests rig, int widgets, long[] players)
        {
            // A picture that the host refuses is logged by whoever asked for it.
            rig.Stage.AllowErrors("BotImageRequestCommand NetworkError: ");
            rig.Stage.AllowErrors("TextureRequestClient::");
            rig.Stage.AllowErrors("OnFacebookPictureReceived::");
            this.rig = rig;
            this.players = players;
            rig.Game.Get<AppModel>().botImageUrl = BotHost;
            Widgets = [.. Enumerable.Range(0, widgets).Select(_ => rig.Put(Kelvane.Game.Common.Widgets.Avatar()))];
            showing = new long?[widgets];
            shown = [.. Enumerable.Repeat("common/avatar-blank", widgets)];
            lit = [.. Enumerable.Repeat(true, widgets)];
            rig.Stage.Step(2);
        }

        public Avatar[] Widgets { get; }

        public string Show(int widget, long uid)
        {
            Widgets[widget].Show(new User { uid = uid });
            if (uid == 0)
                return Reset(widget, shown: false);
            showing[widget] = uid;
            lit[widget] = false;
            if (uid < 0 && uid >= -99_999_999_999)
                Present(widget, $"guests/guest-{Math.Abs(uid) % 5}");
            else if (kept.Contains(uid))
                Present(widget, $"face {uid}");
            else
                askers.Add(widget);
            Settle();
            return $"show {uid} in {widget}";
        }

        public string Reset(int widget, bool shown = true)
        {
            if (shown)
                Widgets[widget].ResetToDefault();
            (showing[widget], this.shown[widget], lit[widget]) = (null, "common/avatar-blank", true);
            Settle();
            return $"empty {widget}";
        }

        public string Answer(Random random, bool fail)
        {
            var open = rig.Game.Http.Calls.FindAll(call => !answered.Contains(call));
            if (open.Count == 0)
                return "nothing on its way";
            var call = open[random.Next(open.Count)];
            answered.Add(call);
            var uid = players.First(uid =>
                uid < -99_999_999_999
                    ? call.Request.Url.Contains(
                        CryptoUtil.GetSHA256String((-uid).ToString(CultureInfo.InvariantCulture))
                    )
                    : call.Request.Url.Contains($"/{uid}/picture?")
            );
            var asker = askers[rig.Game.Http.Calls.IndexOf(call)];
            if (fail)
            {
                call.OnError?.Invoke(new(call.Request.RequestId, "status 404", 404));
                call.OnResponse?.Invoke(
                    new(call.Request.Url, call.Request.RequestId, "no", "no"u8.ToArray(), null, false)
                );
            }
            else
            {
                var face = new Color((Array.IndexOf(players, uid) + 1) / 10f, 0.5f, 0.5f);
                using var photo = Texture.Paint(8, 8, canvas => canvas.Clear(face.ToSkia()));
                call.OnResponse!(new HttpResponse(call.Request.Url, "", "", photo.EncodePng(), null, true));
                kept.Add(uid);
            }
            // A photograph that another widget fetched meanwhile stands in for one that failed.
            var cachedPhotograph = uid >= 0 && kept.Contains(uid);
            if (showing[asker] == uid && (!fail || cachedPhotograph))
                Present(asker, $"face {uid}");
            Settle();
            return $"{(fail ? "fail" : "answer")} {uid} for {asker}";
        }

        private void Present(int widget, string picture) => (shown[widget], lit[widget]) = (picture, true);

        private void Settle()
        {
            Assert.Equal(askers.Count, rig.Game.Http.Calls.Count);
            rig.Stage.Run(0.3f);
        }

        public void Check(string where)
        {
            for (var widget = 0; widget < Widgets.Length; widget++)
            {
                var image = Widgets[widget].profileImage;
                var seen = image.Sprite switch
                {
                    null => "nothing",
                    { Name: "common/avatar-blank" or ['g', 'u', 'e', 's', 't', 's', '/', ..] } sprite => sprite.Name,
                    { Texture: { } texture } =>
                        $"face {players.FirstOrDefault(uid => Math.Abs((Array.IndexOf(players, uid) + 1) / 10f - texture.GetPixel(texture.Width / 2, texture.Height / 2).R) < 0.03f, long.MinValue)}",
                    var sprite => sprite.Name,
                };
                var expected = $"{shown[widget]}, {(lit[widget] ? "lit" : "dark")}";
                var actual =
                    $"{seen}, {(image.Color == Color.White ? "lit" : image.Color == Color.Black ? "dark" : image.Color.ToString())}";
                Assert.True(
                    expected == actual,
                    $"{where}: widget {widget} shows {actual}, a plain reading says {expected}"
                );
            }
        }
    }

    /// <summary>The cells on screen beside what they should show.</summary>
    private sealed class Run
    {
        private readonly PictureModelTests rig;
        private readonly Model model;
        private readonly HashSet<FakeHttp.Call> answered = [];

        public Run(PictureModelTests rig, int cells)
        {
            // A picture that the host refuses is logged by whoever asked for it.
            rig.Stage.AllowErrors("BotImageRequestCommand NetworkError: ");
            rig.Stage.AllowErrors("TextureRequestClient::");
            rig.Stage.AllowErrors("OnFacebookPictureReceived::");
            this.rig = rig;
            rig.Game.Get<AppModel>().botImageUrl = BotHost;
            Cells = [.. Enumerable.Range(0, cells).Select(_ => rig.Put(Widgets.PlayerAvatar()))];
            model = new Model(cells, rig.Me.uid);
            rig.Stage.Step(2);
        }

        public PlayerAvatar[] Cells { get; }

        public string Load(int cell, long uid)
        {
            Cells[cell].LoadImage(uid);
            model.Load(cell, uid);
            rig.Stage.Step(2);
            return $"load {uid} in {cell}";
        }

        public string Reset(int cell)
        {
            Cells[cell].ResetImage();
            model.Reset(cell);
            rig.Stage.Step(2);
            return $"empty {cell}";
        }

        private List<FakeHttp.Call> Open => rig.Game.Http.Calls.FindAll(call => !answered.Contains(call));

        public string Answer(Random random, bool fail)
        {
            var open = Open;
            return open.Count == 0 ? "nothing on its way" : Answer(open[random.Next(open.Count)], fail);
        }

        public string AnswerOldest(int index, bool fail) => Answer(Open[index], fail);

        private string Answer(FakeHttp.Call call, bool fail)
        {
            answered.Add(call);
            var uid = Model.Whose(call.Request.Url);
            if (fail)
            {
                call.OnError?.Invoke(new(call.Request.RequestId, "status 404", 404));
                call.OnResponse?.Invoke(
                    new(call.Request.Url, call.Request.RequestId, "no", "no"u8.ToArray(), null, false)
                );
            }
            else
            {
                using var photo = Texture.Paint(8, 8, canvas => canvas.Clear(Model.FaceOf(uid).ToSkia()));
                call.OnResponse!(new HttpResponse(call.Request.Url, "", "", photo.EncodePng(), null, true));
            }
            model.Answered(rig.Game.Http.Calls, call, uid, fail);
            rig.Stage.Step(2);
            return $"{(fail ? "fail" : "answer")} {uid}";
        }

        public void Check(string where)
        {
            for (var cell = 0; cell < Cells.Length; cell++)
                Assert.True(
                    model.Shown[cell] == Seen(Cells[cell].image),
                    $"{where}: cell {cell} shows {Seen(Cells[cell].image)}, a plain reading says {model.Shown[cell]}"
                );
        }

        private static string Seen(Image image) =>
            image.Sprite switch
            {
                null => "nothing",
                { Texture: { } texture } when image.Sprite.Name is not ("common/avatar-blank" or ['g', 'u', 'e', ..]) =>
                    $"face {Model.WhoseFace(texture.GetPixel(texture.Width / 2, texture.Height / 2))}",
                var sprite => sprite.Name,
            };
    }

    /// <summary>
    /// Where pictures come from: a bot's from its own download (each request its own, kept for the process once one
    /// comes), a guest's portrait at once, a photograph by its address (one download for all who wait, kept once it
    /// comes). A cell given a different player shows the default picture until theirs comes; a late picture lands
    /// only on a cell still waiting for that player.
    /// </summary>
    private sealed class Model(int cells, long me)
    {
        public string[] Shown { get; } = [.. Enumerable.Repeat("common/avatar-blank", cells)];
        private readonly long?[] last = new long?[cells];
        private readonly long?[] waiting = new long?[cells];
        private readonly HashSet<long> kept = [];

        // Each bot request downloads on its own and calls back only the cell that made it.
        private readonly List<int> botAskers = [];

        public void Load(int cell, long uid)
        {
            if (last[cell] is { } before && before != uid)
                Shown[cell] = "common/avatar-blank";
            last[cell] = uid;
            waiting[cell] = null;
            if (uid < 0 && uid >= -99_999_999_999)
                Shown[cell] = $"guests/guest-{Portrait(uid)}";
            else if (kept.Contains(uid))
                Shown[cell] = $"face {uid}";
            else
            {
                waiting[cell] = uid;
                if (uid < -99_999_999_999)
                    botAskers.Add(cell);
            }
        }

        public void Reset(int cell)
        {
            last[cell] = waiting[cell] = null;
            Shown[cell] = "common/avatar-blank";
        }

        public void Answered(List<FakeHttp.Call> calls, FakeHttp.Call call, long uid, bool fail)
        {
            int? asker = null;
            if (uid < -99_999_999_999)
                asker = botAskers[calls.FindAll(c => Whose(c.Request.Url) < -99_999_999_999).IndexOf(call)];
            if (fail)
                return;
            kept.Add(uid);
            for (var cell = 0; cell < Shown.Length; cell++)
                if (waiting[cell] == uid && (asker ?? cell) == cell)
                {
                    Shown[cell] = $"face {uid}";
                    waiting[cell] = null;
                }
        }

        private long Portrait(long uid)
        {
            var index = Math.Abs(uid) % 5;
            return uid != me && Math.Abs(me) % 5 == index ? index + 5 : index;
        }

        public static long Whose(string url) =>
            Players.First(uid =>
                uid < -99_999_999_999
                    ? url == $"{BotHost}{CryptoUtil.GetSHA256String((-uid).ToString(CultureInfo.InvariantCulture))}.png"
                    : url.Contains($"/{uid}/picture?")
            );

        public static Color FaceOf(long uid)
        {
            var index = Array.IndexOf(Players, uid) + 1;
            return new Color(index / 10f, 1f - index / 10f, 0.5f);
        }

        public static long WhoseFace(Color pixel) =>
            Players.FirstOrDefault(
                uid =>
                    Math.Abs(FaceOf(uid).R - pixel.R)
                        + Math.Abs(FaceOf(uid).G - pixel.G)
                        + Math.Abs(FaceOf(uid).B - pixel.B)
                    < 0.05f,
                long.MinValue
            );
    }
}
