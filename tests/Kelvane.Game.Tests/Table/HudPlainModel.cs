namespace Kelvane.Game.Tests.Table;

/// <summary>
/// What the table's head-up display shows, read plainly: the two menus, the unread count, the score sheet, the three
/// action buttons, the deadwood figure and the connection light. Nothing of the game's own code is used here.
/// </summary>
internal sealed class HudPlainModel(int offers)
{
    public enum Light
    {
        Hidden,
        Red,
        Green,
        Faded,
    }

    public bool MenuOpen;
    public bool ScoreOpen;

    /// <summary>One count, on the menu button while the menu is closed and on its inbox entry while it is open.</summary>
    public int Unread;
    public readonly List<(int Player, int Rival)> Lines = [];
    public uint PlayerTotal;
    public uint RivalTotal;
    public int PlayerSeat;
    public bool? Knock;
    public int KnockValue;
    public bool Pass;
    public bool Gin;
    public bool GinOnly;
    public int Deadwood;
    public Light LightState = Light.Hidden;

    /// <summary>Seconds since the line came back after a glow, while the green light waits and fades.</summary>
    public double GreenFor;

    /// <summary>The totals that the open sheet shows: read as it opens, and again as its lines change while it is open.</summary>
    public (uint Player, uint Rival) ShownTotals;

    public void PressMenu()
    {
        ScoreOpen = false;
        MenuOpen = !MenuOpen;
    }

    public void PressScore()
    {
        MenuOpen = false;
        ScoreOpen = !ScoreOpen;
        ReadTotals();
    }

    private void ReadTotals()
    {
        if (ScoreOpen)
            ShownTotals = (PlayerTotal, RivalTotal);
    }

    public void PressOutside() => MenuOpen = ScoreOpen = false;

    public void SetInboxCount(int count) => Unread = count + offers;

    /// <summary>The inbox entry closes the menu and opens the inbox; what was unread there has been seen, bar the offers.</summary>
    public void VisitInbox()
    {
        MenuOpen = false;
        Unread = offers;
    }

    public void AddScore(int[] bySeat)
    {
        if (bySeat.Length > 1 && (bySeat[0] != 0 || bySeat[1] != 0))
        {
            Lines.Add((bySeat[PlayerSeat], bySeat[1 - PlayerSeat]));
            ReadTotals();
        }
    }

    /// <summary>After a reconnection: the totals as one line, unless nothing has been scored yet.</summary>
    public void AddTotals()
    {
        if ((PlayerTotal, RivalTotal) != (0u, 0u))
        {
            Lines.Add(((int)PlayerTotal, (int)RivalTotal));
            ReadTotals();
        }
    }

    public void Clear()
    {
        Lines.Clear();
        ReadTotals();
    }

    public void ShowKnock(int value)
    {
        Knock = true;
        KnockValue = value;
    }

    public void PressKnockOrGin() => Knock = Gin = false;

    public void PressPass() => Pass = false;

    public void Reset()
    {
        Knock = Pass = Gin = false;
        Deadwood = 0;
    }

    public string DeadwoodText => $"{Deadwood}{(GinOnly ? " / 0" : " / 10")}";

    public void Socket(bool connected)
    {
        if (!connected)
            LightState = Light.Red;
        else if (LightState == Light.Red)
        {
            LightState = Light.Green;
            GreenFor = 0;
        }
        else
            LightState = Light.Hidden;
    }

    public void Wait(double seconds)
    {
        if (LightState != Light.Green)
            return;
        GreenFor += seconds;
        if (GreenFor > 6.05)
            LightState = Light.Faded;
    }

    /// <summary>The light is green and lit up to five seconds, then fades for one; between, either reading is fair.</summary>
    public bool LightSettled => LightState != Light.Green || GreenFor < 4.9;
}
