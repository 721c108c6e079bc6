using System.Numerics;
using System.Runtime.InteropServices;

namespace Kelvane.Engine;

/// <summary>
/// One renderer's pictures of the nodes that carry a <see cref="KeptPicture"/>. Each frame the items that such a node draws are
/// folded: runs of them that look as they did, seen from the node, become one picture drawn with the node's own place on the
/// screen, and an item that keeps changing is drawn as it is between them.
/// </summary>
internal sealed class KeptPictures : IDisposable
{
    /// <summary>Frames without a move after which a node's parts are drawn as they are again, sharp and exact.</summary>
    private const int RestFrames = 8;

    /// <summary>Frames that a picture nobody drew keeps its surface, for the next run that needs one.</summary>
    private const int KeptFrames = 30;

    /// <summary>Frames that an item which changed twice running is drawn apart, before it may join a picture again.</summary>
    private const int CalmFrames = 3;

    private const int MostPieces = 6;

    /// <summary>
    /// Frames that a moving picture holding text may be shown darkened as a whole, a little off, after its items darkened,
    /// before it is drawn again in their colours whatever else the frame draws.
    /// </summary>
    private const int MostOwedFrames = 6;

    /// <summary>
    /// A growing node is drawn larger than it is shown, so that its picture lasts while it grows: a carousel card coming to
    /// the middle grows to more than twice its size at the edge, in two pictures.
    /// </summary>
    private const float Headroom = 1.6f;

    /// <summary>
    /// How far a picture may be enlarged, and shrunk, before it is drawn again at the size that it is shown: enlarged it
    /// blurs at once, and shrunk past about half, its smoothing skips pixels and fine lines flicker as it moves.
    /// </summary>
    private const float MostEnlarged = 1.02f;

    private const float MostShrunk = 0.55f;

    private const int LargestSide = 4096;

    /// <summary>
    /// Items all darker than this are drawn as they are: lit from so dark, a text would be drawn as a light one, whose letters
    /// are of another weight.
    /// </summary>
    private const float LeastLit = 0.25f;

    private readonly Dictionary<KeptPicture, Kept> kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawItem> folded = [];
    private readonly List<Key> segmentKey = [];
    private readonly List<Color> segmentColors = [];
    private readonly List<DrawItem> segment = [];
    private readonly List<KeptPicture> gone = [];
    private readonly List<DrawItem> readied = [];
    private readonly List<DrawItem> owing = [];

    /// <summary>Where each of a node's items goes this frame, with its look, and the areas of those later in its run.</summary>
    private readonly List<Place> places = [];
    private readonly List<ulong> placeLooks = [];
    private readonly List<Rect> later = [];

    /// <summary>Items that changed, to be drawn right after the picture of the run that they lie in.</summary>
    private readonly List<DrawItem> after = [];
    private readonly Recorder record;
    private long frame;

    /// <summary>Whether a picture that this frame shows must be drawn anew, which leaves no time to ready another.</summary>
    private bool drawsAny;

    /// <summary>Draws items onto a picture's canvas: placed by <c>toPicture</c> after the target's own mapping, and cut only by
    /// the masks inside <c>outerClip</c>.</summary>
    public delegate void Recorder(SKCanvas canvas, SKMatrix toPicture, List<DrawItem> items, int outerClip);

    public KeptPictures(Recorder record) => this.record = record;

    /// <summary>Pictures drawn since the start; a frame that only moves them adds none.</summary>
    public int PicturesDrawn { get; private set; }

    /// <summary>What the surfaces of the pictures held now take, in bytes.</summary>
    public long BytesHeld
    {
        get
        {
            var bytes = 0L;
            foreach (var each in kept.Values)
            {
                foreach (var piece in each.Pieces)
                    bytes += piece.Bytes;
            }
            return bytes;
        }
    }

