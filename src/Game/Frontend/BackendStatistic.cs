namespace Vaxen.Game.Frontend;

/// <summary>One of the player's statistics as the backend reports it.</summary>
public sealed record BackendStatistic(string Name, int Value);
