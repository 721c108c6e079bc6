namespace Kelvane.Game.Cards;

public static class CardPaths
{
    /// <summary>Pins the two ends of a flight path to world points. Its handles stay as they were designed.</summary>
    public static void Connect(this BezierSpline path, Vector3 start, Vector3 end)
    {
        path.SetControlPoint(0, path.Node.InverseTransformPoint(start));
        path.SetControlPoint(path.ControlPointCount - 1, path.Node.InverseTransformPoint(end));
    }
}
