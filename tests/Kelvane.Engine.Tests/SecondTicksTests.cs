namespace Kelvane.Engine.Tests;

/// <summary>A count of whole seconds of real time, through frames of every length.</summary>
public sealed class SecondTicksTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>Frames at 30 or 144 a second, or one long frame in a steady run: the count stands where real time does.</summary>
    [Theory]
    [InlineData(30, 0f)]
    [InlineData(144, 0f)]
    [InlineData(60, 0.5f)]
    [InlineData(60, 2f)]
    [InlineData(60, 4.5f)]
    public void The_count_keeps_to_real_time_whatever_the_frames_do(int perSecond, float longFrame)
    {
        var ticks = new List<double>();
        Routines.Start(Count(ticks, 10));

        Frames(perSecond, 3.5f);
        Assert.Equal(3, ticks.Count);
        if (longFrame > 0)
            Frame(longFrame);
        // The ticks that fell due in the long frame come one a frame after it.
        Frames(perSecond, 0.1f);
        Assert.Equal(3 + (int)(0.5f + longFrame + 0.1f), ticks.Count);

        Frames(perSecond, 10f);
        Assert.Equal(10, ticks.Count);
        Assert.Equal(ticks.Order(), ticks);
    }

    /// <summary>A count held still goes on a whole second after it is let go, and makes up none of the time it stood.</summary>
    [Fact]
    public void A_count_restarted_after_standing_still_ticks_a_second_later()
    {
        var ticks = new List<double>();
        var held = false;
        Routines.Start(HeldCount());
        Frames(60, 1.5f);
        held = true;
        Frames(60, 3f);
        held = false;

        Frames(60, 0.9f);
        Assert.Single(ticks);
        Frames(60, 0.2f);
        Assert.Equal(2, ticks.Count);

        IEnumerator HeldCount()
        {
            var count = new SecondTicks();
            while (ticks.Count < 3)
            {
                while (held)
                {
                    count.Restart();
                    yield return null;
                }
                yield return count.Next();
                if (!held)
                    ticks.Add(Time.RealTime);
            }
        }
    }

    /// <summary>A count paused while it waits goes on from where it stood, the time away left out.</summary>
    [Fact]
    public void A_paused_count_takes_up_its_tick_where_it_stood()
    {
        var ticks = new List<double>();
        var count = new SecondTicks();
        Routines.Start(Count(ticks, 3, count));
        Frames(60, 1.25f);
        count.SetPaused(true);
        stage.Clock.Advance(TimeSpan.FromSeconds(30));
        count.SetPaused(false);

        Frames(60, 0.7f);
        Assert.Single(ticks);
        Frames(60, 0.1f);
        Assert.Equal(2, ticks.Count);
    }

    private static IEnumerator Count(List<double> ticks, int seconds, SecondTicks? count = null)
    {
        count ??= new SecondTicks();
        for (var i = 0; i < seconds; i++)
        {
            yield return count.Next();
            ticks.Add(Time.RealTime);
        }
    }

    private void Frames(int perSecond, float seconds)
    {
        for (var i = 0; i < MathF.Round(seconds * perSecond); i++)
            Frame(1f / perSecond);
    }

    private void Frame(float seconds)
    {
        stage.Clock.Advance(TimeSpan.FromSeconds(seconds));
        stage.Stage.Step(seconds);
    }
}