    /// <summary>The items of this frame as they are to be drawn, with each kept node's runs folded into pictures.</summary>
    public ReadOnlySpan<DrawItem> Fold(DrawList list, SKMatrix screenToTarget)
    {
        frame++;
        Sweep();
        drawsAny = false;
        readied.Clear();
        owing.Clear();
        var items = CollectionsMarshal.AsSpan(list.Items);
        if (list.Kept.Count == 0)
            return items;

        folded.Clear();
        var at = 0;
        foreach (var range in list.Kept)
        {
            folded.AddRange(items[at..range.Start]);
            FoldRange(list, range, items[range.Start..range.End], screenToTarget);
            at = range.End;
        }
        folded.AddRange(items[at..]);

        // One picture is drawn in its items' colours in a frame that draws none: first one that is shown a little off, the
        // longest first, then one of a resting node, so that the node starts moving without a pause.
        if (drawsAny)
            readied.Clear();
        else if (owing.Count > 0)
        {
            var first = owing[0];
            foreach (var item in owing)
            {
                if (((Piece)item.Surface).OwedSince < ((Piece)first.Surface).OwedSince)
                    first = item;
            }
            readied.Clear();
            readied.Add(first);
        }
        else if (readied.Count > 1)
            readied.RemoveRange(1, readied.Count - 1);
        owing.Clear();
        return CollectionsMarshal.AsSpan(folded);
    }

    /// <summary>
    /// Draws the pictures that this frame shows and that must be drawn anew, before anything of the frame itself. Drawn
    /// halfway through the frame, each would cut it in two, and what lay before had to be finished before the picture
    /// could be shown.
    /// </summary>
    /// <param name="toTarget">Where each item is placed on the target, as the frame will place it.</param>
    public void DrawAhead(SKCanvas canvas, ReadOnlySpan<DrawItem> items, Func<DrawItem, SKMatrix> toTarget)
    {
        foreach (ref readonly var item in items)
        {
            if (item.Surface is Piece { NeedsDrawing: true } piece && Renderer.IsVisible(item, piece))
                piece.DrawAhead(canvas, toTarget(item));
        }
        foreach (var item in readied)
        {
            if (item.Surface is Piece { NeedsDrawing: true } or Piece { IsOwed: true })
                ((Piece)item.Surface).DrawAhead(canvas, toTarget(item));
        }
        readied.Clear();
    }

    public void Dispose()
    {
        foreach (var each in kept.Values)
            each.Dispose();
        kept.Clear();
    }

