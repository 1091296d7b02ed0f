namespace Vaxen.Game.Frontend.Analytics;

/// <summary>The answer of the analytics client's dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    UnavailableOther,
}
