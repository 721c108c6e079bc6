namespace Kelvane.Game.Lobby;

/// <summary>Loads the ways in which each locked feature can be bought.</summary>
public sealed class LockedFeaturesQueryCommand()
    : FeatureRequestCommand<LockedFeaturesQueryCommand.Answer>("Locked Features Query Error: ")
{
    protected override HttpRequest.Builder Request() => Get(appModel.LockedFeaturesQueryUrl);

    protected override bool Take(Answer answer)
    {
        if (answer.data is not { } data)
            return false;
        // Every screen that offers these reads each option, so a hole in a list, or a list sent as null, is left out.
        data.private_table = Whole(data.private_table);
        data.chat = Whole(data.chat);
        data.auto_card_sort = Whole(data.auto_card_sort);
        data.private_message = Whole(data.private_message);
        userModel.lockedFeatures = new() { data = data };
        return true;
    }

    private static FeatureUnlock[] Whole(FeatureUnlock?[]? options) => [.. (options ?? []).OfType<FeatureUnlock>()];

    public sealed class Answer
    {
        public LockedFeaturesData? data;
    }
}

/// <summary>Loads the offers for features that have run out.</summary>
public sealed class QueryExpiredFeaturesCommand()
    : FeatureRequestCommand<ExpiredFeatures>("Expired Features Query Error: ")
{
    protected override string UnreadableWarning => "Expired features query response can not be parsed.";

    protected override HttpRequest.Builder Request() => Get(appModel.ExpiredFeatureQueryUrl);

    protected override bool Take(ExpiredFeatures answer)
    {
        if (answer.data is not null)
            userModel.expiredFeatures = answer;
        return answer.data is not null;
    }
}

/// <summary>Refreshes the player's switches without announcing anything.</summary>
public sealed class GetUserFeaturesCommand()
    : FeatureRequestCommand<FeaturesHttpWrapper>("Get User Features Query Error: ")
{
    [Inject]
    public UserFeaturesUpdatedSignal userFeaturesUpdatedSignal { get; set; } = null!;

    protected override HttpRequest.Builder Request() => Get(appModel.GetUserFeaturesUrl);

    protected override bool Take(FeaturesHttpWrapper answer)
    {
        if (answer.features is null)
            return false;
        userModel.features = answer.features;
        userFeaturesUpdatedSignal.Dispatch();
        return true;
    }
}

/// <summary>A request whose answer carries switches that have just been turned on.</summary>
public abstract class FeatureGrantCommand(string errorPrefix) : FeatureRequestCommand<FeaturesHttpWrapper>(errorPrefix)
{
    [Inject]
    public FeatureUpdateResponseSignal featureUpdateResponseSignal { get; set; } = null!;

    protected override bool Take(FeaturesHttpWrapper answer)
    {
        if (answer.features is not null)
            featureUpdateResponseSignal.Dispatch(answer.features);
        return answer.features is not null;
    }
}

/// <summary>
/// Asks for the switches that a purchase has just turned on. Without them the screen that sold the feature would wait for
/// its unlock for ever, its button spinning, so a lost or unreadable answer gives the button back as a failed purchase
/// does: a second press costs nothing, as the backend answers that the feature is taken already, and asks again.
/// </summary>
public sealed class LockedFeaturesPurchasedCommand() : FeatureGrantCommand("Locked Features Purchased Command Error: ")
{
    [Inject]
    public LockedFeaturesPurchaseFailedSignal failedSignal { get; set; } = null!;

    protected override HttpRequest.Builder Request() => Get(appModel.LockedFeaturesPurchasedUrl);

    protected override void OnUnreadable()
    {
        base.OnUnreadable();
        failedSignal.Dispatch();
    }

    protected override void OnError(HttpError error)
    {
        base.OnError(error);
        failedSignal.Dispatch();
    }
}

public sealed class LockedFeaturesTriggerTrialCommand()
    : FeatureGrantCommand("Locked Features Trigger Trial Command Error: ")
{
    [Inject]
    public string featureName { get; set; } = null!;

    protected override HttpRequest.Builder Request() =>
        Post(appModel.LockedFeaturesTriggerTrialUrl, "events", featureName);
}
