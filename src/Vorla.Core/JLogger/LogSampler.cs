namespace Vorla.Core.JLogger;

/// <summary>Thins out log traffic, with one draw a message or one a user. Not thread-safe.</summary>
public class LogSampler(double sampleRate, bool sampleByUser)
{
    private object? lastUserId;
    private bool isUserSampled;

    public bool IsSampled(object? userId)
    {
        if (!sampleByUser)
            return Draw(Random.Shared);

        if (userId is not null && !userId.Equals(lastUserId))
        {
            lastUserId = userId;
            isUserSampled = Draw(new Random(userId.GetHashCode()));
        }
        return isUserSampled;
    }

    private bool Draw(Random random) => sampleRate >= random.NextDouble();
}
