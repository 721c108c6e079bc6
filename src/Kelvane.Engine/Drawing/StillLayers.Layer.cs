using System.Runtime.InteropServices;

namespace Kelvane.Engine;

// A layer: the surface that holds a run's picture, and which of its parts must be drawn anew.
internal sealed partial class StillLayers
{
    internal sealed class Layer : IDisposable
    {
        /// <summary>When more than this share of the layer would be drawn again piece by piece, it is drawn whole.</summary>
        private const float MostPatched = 0.6f;

        /// <summary>Changes far apart are patched apart, up to this many pieces; more are patched as the box around them.</summary>
        private const int MostPatches = 4;

        private const int Margin = 2;

        private readonly List<Entry> key = [];

        /// <summary>What the surface holds now, which a new run's picture may largely share.</summary>
        private readonly List<Entry> drawn = [];

        /// <summary>Where each item of the key stands in the frame.</summary>
        private readonly List<int> keyAt = [];

        private readonly List<SKRectI> pieces = [];
        private readonly Dictionary<Surface, int> drawnAt = new(ReferenceEqualityComparer.Instance);
        private SKRectI drawnBox;
        private SKSurface? surface;
        private SKSizeI madeFor;

        public bool IsUsed { get; set; }
        public long LastUsed { get; set; }

        /// <summary>Whether a run of this frame leans on what the surface holds, and since which frame it has, or -1.</summary>
        public bool Leans { get; set; }

        public long LeansSince { get; set; } = -1;
        public SKImage? Picture { get; set; }

        /// <summary>The pixels of the surface, in its own space, that the next picture must draw anew; they do not overlap.</summary>
        public List<SKRectI> Changed { get; } = [];

        /// <summary>
        /// Where in the frame the items begin that are drawn over the whole box after <see cref="Changed"/> is drawn again, but
        /// for those patches, in which they are drawn with the rest; -1 when there are none.
        /// </summary>
        public int DrawnOnTop { get; private set; } = -1;

        /// <summary>The area of the box around what is drawn on top.</summary>
        public long TopArea { get; private set; }

        public long Bytes => surface is null ? 0 : 4L * madeFor.Width * madeFor.Height;

        public long ChangedArea
        {
            get
            {
                var area = 0L;
                foreach (var patch in Changed)
                    area += (long)patch.Width * patch.Height;
                return area;
            }
        }

        /// <param name="first">The index of the first look in the frame, by which <paramref name="leftOut"/> counts.</param>
        public bool Shows(ReadOnlySpan<ItemLook> looks, int first, ReadOnlySpan<int> leftOut)
        {
            if (Picture is null || looks.Length - leftOut.Length != key.Count)
                return false;
            var (at, skip) = (0, 0);
            for (var i = 0; i < looks.Length; i++)
            {
                if (skip < leftOut.Length && leftOut[skip] == first + i)
                {
                    skip++;
                    continue;
                }
                var (surface, art, hash, _) = key[at++];
                if (
                    !ReferenceEquals(surface, looks[i].Surface)
                    || !ReferenceEquals(art, looks[i].Art)
                    || hash != looks[i].Hash
                )
                    return false;
            }
            return true;
        }

        /// <inheritdoc cref="Shows"/>
        public void Reset(ReadOnlySpan<ItemLook> looks, int first, ReadOnlySpan<int> leftOut)
        {
            Picture?.Dispose();
            Picture = null;
            key.Clear();
            keyAt.Clear();
            var skip = 0;
            for (var i = 0; i < looks.Length; i++)
            {
                if (skip < leftOut.Length && leftOut[skip] == first + i)
                    skip++;
                else
                {
                    key.Add(new(looks[i].Surface, looks[i].Art, looks[i].Hash, looks[i].Bounds));
                    keyAt.Add(first + i);
                }
            }
        }

        /// <summary>True when the surface holds a picture that begins with the one item and has the other in it.</summary>
        public bool Spans(Surface first, Surface last)
        {
            if (drawn.Count == 0 || !ReferenceEquals(drawn[0].Surface, first))
                return false;
            for (var i = drawn.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(drawn[i].Surface, last))
                    return true;
            }
            return false;
        }

        /// <summary>True when the surface holds a picture that begins with this item, in this box.</summary>
        public bool Holds(Surface first, SKRectI box) =>
            drawn.Count > 0 && ReferenceEquals(drawn[0].Surface, first) && drawnBox == box;

