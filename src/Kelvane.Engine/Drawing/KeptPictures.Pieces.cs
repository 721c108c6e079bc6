using System.Numerics;
using System.Runtime.InteropServices;

namespace Kelvane.Engine;

// What is known of each kept node, and the pieces that stand in for its still runs.
internal sealed partial class KeptPictures
{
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
