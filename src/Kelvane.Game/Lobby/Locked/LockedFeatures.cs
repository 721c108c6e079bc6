namespace Kelvane.Game.Lobby;

/// <summary>The ways in which each locked feature can be bought.</summary>
public class LockedFeatures
{
    public LockedFeaturesData data = new();
}

public class LockedFeaturesData
{
    public FeatureUnlock[] private_table = [];
    public FeatureUnlock[] chat = [];
    public FeatureUnlock[] auto_card_sort = [];
    public FeatureUnlock[] private_message = [];
}

public class FeatureUnlock
{
    public long gems;

    /// <summary>Seconds for which the unlock lasts; 0 or less means for life.</summary>
    public long expire_time;
    public string id = "";

    public int durationInDays => (int)MathF.Ceiling(expire_time / VidEdizeConstants.daySeconds);
}

public class LockedFeatureBuyResponse
{
    public string? error;
    public Purchase? data;

    public class Purchase
    {
        public string? feature_name;
        public int gems;
        public long expire_time;
        public string? id;
    }
}