        /// <summary>
        /// Sets <see cref="Changed"/> and <see cref="DrawnOnTop"/>, within the box that the picture fills. An item that looks as it
        /// did when the surface was last drawn, in the same order among the others, left the same pixels; the rest, where they are
        /// and where they were, are drawn again. A pixel that none of them touches is made only of unchanged items, so it is
        /// already right. New items after the last unchanged one need not have what lies under them drawn again: they are drawn
        /// over what the surface holds, as they would be over the rest of the run.
        /// </summary>
        /// <param name="offset">Where the surface's origin lies on the target, in whose pixels the items' bounds are given.</param>
        public void FindChanges(SKRectI box, SKPointI offset)
        {
            Changed.Clear();
            Changed.Add(box);
            (DrawnOnTop, TopArea) = (-1, 0L);
            if (drawn.Count == 0)
                return;

            drawnAt.Clear();
            for (var i = 0; i < drawn.Count; i++)
                drawnAt[drawn[i].Surface] = i;
            Span<bool> kept = drawn.Count <= 512 ? stackalloc bool[drawn.Count] : new bool[drawn.Count];
            Span<bool> same = key.Count <= 512 ? stackalloc bool[key.Count] : new bool[key.Count];
            var (lastKept, lastSame) = (-1, -1);
            for (var at = 0; at < key.Count; at++)
            {
                var (surface, art, hash, bounds) = key[at];
                if (
                    drawnAt.TryGetValue(surface, out var was)
                    && drawn[was] is var before
                    && ReferenceEquals(before.Art, art)
                    && before.Hash == hash
                    && before.Bounds == bounds
                )
                {
                    // An item that draws nothing overlaps none, so its place among the others does not matter: emitters
                    // waiting for their next burst trade places as the cards of a deal fly, and must not cost the whole box.
                    if (bounds.IsEmpty)
                    {
                        (kept[was], same[at]) = (true, true);
                        continue;
                    }
                    // Unchanged items that swapped places may overlap, and then their overlap shows the other one on top.
                    if (was < lastKept)
                        return;
                    (kept[was], same[at], lastKept, lastSame) = (true, true, was, at);
                }
            }

            Changed.Clear();
            // What lies outside the box that was drawn is left from some other picture.
            if (box != drawnBox)
            {
                pieces.Clear();
                pieces.Add(box);
                CutOut(pieces, drawnBox);
                foreach (var piece in pieces)
                    Add(piece, SKPointI.Empty, box);
            }
            for (var at = 0; at <= lastSame; at++)
            {
                if (!same[at])
                    Add(key[at].Bounds, offset, box);
            }
            for (var i = 0; i < drawn.Count; i++)
            {
                if (!kept[i])
                    Add(drawn[i].Bounds, offset, box);
            }

            if (Changed.Count > MostPatches)
                PixelBoxes.FoldIntoOne(Changed);
            if (ChangedArea > MostPatched * ((float)box.Width * box.Height))
            {
                Changed.Clear();
                Changed.Add(box);
                return;
            }
            if (lastSame + 1 < key.Count)
            {
                DrawnOnTop = keyAt[lastSame + 1];
                var top = SKRectI.Empty;
                for (var at = lastSame + 1; at < key.Count; at++)
                    top = top.IsEmpty ? key[at].Bounds : SKRectI.Union(top, key[at].Bounds);
                top = SKRectI.Intersect(
                    SKRectI.Create(top.Left - offset.X, top.Top - offset.Y, top.Width, top.Height),
                    box
                );
                TopArea = (long)top.Width * top.Height;
            }
        }

        /// <summary>The surface now holds this layer's picture, over the whole of the box.</summary>
        public void MarkDrawn(SKRectI box)
        {
            drawn.Clear();
            drawn.AddRange(key);
            drawnBox = box;
        }

        /// <summary>
        /// A surface as large as the target, and like it: on the graphics card when the target is. It is kept from run to
        /// run, since surfaces of changing sizes would each be kept a while by the graphics card's cache.
        /// </summary>
        public SKSurface? SurfaceFor(SKCanvas canvas, SKRect target)
        {
            var size = new SKSizeI((int)target.Width, (int)target.Height);
            if (surface is not null && madeFor == size)
                return surface;
            surface?.Dispose();
            drawn.Clear();
            var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            surface = canvas.Context is GRRecordingContext gpu
                ? SKSurface.Create(gpu, budgeted: true, info)
                : SKSurface.Create(info);
            madeFor = size;
            return surface;
        }

        /// <summary>Lets the picture go, and keeps the surface, and what it holds, for another run.</summary>
        public void Forget()
        {
            Picture?.Dispose();
            Picture = null;
            key.Clear();
            keyAt.Clear();
        }

        public void Dispose()
        {
            Picture?.Dispose();
            surface?.Dispose();
            (Picture, surface) = (null, null);
            drawn.Clear();
        }

        private readonly record struct Entry(Surface Surface, object? Art, ulong Hash, SKRectI Bounds);

        // A smoothed edge may blend into the pixel just past an item's bounds, so patches are a little wider. Patches that
        // overlap become the box around both, which may then overlap another, until none do.
        private void Add(SKRectI bounds, SKPointI offset, SKRectI box)
        {
            if (bounds.IsEmpty)
                return;
            var onSurface = SKRectI.Create(bounds.Left - offset.X, bounds.Top - offset.Y, bounds.Width, bounds.Height);
            var patch = SKRectI.Intersect(SKRectI.Inflate(onSurface, Margin, Margin), box);
            if (patch.IsEmpty)
                return;
            for (var i = Changed.Count - 1; i >= 0; i--)
            {
                if (!Changed[i].IntersectsWith(patch))
                    continue;
                patch = SKRectI.Union(patch, Changed[i]);
                Changed.RemoveAt(i);
                i = Changed.Count;
            }
            Changed.Add(patch);
        }
    }
}
