namespace Vaxen.Server.Backend.Storage;

/// <summary>One statistic of one player in its current period.</summary>
public sealed record StatisticValue(string Name, int Value);