    private void FoldRange(DrawList list, in KeptRange range, ReadOnlySpan<DrawItem> items, SKMatrix screenToTarget)
    {
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(kept, range.Picture, out var existed);
        state ??= new Kept(range.Picture.Node);
        state.SeenAt = frame;
        foreach (var piece in state.Pieces)
            piece.IsUsed = false;

        var root = range.Picture.Node;
        var onTarget = SKMatrix.Concat(screenToTarget, range.Projection.ToSkia(root.Rect));
        if (!existed || onTarget != state.LastPlace)
        {
            if (existed)
                state.MovedAt = frame;
            state.Growing = existed && ScaleOf(onTarget) > ScaleOf(state.LastPlace) * 1.0001f;
            state.LastPlace = onTarget;
        }

        // A fade of the node itself shows its parts through one another, which one picture of them would not.
        var moving = frame - state.MovedAt < RestFrames;
        var pictured = range.State.Alpha >= 1f && onTarget.IsInvertible && !items.IsEmpty;
        if (!moving || !pictured)
            folded.AddRange(items);

        // While the node rests, its pictures are kept up to date a while, out of sight, for when it moves again.
        var readying = !moving && pictured && frame - state.MovedAt <= KeptFrames;
        if (!pictured || (!moving && !readying))
        {
            Follow(list, state, range, items);
            return;
        }

        var anyApart = false;
        places.Clear();
        placeLooks.Clear();
        foreach (ref readonly var item in items)
        {
            var (place, look) = (Place.Hidden, 0UL);
            if (item.Surface is Graphic graphic && Renderer.IsVisible(item, graphic, offScreenToo: true))
            {
                (look, var known) = LookOf(list, root, range.State.Clip, item, graphic);
                place = Settle(state, graphic, look, known, existed);
                anyApart |= place != Place.Run;
            }
            places.Add(place);
            placeLooks.Add(look);
        }
        if (anyApart)
            PlaceApart(items, root, ScaleOf(onTarget));

        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (places[i])
            {
                case Place.Run:
                    var graphic = (Graphic)item.Surface;
                    segment.Add(item);
                    segmentKey.Add(new(graphic, graphic.ArtShown, placeLooks[i]));
                    segmentColors.Add(graphic.Color);
                    break;
                case Place.After:
                    after.Add(item);
                    break;
                case Place.Between:
                    Close(state, range, onTarget, readying);
                    if (!readying)
                        folded.Add(item);
                    break;
            }
        }
        Close(state, range, onTarget, readying);
    }

    /// <summary>
    /// Decides, from the last item back, which of the items that changed can be drawn after the run's picture rather than
    /// in its place, so that the picture of the rest is kept: those that nothing later in the run draws over. One that
    /// something later covers cuts the run in two. One that only might keep changing goes back into the run.
    /// </summary>
    private void PlaceApart(ReadOnlySpan<DrawItem> items, Node root, float pixelsPerUnit)
    {
        Matrix4x4.Invert(root.LocalToWorld, out var fromWorld);
        // Smoothed edges reach a little past an item's area.
        var margin = 2f / MathF.Max(pixelsPerUnit, 1e-3f);
        later.Clear();
        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (places[i] == Place.Hidden)
                continue;
            var area = AreaInPlane((Graphic)items[i].Surface, fromWorld).Grown(margin);
            var covered = false;
            foreach (var above in later)
                covered |= above.Overlaps(area);
            switch (places[i])
            {
                case Place.Run:
                case Place.Maybe when covered:
                    places[i] = Place.Run;
                    later.Add(area);
                    break;
                case Place.Between when covered:
                    // The runs on either side are pictures of their own, drawn before and after it.
                    later.Clear();
                    break;
                default:
                    places[i] = Place.After;
                    break;
            }
        }
    }

    /// <summary>Keeps the items' looks up to date while the node rests, so that they are known when it moves again.</summary>
    private void Follow(DrawList list, Kept state, in KeptRange range, ReadOnlySpan<DrawItem> items)
    {
        foreach (ref readonly var item in items)
        {
            if (item.Surface is Graphic graphic && Renderer.IsVisible(item, graphic, offScreenToo: true))
            {
                var (look, known) = LookOf(list, range.Picture.Node, range.State.Clip, item, graphic);
                Settle(state, graphic, look, known, nodeSeen: true);
            }
        }
    }

    /// <summary>
    /// Ends the run of items that go into one picture, and puts the picture, or the items, in the frame. A resting node's
    /// items are drawn as they are, and its picture is only readied.
    /// </summary>
    private void Close(Kept state, in KeptRange range, SKMatrix onTarget, bool resting)
    {
        // A picture of a single item saves nothing, but for text: its letters would be made anew at every size it passes.
        var piece = segment.Count >= 2 || segment is [{ Surface: Label }] ? PieceFor(state) : null;
        // A picture has sides of at most the largest size: one that would need more would lose its far edges.
        if (piece is not null && !piece.FitsOnOne(onTarget))
            piece = null;
        if (piece is null)
        {
            if (!resting)
                folded.AddRange(segment);
        }
        else
        {
            piece.IsUsed = true;
            // A picture that nothing shows is let go as if it had last been shown when the node last moved.
            piece.LastUsed = resting ? Math.Max(piece.LastUsed, state.MovedAt) : frame;
            piece.Items.Clear();
            piece.Items.AddRange(segment);
            piece.OuterClip = range.State.Clip;
            piece.Check(
                onTarget,
                state.Growing ? Headroom : 1f,
                CollectionsMarshal.AsSpan(segmentColors),
                darkens: !segment.Exists(static item => !TakesTint((Graphic)item.Surface)),
                mayWait: resting || state.MovedAt == frame
            );
            var item = new DrawItem(piece, range.Projection, range.State, segment[0].Camera);
            var visible = Renderer.IsVisible(item, piece);
            if (!resting)
            {
                folded.Add(item);
                drawsAny |= piece.NeedsDrawing && visible;
                if (piece.IsOwed && visible)
                    owing.Add(item);
            }
            else if ((piece.NeedsDrawing || piece.IsOwed) && visible)
                readied.Add(item);
        }
        if (!resting)
            folded.AddRange(after);
        after.Clear();
        segment.Clear();
        segmentKey.Clear();
        segmentColors.Clear();
    }

    private Piece? PieceFor(Kept state)
    {
        var keyed = CollectionsMarshal.AsSpan(segmentKey);
        Piece? free = null;
        foreach (var piece in state.Pieces)
        {
            if (piece.IsUsed)
                continue;
            if (piece.Shows(keyed))
                return piece;
            if (free is null || ReferenceEquals(piece.FirstSurface, keyed[0].Surface))
                free = piece;
        }
        if (free is null && state.Pieces.Count < MostPieces)
            state.Pieces.Add(free = new Piece(state.Root, this));
        free?.Rekey(keyed, AreaOf(state.Root));
        return free;
    }

    /// <summary>The area that the run may draw on, in the kept node's own plane.</summary>
    private Rect AreaOf(Node root)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        Matrix4x4.Invert(root.LocalToWorld, out var fromWorld);
        foreach (var item in segment)
        {
            var area = AreaInPlane((Graphic)item.Surface, fromWorld);
            (min, max) = (Vector2.Min(min, area.Min), Vector2.Max(max, area.Max));
        }
        return new Rect(min, max - min);
    }

    /// <summary>Where a graphic can draw, in the plane of the node that <paramref name="fromWorld"/> leads into.</summary>
    private static Rect AreaInPlane(Graphic graphic, in Matrix4x4 fromWorld)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        var toLocal = graphic.Node.LocalToWorld * fromWorld;
        var area = graphic.DrawnArea;
        foreach (
            var corner in (ReadOnlySpan<Vector2>)[area.Min, area.Max, new(area.X, area.Max.Y), new(area.Max.X, area.Y)]
        )
        {
            var point = Vector3.Transform(new Vector3(corner, 0f), toLocal);
            min = Vector2.Min(min, new(point.X, point.Y));
            max = Vector2.Max(max, new(point.X, point.Y));
        }
        return new Rect(min, max - min);
    }

    /// <summary>
    /// What an item looks like seen from the kept node: all that <see cref="Renderer"/> would sum up, with its place taken from
    /// the nodes between it and the kept one rather than from the screen, so that it stays the same while the node moves.
    /// </summary>
    private static (ulong Look, bool Known) LookOf(
        DrawList list,
        Node root,
        int outerClip,
        in DrawItem item,
        Graphic graphic
    )
    {
        var look = new LookHash();
        var known = graphic.DescribeLook(ref look);
        for (var node = graphic.Node; node is not null && !ReferenceEquals(node, root); node = node.Parent)
        {
            var (position, turn, scale) = (node.LocalPosition, node.LocalRotation, node.LocalScale);
            look.Add(new Vector2(position.X, position.Y));
            look.Add(position.Z);
            look.Add(new Vector2(turn.X, turn.Y));
            look.Add(new Vector2(turn.Z, turn.W));
            look.Add(new Vector2(scale.X, scale.Y));
            look.Add(scale.Z);
        }
        look.Add(graphic.Node.Rect);
        if (TakesTint(graphic) || graphic is Label)
            look.Add(graphic.Color.A);
        else
            look.Add(graphic.Color);
        look.Add(graphic.Greyscale);
        look.Add((int)graphic.Side);
        look.Add(item.State.Alpha);
        for (
            var index = item.State.Clip;
            index != outerClip && index != DrawList.NoClip;
            index = list.Clips[index].Outer
        )
        {
            look.Add(list.Clips[index].Area);
            look.Add(list.Clips[index].Radius);
        }
        return (look.Value, known);
    }

    /// <summary>
    /// Whether all that the graphic draws is multiplied by its colour, so that a picture of it darkened as a whole looks as
    /// the graphic would with its colour darkened: so for a text with no colours of its own and a dark outline, if not to the
    /// last step of its letters' edges, which are drawn finer or bolder by colour. The colour of any other text is followed
    /// by its picture too, but only for a few moving frames, as its outline keeps its own colour.
    /// </summary>
    private static bool TakesTint(Graphic graphic) =>
        graphic is Image or Box || graphic is Label { DarkensAlike: true };

    /// <summary>
    /// Where an item goes: into the run, apart from it (one whose look is not known, or that keeps changing), or, for one
    /// that has just changed and may go on changing, apart if it can be drawn after the run's picture.
    /// </summary>
    /// <param name="nodeSeen">Whether the node was seen before, so that an item not seen with it has just come into sight.</param>
    private Place Settle(Kept state, Graphic graphic, ulong look, bool known, bool nodeSeen)
    {
        ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(state.Tracks, graphic, out var existed);
        var changed = !existed || track.Look != look || !ReferenceEquals(track.Art, graphic.ArtShown);
        if (changed && existed && (track.ChangedAt == frame - 1 || frame < track.RestlessUntil))
            (track.RestlessUntil, track.Fickle) = (frame + CalmFrames, true);
        if (changed)
            track.ChangedAt = frame;
        (track.Look, track.Art, track.SeenAt) = (look, graphic.ArtShown, frame);
        if (!known || frame < track.RestlessUntil || graphic.StaysLive)
            return Place.Between;

        // What comes into sight, like a button popping in or fine print fading in, or what has kept changing before, is
        // likely to change again in the next frames, and drawn after the rest it leaves the rest's picture as it was.
        return changed && (existed ? track.Fickle : nodeSeen) ? Place.Maybe : Place.Run;
    }

    private void Sweep()
    {
        foreach (var (picture, state) in kept)
        {
            if (picture.IsDestroyed || !picture.IsActiveAndEnabled || frame - state.SeenAt > KeptFrames)
            {
                state.Dispose();
                gone.Add(picture);
                continue;
            }
            state.Sweep(frame);
        }
        foreach (var picture in gone)
            kept.Remove(picture);
        gone.Clear();
    }

    private static float ScaleOf(in SKMatrix m) => MathF.Sqrt(MathF.Abs(m.ScaleX * m.ScaleY - m.SkewX * m.SkewY));

    private readonly record struct Key(Surface Surface, object? Art, ulong Look);

    private record struct Track(ulong Look, object? Art, long ChangedAt, long RestlessUntil, long SeenAt, bool Fickle);

    /// <summary>Where an item of a kept node goes in the frame.</summary>
    private enum Place : byte
    {
        /// <summary>Not drawn at all.</summary>
        Hidden,

        /// <summary>Into the picture of its run.</summary>
        Run,

        /// <summary>After its run's picture if nothing later in the run lies over it, else into the run.</summary>
        Maybe,

        /// <summary>Apart: after its run's picture if nothing later in the run lies over it, else between two runs.</summary>
        Between,

        /// <summary>Right after its run's picture.</summary>
        After,
    }

    /// <summary>What is known of one kept node.</summary>
    private sealed class Kept(Node root) : IDisposable
    {
        public Node Root { get; } = root;
        public List<Piece> Pieces { get; } = [];
        public Dictionary<Surface, Track> Tracks { get; } = new(ReferenceEqualityComparer.Instance);
        private readonly List<Surface> unseen = [];
        public long SeenAt { get; set; }
        public long MovedAt { get; set; } = long.MinValue / 2;
        public SKMatrix LastPlace { get; set; }
        public bool Growing { get; set; }

        public void Sweep(long frame)
        {
            for (var i = Pieces.Count - 1; i >= 0; i--)
            {
                if (frame - Pieces[i].LastUsed > KeptFrames)
                {
                    Pieces[i].Dispose();
                    Pieces.RemoveAt(i);
                }
            }
            if (frame % KeptFrames != 0)
                return;
            foreach (var (surface, track) in Tracks)
            {
                if (frame - track.SeenAt > KeptFrames)
                    unseen.Add(surface);
            }
            foreach (var surface in unseen)
                Tracks.Remove(surface);
            unseen.Clear();
        }

        public void Dispose()
        {
            foreach (var piece in Pieces)
                piece.Dispose();
            Pieces.Clear();
            Tracks.Clear();
        }
    }

    /// <summary>One picture of a run of a kept node's items. It stands in the frame for them, placed as the node is.</summary>
    private sealed class Piece : Graphic, IDisposable
    {
        private readonly List<Key> key = [];
        private SKSurface? surface;
        private SKSizeI surfaceSize;
        private SKImage? picture;
        private nint madeOn;
        private SKMatrix recordedAt;
        private SKMatrix toPicture;
        private Rect area;
        private readonly List<Color> recordedColors = [];
        private readonly List<Color> colorsNow = [];
        private int version;
        private bool stale = true;
        private float headroom = 1f;
        private float tint = 1f;
        private SKColorFilter? darkening;
        private float darkeningMadeFor = 1f;
        private bool darkensAlike;

        private readonly KeptPictures owner;
        private SKRect drawnPart;

        public Piece(Node root, KeptPictures owner)
        {
            this.owner = owner;
            AttachTo(root);
        }

        public List<DrawItem> Items { get; } = [];
        public int OuterClip { get; set; }
        public bool IsUsed { get; set; }
        public long LastUsed { get; set; }
        public Surface? FirstSurface => key.Count > 0 ? key[0].Surface : null;
        public long Bytes => surface is null ? 0 : 4L * surfaceSize.Width * surfaceSize.Height;

        public override Rect DrawnArea => area;

        public bool Shows(ReadOnlySpan<Key> looks) => CollectionsMarshal.AsSpan(key).SequenceEqual(looks);

        public void Rekey(ReadOnlySpan<Key> looks, Rect drawn)
        {
            key.Clear();
            foreach (var each in looks)
                key.Add(each);
            area = drawn;
            MarkStale(1f);
        }

        /// <summary>Whether the picture is shown darkened as a whole, a little off, until it is drawn again.</summary>
        public bool IsOwed { get; private set; }

        /// <summary>The frame since which the picture has been shown a little off.</summary>
        public long OwedSince { get; private set; }

        /// <summary>
        /// Has the picture drawn again when it would be shown enlarged, or shrunk far, where it now goes, or when its items'
        /// colours are not those that it was drawn with, darkened alike.
        /// </summary>
        /// <param name="darkens">
        /// Whether the picture may be darkened as a whole for items that darken alike. Text may not for long: the edges of
        /// its letters are drawn finer or bolder by colour, and its edge and shadow keep their own colour.
        /// </param>
        /// <param name="mayWait">
        /// Whether a picture that would be a little off, darkened as a whole, may be shown so for a few frames while it
        /// waits for a frame that has time to draw it again. Only a moving one may, or one that nobody sees.
        /// </param>
        public void Check(SKMatrix onTarget, float grow, ReadOnlySpan<Color> colors, bool darkens, bool mayWait)
        {
            darkensAlike = darkens;
            colorsNow.Clear();
            foreach (var color in colors)
                colorsNow.Add(color);
            if (!stale && picture is not null && TintBetween(colors) is { } share)
            {
                var exact = share == 1f || (darkens && share < 1f);
                if (exact || (mayWait && share < 1f && (!IsOwed || owner.frame - OwedSince < MostOwedFrames)))
                {
                    tint = share;
                    if (!exact && !IsOwed)
                        OwedSince = owner.frame;
                    IsOwed = !exact;
                }
                else
                    MarkStale(grow);
            }
            else
                MarkStale(grow);
            if (!stale && !FitsWhereShown(onTarget))
                MarkStale(grow);
        }

        /// <summary>False when the picture would be shown enlarged, shrunk far or in perspective where it now goes.</summary>
        private bool FitsWhereShown(SKMatrix onTarget)
        {
            if (!recordedAt.TryInvert(out var back))
                return false;
            var change = SKMatrix.Concat(onTarget, SKMatrix.Concat(back, toPicture.Invert()));
            var (across, up) = (
                MathF.Sqrt(change.ScaleX * change.ScaleX + change.SkewY * change.SkewY),
                MathF.Sqrt(change.SkewX * change.SkewX + change.ScaleY * change.ScaleY)
            );
            return MathF.Abs(change.Persp0) + MathF.Abs(change.Persp1) <= 1e-6f
                && MathF.Max(across, up) <= MostEnlarged
                && MathF.Min(across, up) >= MostShrunk;
        }

        protected internal override bool DescribeLook(ref LookHash look)
        {
            look.Add(version);
            look.Add(tint);
            return true;
        }

        /// <summary>The one share by which every colour is darker than the picture's, or null if there is none.</summary>
        private float? TintBetween(ReadOnlySpan<Color> colors)
        {
            if (colors.Length != recordedColors.Count)
                return null;
            var share = float.NaN;
            for (var i = 0; i < colors.Length; i++)
            {
                var (was, now) = (recordedColors[i], colors[i]);
                if (now.A != was.A)
                    return null;
                foreach (
                    var (from, to) in (ReadOnlySpan<(float, float)>)[(was.R, now.R), (was.G, now.G), (was.B, now.B)]
                )
                {
                    if (from < 1f / 64f)
                    {
                        if (to > from + 1e-4f)
                            return null;
                        continue;
                    }
                    var ratio = to / from;
                    if (float.IsNaN(share))
                        share = ratio;
                    else if (MathF.Abs(ratio - share) > 1e-3f)
                        return null;
                }
            }
            if (float.IsNaN(share))
                return 1f;
            return share <= 1f + 1e-4f ? MathF.Min(share, 1f) : null;
        }

        public bool NeedsDrawing => stale || picture is null;

        public void DrawAhead(SKCanvas canvas, SKMatrix onTarget) => Record(canvas, onTarget);

        protected override void Draw(SKCanvas canvas, SKRect shown, float opacity)
        {
            var onTarget = canvas.TotalMatrix;
            if (stale || picture is null || madeOn != (canvas.Context?.Handle ?? 0))
                Record(canvas, onTarget);
            if (picture is null || !recordedAt.TryInvert(out var back))
                return;
            var place = SKMatrix.Concat(onTarget, SKMatrix.Concat(back, toPicture.Invert()));
            canvas.SetMatrix(place);
            var exact =
                place is { ScaleX: 1f, SkewX: 0f, SkewY: 0f, ScaleY: 1f, Persp0: 0f, Persp1: 0f }
                && MathF.Round(place.TransX) == place.TransX
                && MathF.Round(place.TransY) == place.TransY;
            var paint = Paint(Color.White.WithAlpha(opacity));
            if (tint < 1f)
            {
                if (darkening is null || darkeningMadeFor != tint)
                {
                    darkening?.Dispose();
                    (darkening, darkeningMadeFor) = (
                        SKColorFilter.CreateBlendMode(new Color(tint, tint, tint, 1f).ToSkia(), SKBlendMode.Modulate),
                        tint
                    );
                }
                paint.ColorFilter = darkening;
            }
            canvas.DrawImage(
                picture,
                drawnPart,
                drawnPart,
                exact ? new SKSamplingOptions(SKFilterMode.Nearest) : Sprite.Linear,
                paint
            );
        }

        public void Dispose()
        {
            picture?.Dispose();
            surface?.Dispose();
            darkening?.Dispose();
            (picture, surface, darkening) = (null, null, null);
            stale = true;
        }

        private void MarkStale(float grow)
        {
            if (!stale)
                version++;
            stale = true;
            headroom = grow;
        }

        /// <summary>Whether the picture, drawn where it now goes, fits within the largest side at its own size.</summary>
        public bool FitsOnOne(SKMatrix onTarget)
        {
            var (_, _, width, height) = Extent(onTarget);
            return MathF.Ceiling(width) <= LargestSide && MathF.Ceiling(height) <= LargestSide;
        }

        /// <summary>The target's pixels that the picture takes where it goes, from whole pixels at its top left corner.</summary>
        private (float Left, float Top, float Width, float Height) Extent(SKMatrix onTarget)
        {
            var box = SKRect.Inflate(onTarget.MapRect(area.ToSkia()), 2f, 2f);
            var (left, top) = (MathF.Floor(box.Left), MathF.Floor(box.Top));
            return (left, top, box.Right - left, box.Bottom - top);
        }

        private void Record(SKCanvas canvas, SKMatrix onTarget)
        {
            picture?.Dispose();
            picture = null;
            var (left, top, width, height) = Extent(onTarget);
            // Room to grow is given only as far as the largest side allows.
            var grow = MathF.Max(1f, MathF.Min(headroom, (LargestSide - 1) / MathF.Max(width, height)));
            var size = new SKSizeI(
                Math.Clamp((int)MathF.Ceiling(width * grow), 1, LargestSide),
                Math.Clamp((int)MathF.Ceiling(height * grow), 1, LargestSide)
            );
            if (SurfaceFor(canvas, size) is not { } drawn)
                return;

            toPicture = SKMatrix.Concat(SKMatrix.CreateScale(grow, grow), SKMatrix.CreateTranslation(-left, -top));
            var mark = drawn.Canvas.Save();
            drawn.Canvas.ResetMatrix();
            drawn.Canvas.ClipRect(SKRect.Create(size.Width, size.Height));
            drawn.Canvas.Clear(SKColors.Transparent);
            var lit = darkensAlike ? Brightening() : 1f;
            if (lit > 1f)
                Light(lit);
            owner.record(drawn.Canvas, toPicture, Items, OuterClip);
            if (lit > 1f)
                Light(1f / lit);
            drawn.Canvas.RestoreToCount(mark);
            picture = drawn.Snapshot();
            drawnPart = SKRect.Create(size.Width, size.Height);
            (recordedAt, madeOn, stale) = (onTarget, canvas.Context?.Handle ?? 0, false);
            owner.PicturesDrawn++;

            // The picture holds its items' colours as they are now, lit, so a darkening from before would count twice.
            recordedColors.Clear();
            foreach (var color in colorsNow)
                recordedColors.Add(color.Shaded(lit));
            if (tint != 1f / lit)
                version++;
            (tint, IsOwed) = (1f / lit, false);
        }

        /// <summary>
        /// How much brighter the items can all be drawn, alike, before one of their colours runs out. Drawn lit so and
        /// darkened as a whole, the picture shows them as they are, and still does when they come back into the light, as a
        /// carousel card does each time it comes back to the middle.
        /// </summary>
        private float Brightening()
        {
            var brightest = 0f;
            foreach (var color in colorsNow)
                brightest = MathF.Max(brightest, MathF.Max(color.R, MathF.Max(color.G, color.B)));
            return brightest < LeastLit ? 1f : 1f / MathF.Min(brightest, 1f);
        }

        /// <summary>Multiplies the colours of the items, for as long as they are drawn into the picture.</summary>
        private void Light(float by)
        {
            foreach (var item in Items)
            {
                var graphic = (Graphic)item.Surface;
                graphic.Color = graphic.Color.Shaded(by);
            }
        }

        /// <summary>
        /// A surface that holds the picture, like the target: on the graphics card when the target is. It is kept while the
        /// picture changes size a little, since every new size would be kept a while by the graphics card's cache. Below the
        /// largest size its sides are never powers of two: the software renderer builds programs of their own for textures
        /// with such sides, so a picture that grew through one would have them built in the middle of its animation.
        /// </summary>
        private SKSurface? SurfaceFor(SKCanvas canvas, SKSizeI size)
        {
            var fits = size.Width <= surfaceSize.Width && size.Height <= surfaceSize.Height;
            var wasteful = 2L * size.Width * size.Height < (long)surfaceSize.Width * surfaceSize.Height;
            if (surface is not null && fits && !wasteful && madeOn == (canvas.Context?.Handle ?? 0))
                return surface;
            surface?.Dispose();
            surfaceSize = new SKSizeI(RoundUp(size.Width), RoundUp(size.Height));
            var info = new SKImageInfo(surfaceSize.Width, surfaceSize.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            surface = canvas.Context is GRRecordingContext gpu
                ? SKSurface.Create(gpu, budgeted: true, info)
                : SKSurface.Create(info);
            return surface;

            static int RoundUp(int side)
            {
                var rounded = Math.Min(LargestSide, (side + 31) / 32 * 32);
                return rounded < LargestSide && BitOperations.IsPow2(rounded) ? rounded + 32 : rounded;
            }
        }
    }
}
