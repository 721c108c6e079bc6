namespace Kelvane.Engine;

/// <summary>Sums over lists of pixel boxes that the still layers and the changed-area tracker share.</summary>
internal static class PixelBoxes
{
    /// <summary>Puts the one box around them all in place of every box in the list, which must not be empty.</summary>
    public static void FoldIntoOne(List<SKRectI> boxes)
    {
        var all = boxes[0];
        foreach (var box in boxes)
            all = SKRectI.Union(all, box);
        boxes.Clear();
        boxes.Add(all);
    }
}
