using Kelvane.Testing;

namespace Kelvane.WindowCheck;

/// <summary>Pictures of the whole display, numbered in the order of the story.</summary>
internal sealed class Shots(Player player, string? folder)
{
    private int taken;

    public void Take(string name)
    {
        if (folder is null)
            return;
        player.Wait(0.3f);
        Shot.Save(Path.Combine(folder, $"{++taken:00}-{name}.png"));
    }

    /// <summary>Fails the trial, saying what was on the screen instead.</summary>
    public void Check(bool holds, string what)
    {
        if (!holds)
            throw new InvalidOperationException($"Not so: {what}. Shown: {string.Join(" | ", player.Texts)}");
    }
}
