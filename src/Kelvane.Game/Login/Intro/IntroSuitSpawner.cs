/*
 * Runs the endless stream of suit symbols behind the login screen. StartSpawning begins two
 * routines: one sends a single opening burst, the other sends sets of four for good, switching
 * between the two groups of target areas. Both draw from the shared order array and reuse nodes
 * from pools, one pool for each suit. A node goes back to its pool when its IntroSuit reports that
 * it left the view, and Update keeps this node on the main camera so that local positions are
 * relative to the viewer.
 */
using System.Collections;
using static Kelvane.Game.Login.IntroSuit;

namespace Kelvane.Game.Login;

/// <summary>Sends suit symbols out of the depth and past the viewer, without end. Its own space is the main camera's.</summary>
public sealed class IntroSuitSpawner(Func<Suit, Node> layout) : Component
{
    private const float SuitInterval = 0.1f;
    private const float SetInterval = 0.5f;
    private const float FlightSeconds = 10f;
    private const float OpeningFlightSeconds = 6f;
    private const float TurnSeconds = 3f;

    private static readonly Vector3 initialSuitPosition = new(0f, 0f, 10f);

    /// <summary>Lingers where a suit is out from behind the cards and not yet off the screen.</summary>
    private static readonly Curve Flight = Curve.Smooth(
        (0f, 0f),
        (0.15f, 0.16f),
        (0.45f, 0.28f),
        (0.75f, 0.45f),
        (1f, 1f)
    );
    /// <summary>
    /// Flights start at z = 10 and end between -8 and -2, so a suit crosses the camera's own plane
    /// at z = 0 on its way.
    /// </summary>
    private static readonly Between Depth = new(-8f, -2f);
    private static readonly Between Turn = new(-90f, 90f);

    /// <summary>Where the four suits of a set are bound: first the screen's edges, then its corners.</summary>
    private static readonly (Between X, Between Y)[][] TargetSets =
    [
        [
            (new(-14f, -10f), new(0.5f, 3.5f)),
            (new(-3.5f, 3.5f), new(8f, 12f)),
            (new(10f, 14f), new(0.5f, 3.5f)),
            (new(-3.5f, 3.5f), new(-12f, -8f)),
        ],
        [
            (new(-10f, -8.5f), new(8f, 12f)),
            (new(8.5f, 10f), new(8f, 12f)),
            (new(8.5f, 10f), new(-3.5f, -2.5f)),
            (new(-10f, -8.5f), new(-3.5f, -2.5f)),
        ],
    ];

    /// <summary>
    /// Its length must match the number of areas in a target set, because Draw pairs them one to
    /// one and Zip drops whatever is left over.
    /// </summary>
    private readonly Suit[] order = [Suit.Club, Suit.Diamond, Suit.Spade, Suit.Heart];
    private readonly Dictionary<Suit, List<Node>> pools = Enum.GetValues<Suit>()
        .ToDictionary(suit => suit, _ => new List<Node>());

    public void StartSpawning()
    {
        StartRoutine(SpawnInitialSuits());
        StartRoutine(SpawnSuits());
    }

    // The camera may still be on its way here from a table.
    protected override void Update()
    {
        var camera = RidAvirev.MainCamera.Node;
        (Node.Position, Node.Rotation) = (camera.Position, camera.Rotation);
    }

    private IEnumerator SpawnInitialSuits()
    {
        yield return Wait.Seconds(SuitInterval);
        // There is no wait inside this loop, so all eight opening suits, four for each target set,
        // appear at once.
        foreach (var (suit, target) in TargetSets.SelectMany(Draw))
            SpawnSuit(suit, target, opening: true);
    }

    private IEnumerator SpawnSuits()
    {
        yield return Wait.Seconds(SuitInterval);
        for (var set = 0; ; set = (set + 1) % TargetSets.Length)
        {
            foreach (var (index, (suit, target)) in Draw(TargetSets[set]).Index())
            {
                SpawnSuit(suit, target, opening: false);
                // The longer pause follows the last suit of a set: three waits of 0.1 s and one of
                // 0.5 s make 0.8 s a set.
                yield return Wait.Seconds(index == order.Length - 1 ? SetInterval : SuitInterval);
            }
        }
    }

    private (Suit Suit, Vector3 Target)[] Draw((Between X, Between Y)[] areas)
    {
        ShuffleObjects();
        // The result is a finished array, so a later shuffle of order cannot change a set that
        // SpawnSuits is still working through.
        return [.. order.Zip(areas.Select(area => new Vector3(area.X.Draw(), area.Y.Draw(), Depth.Draw())))];
    }

    private void ShuffleObjects()
    {
        // Swaps each place with itself or a later one; the last place has nothing left to swap
        // with, so the loop stops before it.
        for (var i = 0; i < order.Length - 1; i++)
        {
            var other = Dice.Range(i, order.Length);
            (order[i], order[other]) = (order[other], order[i]);
        }
    }

    private void SpawnSuit(Suit suit, Vector3 target, bool opening)
    {
        var flyer = GetObjectFromPool(suit);
        // A pooled suit may still be on its old flight, since leaving the view does not stop the
        // tweens.
        Tween.Kill(flyer);
        // An opening suit starts part of the way out: a target of (12, 3, -6) gives a start of (4,
        // 1, 8) instead of (0, 0, 10).
        flyer.LocalPosition = opening ? target / 3f + initialSuitPosition : initialSuitPosition;
        flyer.LocalRotation = Quaternion.Identity;
        flyer.TweenLocalMove(target, opening ? OpeningFlightSeconds : FlightSeconds).WithEase(Flight);
        flyer.TweenLocalRotation(new Vector3(Turn.Draw(), Turn.Draw(), Turn.Draw()), TurnSeconds);
    }

    private Node GetObjectFromPool(Suit suit)
    {
        if (pools[suit] is [.., var spare] pool)
        {
            pool.RemoveAt(pool.Count - 1);
            return spare;
        }
        var flyer = layout(suit).Instantiate(Node);
        // IntroSuit reports its parent node, so it has to sit on a direct child of the flyer for
        // the right node to be pooled.
        flyer.GetInChildren<IntroSuit>()!.becameInvisible = OnSuitBecameInvisible;
        return flyer;
    }

    private void OnSuitBecameInvisible(Node flyer, Suit suit)
    {
        // A tumbling suit can cross the edge of the screen more than once.
        if (!pools[suit].Contains(flyer))
            pools[suit].Add(flyer);
    }
}
