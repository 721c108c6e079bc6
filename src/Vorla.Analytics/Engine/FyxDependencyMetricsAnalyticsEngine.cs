using Vorla.Core;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;

namespace Vorla.Analytics.Engine;

/// <summary>Analytics on the engine's main thread, preferences and web requests. Registering it registers them.</summary>
public class FyxDependencyMetricsAnalyticsEngine
    : Fyx.Dependency<FyxDependencyMetricsAnalytics, FyxDependencyCoreUtilEngine, FyxDependencyCoreNetEngine>
{
    public override void Init(Fyx.Builder builder) { }
}
