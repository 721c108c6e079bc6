namespace Kelvane.Desktop;

/// <summary>
/// The left button as the window reports it, set right where the window system loses a release. When another window takes
/// the focus during a press, as one that opens or is raised over the game, the release can go to that window, and SDL, which
/// still counts the button as held, then ignores the next press and reports only its release. So the press under way is
/// ended without a click as soon as the pointer is seen with no button held, and a press that SDL kept to itself is taken
/// when the pointer is seen with the button held again, or at the release that ends it.
/// </summary>
internal sealed class LeftButton
{
    /// <summary>SDL has reported a press and no release.</summary>
    private bool held;

    /// <summary>The release of that press went elsewhere: SDL still counts the button as held.</summary>
    private bool lost;

    public IEnumerable<InputEvent> Pressed(Vector2 at)
    {
        (held, lost) = (true, false);
        return [new InputEvent.Pressed(at)];
    }

    public IEnumerable<InputEvent> Released(Vector2 at)
    {
        var unseenPress = lost;
        (held, lost) = (false, false);
        return unseenPress ? [new InputEvent.Pressed(at), new InputEvent.Released(at)] : [new InputEvent.Released(at)];
    }

    /// <summary>What the pointer's moving to this point tells, given whether the left button is really held now.</summary>
    public IEnumerable<InputEvent> Moved(Vector2 at, Func<bool> reallyHeld)
    {
        if (Lost(reallyHeld))
            return [new InputEvent.ReleaseLost(), new InputEvent.Moved(at)];
        if (lost && reallyHeld())
        {
            lost = false;
            return [new InputEvent.Pressed(at)];
        }
        return [new InputEvent.Moved(at)];
    }

    /// <summary>
    /// What the window's coming back tells, as it is restored or gets the focus again. The release of a press made before
    /// it went, as when it was minimised in the middle of a drag, went to another window. The pointer may then rest where
    /// it is until the next click, with no move to tell of it, and SDL keeps that click's press to itself.
    /// </summary>
    public IEnumerable<InputEvent> Returned(Func<bool> reallyHeld) =>
        Lost(reallyHeld) ? [new InputEvent.ReleaseLost()] : [];

    private bool Lost(Func<bool> reallyHeld)
    {
        if (!held || lost || reallyHeld())
            return false;
        lost = true;
        return true;
    }
}
