using Vorla.Analytics.Adapters;
using Vorla.Analytics.Configuration;
using Vorla.Core;
using Vorla.Services.Log;
using KitLogService = Vorla.Services.Log.LogServiceBase;

namespace Vorla.Analytics.ServicesLog;

/// <summary>Sends the library's metrics to the kit's remote log, unless the settings already name a facade.</summary>
public class FyxDependencyMetricsAnalyticsServicesLog
    : Fyx.Dependency<FyxDependencyMetricsAnalytics, FyxDependencyServicesLog>
{
    private const int BatchLimit = 500;

    public override void Init(Fyx.Builder builder) =>
        builder.AddDecorator<AnalyticsSettings>(
            (fyx, settings) =>
                settings with
                {
                    LogServiceFacade =
                        settings.LogServiceFacade ?? new FyxLogServiceAdapter(fyx.Get<KitLogService>(), BatchLimit),
                }
        );
}
