/*
 * Runs the pool and the Bézier spline in lockstep with two small models that reach the same
 * results by simpler means. Each seed fixes a whole run: a random action goes to the real object
 * and to its model, and what both show is compared before the next action. The actions so far are
 * kept as text, so that a failure prints the path that led to it. The models share no state with
 * the code under test, so both sides must get the same calls in the same order.
 */
using System.Numerics;
using TrellLibrary.Curves;
using TrellLibrary.Pooling;

namespace TrellLibrary.Tests;

/// <summary>The pool and the spline driven beside plain models of them, over seeded random runs.</summary>
public sealed class ToolModelTests : LibraryTest
{
    [Fact]
    public void Random_pool_runs_hand_out_and_take_back_what_the_model_does()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var made = new List<Item>();
            // Sizes run from 0 to 3; at 0 the model tracks nothing, and a get yields an untracked
            // item or null.
            var (size, expandable) = (random.Next(0, 4), random.Next(2) == 0);
            var pool = new Pool<Item>(size, () => Made(made), expandable);
            var model = new PoolModel(size, expandable);
            var held = new List<Item>();
            var steps = new List<string>();

            for (var step = 0; step < 50; step++)
            {
                switch (random.Next(10))
                {
                    // Of ten draws, 0 to 3 get, 4 to 7 return, 8 cleans and 9 resizes. With
                    // nothing held, 4 to 7 fall through to the resize.
                    case < 4:
                        var item = pool.GetInstance();
                        steps.Add($"get {item?.Id}");
                        Assert.True(model.Get() == item?.Id, string.Join(", ", steps));
                        if (item is not null)
                            held.Add(item);
                        break;
                    case < 8 when held.Count > 0:
                        // The pick may be an item the pool does not track, made beyond its size or
                        // handed out before a clean. Both sides must refuse it, and it stays in
                        // the held list to be offered again.
                        var given = held[random.Next(held.Count)];
                        pool.ReturnInstance(given, out var contains);
                        steps.Add($"return {given.Id} {contains}");
                        Assert.True(model.Return(given.Id) == contains, string.Join(", ", steps));
                        if (contains)
                            held.RemoveAll(other => ReferenceEquals(other, given));
                        break;
                    case 8:
                        steps.Add("clean");
                        pool.Clean();
                        model.Clean();
                        break;
                    default:
                        var resized = random.Next(0, 4);
                        steps.Add($"size {resized}");
                        pool.Size = model.Size = resized;
                        break;
                }
                // Restores are summed over all items ever made, so a clean must not lower the
                // total.
                Assert.True(
                    (model.Count, model.Available, model.Restores)
                        == (pool.InstanceCount, pool.GetAvailableCount(), made.Sum(item => item.Restored)),
                    string.Join(", ", steps)
                );
            }
        }
    }

    [Fact]
    public void Random_spline_edits_keep_the_handles_that_the_model_keeps()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var node = Node.Spawn("Path");
            // The offset tells world from local space: points read from the spline must include
            // it, velocities must not.
            node.Position = new Vector3(5, -2, 1);
            var random = new Random(seed);
            var spline = node.Add(new BezierSpline());
            var model = new SplineModel();
            var steps = new List<string>();

            for (var step = 0; step < 30; step++)
            {
                var index = random.Next(model.Points.Count);
                switch (random.Next(6))
                {
                    case < 3:
                        var point = new Vector3(random.Next(-9, 10), random.Next(-9, 10), random.Next(-9, 10));
                        steps.Add($"point {index} {point}");
                        spline.SetControlPoint(index, point);
                        model.SetPoint(index, point);
                        break;
                    case < 5:
                        var mode = (BezierControlPointMode)random.Next(3);
                        steps.Add($"mode {index} {mode}");
                        spline.SetControlPointMode(index, mode);
                        model.SetMode(index, mode);
                        break;
                    default:
                        steps.Add("add curve");
                        spline.AddCurve();
                        model.AddCurve();
                        break;
                }

                var context = $"seed {seed}: {string.Join(", ", steps)}";
                Assert.Equal(model.Points.Count, spline.ControlPointCount);
                for (var i = 0; i < model.Points.Count; i++)
                {
                    Assert.True(Near(model.Points[i], spline.GetControlPoint(i)), $"{context}: point {i}");
                    // Three points share a knot's mode: points 0 and 1 belong to knot 0, points 2,
                    // 3 and 4 to knot 1.
                    Assert.Equal(model.Modes[(i + 1) / 3], spline.GetControlPointMode(i));
                }
                // Runs from -0.2 to 1.2, so the clamping at both ends is tried as well.
                var t = random.Next(-2, 13) / 10f;
                Assert.True(Near(model.Point(t) + node.Position, spline.GetPoint(t)), $"{context}: point at {t}");
                Assert.True(Near(model.Velocity(t), spline.GetVelocity(t)), $"{context}: velocity at {t}");
            }
        }
    }

    /// <summary>
    /// Numbers items from 1 in the order of making, as the model's own counter does, so ids can be
    /// compared directly.
    /// </summary>
    private static Item Made(List<Item> made)
    {
        made.Add(new Item(made.Count + 1));
        return made[^1];
    }

    /// <summary>
    /// The tolerance grows with the expected vector: 0.001 up to length 1, 0.05 at length 50.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= 1e-3f * MathF.Max(1, a.Length());

    private sealed class Item(int id) : IPoolable
    {
        public int Id { get; } = id;
        public int Restored { get; private set; }

        public void Restore() => Restored++;
    }

    /// <summary>Items by number: those ready for reuse, the last returned first, and those handed out and tracked.</summary>
    private sealed class PoolModel(int size, bool expandable)
    {
        private readonly Stack<int> available = [];
        private readonly HashSet<int> inUse = [];
        /// <summary>
        /// Survives a clean, so numbers are not used twice.
        /// </summary>
        private int made;

        public int Size { get; set; } = size;
        public int Count { get; private set; }
        public int Available => available.Count;
        public int Restores { get; private set; }

        /// <summary>
        /// Reuse comes first, then a new tracked item while there is room. Beyond that an
        /// expandable pool gives an item it neither counts nor tracks: with size 1, two gets give 1
        /// and 2, the count stays 1, and only 1 can be returned.
        /// </summary>
        public int? Get()
        {
            if (available.TryPop(out var reused))
            {
                inUse.Add(reused);
                return reused;
            }
            if (Count < Size)
            {
                Count++;
                inUse.Add(++made);
                return made;
            }
            return expandable ? ++made : null;
        }

        /// <summary>
        /// An item leaves the tracked set on its return, so a second return of it is refused and
        /// restores nothing.
        /// </summary>
        public bool Return(int id)
        {
            if (!inUse.Remove(id))
                return false;
            Restores++;
            available.Push(id);
            return true;
        }

        public void Clean()
        {
            available.Clear();
            inUse.Clear();
            Count = 0;
        }
    }

    /// <summary>Points and knot modes, with the handle rules written out and the curves as Bernstein sums.</summary>
    private sealed class SplineModel
    {
        /// <summary>
        /// With c curves there are 3c + 1 points and c + 1 modes; AddCurve keeps both counts in
        /// step.
        /// </summary>
        public List<Vector3> Points { get; } = [Vector3.Zero, new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)];
        public List<BezierControlPointMode> Modes { get; } = [BezierControlPointMode.Free, BezierControlPointMode.Free];

        public void SetPoint(int index, Vector3 point)
        {
            Points[index] = point;
            Enforce(index);
        }

        public void SetMode(int index, BezierControlPointMode mode)
        {
            Modes[(index + 1) / 3] = mode;
            Enforce(index);
        }

        public void AddCurve()
        {
            var last = Points[^1];
            Points.AddRange([last + new Vector3(1, 0, 0), last + new Vector3(2, 0, 0), last + new Vector3(3, 0, 0)]);
            Modes.Add(Modes[^1]);
            // The old end has become an inner knot, so its mode now applies. Going from 4 points
            // to 7 this is index 3, which keeps point 2 and may move point 4.
            Enforce(Points.Count - 4);
        }

        /// <summary>The one curve of degree n - 1 through all n points.</summary>
        public Vector3 Point(float t)
        {
            t = Math.Clamp(t, 0, 1);
            var n = Points.Count - 1;
            var sum = Vector3.Zero;
            // Math.Pow(0, 0) is 1, so t = 0 gives exactly the first point and t = 1 the last.
            for (var k = 0; k <= n; k++)
                sum += (float)(Choose(n, k) * Math.Pow(1 - t, n - k) * Math.Pow(t, k)) * Points[k];
            return sum;
        }

        /// <summary>The derivative of the cubic segment that t falls in; at the end, of the last one.</summary>
        public Vector3 Velocity(float t)
        {
            var curves = (Points.Count - 1) / 3;
            int i;
            // Without this case t = 1 would start a segment at the last point and read past the
            // list.
            if (t >= 1)
                (t, i) = (1, Points.Count - 4);
            else
            {
                // With 7 points, t = 0.7 becomes 1.4: segment 1 at 0.4, which starts at point 3.
                t = Math.Clamp(t, 0, 1) * curves;
                i = (int)t;
                t -= i;
                i *= 3;
            }
            var u = 1 - t;
            return 3 * u * u * (Points[i + 1] - Points[i])
                + 6 * u * t * (Points[i + 2] - Points[i + 1])
                + 3 * t * t * (Points[i + 3] - Points[i + 2]);
        }

        private void Enforce(int index)
        {
            var knot = (index + 1) / 3;
            var mode = Modes[knot];
            // The first and last knots have a handle on one side only, so there is nothing to line
            // up.
            if (knot == 0 || mode == BezierControlPointMode.Free || knot == Modes.Count - 1)
                return;
            var middle = 3 * knot;
            // The edited handle stays and the opposite one follows; editing the knot itself keeps
            // the handle before it. Around knot point 3, index 2 or 3 moves point 4, and index 4
            // moves point 2.
            var (fixedOne, enforced) = index <= middle ? (middle - 1, middle + 1) : (middle + 1, middle - 1);
            var tangent = Points[middle] - Points[fixedOne];
            // Mirrored copies the kept handle's length, Aligned only its direction. With the knot
            // at x = 3 and the kept handle at 2, the other goes to 4 when mirrored, but to 5 when
            // aligned if it was 2 away. A kept handle lying on the knot has no direction, and
            // normalizing it would give NaN, so the other collapses onto the knot.
            if (mode == BezierControlPointMode.Aligned)
                tangent =
                    (tangent.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(tangent))
                    * Vector3.Distance(Points[middle], Points[enforced]);
            Points[enforced] = Points[middle] + tangent;
        }

        /// <summary>
        /// Multiplies up step by step: Choose(6, 2) is 5 / 1, then 5 * 6 / 2 = 15. For k = 0 the
        /// range is empty and the seed 1 remains.
        /// </summary>
        private static double Choose(int n, int k) =>
            Enumerable.Range(1, k).Aggregate(1.0, (product, i) => product * (n - k + i) / i);
    }
}
