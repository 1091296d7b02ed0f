/*
 * Places a fixed L of walls during initialisation, each through CreateWall, which tags it with the
 * configured wall world name.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Spawn;

namespace Vaxen.Simulation.Gameplay.Test;

/// <summary>A development fixture: 16 walls in an L, a column at X 90.5 (Z 82.5 to 92.5) and a row at Z 92.5 (X 91.5 to 95.5).</summary>
public sealed class TestSpawnWallSystem : IInitializePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;

    public TestSpawnWallSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
    }

    public void Initialize()
    {
        // Half a unit puts each wall in the middle of its cell: 90.5 floors to cell 90 in the wall
        // map.
        var half = (Fix64)0.5f;
        for (var z = 82; z <= 92; z++)
        {
            CreateWall((Fix64)90 + half, (Fix64)z + half);
        }

        // Starts at 91 because the column above already filled the corner cell (90, 92); 11 walls
        // and 5 more make 16.
        for (var x = 91; x <= 95; x++)
        {
            CreateWall((Fix64)x + half, (Fix64)92 + half);
        }
    }

    private void CreateWall(Fix64 x, Fix64 z) =>
        _gameContext.CreateWall("Wall", new Vector3(x, Fix64.Zero, z), [_configs.WallWorldName]);
}
